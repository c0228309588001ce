using Skyline.Engine;
using Skyline.Game.Ads;
using HaldenTools;

namespace Skyline.Game.UI;

/// <summary>
/// The level scene's screen manager: exactly one of its panels is current. Each switch decides which of the
/// channel's ad widgets may show: the cross-promotion widget on the main panel only, the load-message panel on
/// every panel but the game panel.
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class UIManager : Behaviour
{
    static UIManager() => EngineContext.OnReset(static () => Instance = null);

    public static UIManager? Instance { get; private set; }

    public CanvasGroup? mainPanel;
    public CanvasGroup? gamePanel;
    public CanvasGroup? failPanel;
    public CanvasGroup? winPanel;
    public CanvasGroup? againPanel;
    public CanvasGroup? exitPanel;

    /// <summary>The panel now shown.</summary>
    public CanvasGroup? currentPanel;

    /// <summary>The panel the exit panel returns to.</summary>
    public CanvasGroup? ExitPanelGoTo;

    public void ToggleMain()
    {
        if (Switch(mainPanel, fade: true))
            ApplyMainRule();
    }

    /// <summary>The run's HUD: the attempt starts or resumes.</summary>
    public void ToggleGame()
    {
        if (!Switch(gamePanel, fade: true))
            return;
        ApplyMainRule();
        AD.CloseLoadMsg();
    }

    public void ToggleFail()
    {
        if (Switch(failPanel, fade: false))
            ApplyMainRule();
    }

    public void ToggleWin()
    {
        if (Switch(winPanel, fade: false))
            ApplyMainRule();
    }

    protected override void Awake()
    {
        Instance = this;
        currentPanel = mainPanel;
        ExitPanelGoTo = mainPanel;
        ApplyMainRule();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Makes <paramref name="target"/> current; false (and nothing done) when it already is.</summary>
    private bool Switch(CanvasGroup? target, bool fade)
    {
        if (ReferenceEquals(currentPanel, target))
            return false;
        if (fade)
        {
            currentPanel?.ToggleCanvasFade(false, 0.1f);
            currentPanel = target;
            currentPanel?.ToggleCanvasFade(true, 0.1f);
            return true;
        }
        if (currentPanel is not null)
            Show(currentPanel, false);
        currentPanel = target;
        if (currentPanel is not null)
            Show(currentPanel, true);
        return true;
    }

    private static void Show(CanvasGroup panel, bool visible)
    {
        panel.Interactable = visible;
        panel.BlocksRaycasts = visible;
        panel.Alpha = visible ? 1f : 0f;
    }

    private void ApplyMainRule()
    {
        if (currentPanel is not null && ReferenceEquals(currentPanel, mainPanel))
        {
            AD.ShowHutui();
            AD.CloseLoadMsg();
            return;
        }
        AD.CloseHutui();
        if (!AD.isLoadMsgOpened && !ReferenceEquals(currentPanel, gamePanel))
            AD.ShowLoadMsgH();
    }
}
#pragma warning restore IDE1006
