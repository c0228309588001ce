using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;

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

    /// <summary>The global time scale when the exit panel opened.</summary>
    public float curTimeScale = 1f;

    /// <summary>Whether the load-message panel was open already when the exit panel opened.</summary>
    public bool showLoadMsg;

    /// <summary>The panel the exit panel returns to.</summary>
    public CanvasGroup? ExitPanelGoTo;

    /// <summary>The global time scale when the again panel opened.</summary>
    public float AgainCurTimeScale = 1f;

    /// <summary>The panel the again panel returns to.</summary>
    public CanvasGroup? AgainPanelGoTo;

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

    /// <summary>The back key's quit confirmation: remembers the panel and the time scale, and stops time.</summary>
    public void ToggleExit()
    {
        if (ReferenceEquals(currentPanel, exitPanel))
            return;
        ExitPanelGoTo = currentPanel;
        Switch(exitPanel, fade: false);
        curTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        ApplyExitRule();
        showLoadMsg = AD.isLoadMsgOpened;
        if (!showLoadMsg)
            AD.ShowLoadMsgH();
    }

    /// <summary>Back to the panel and the time scale the exit panel found; closes the load message only if it opened it.</summary>
    public void CloseToggleExit()
    {
        if (!Switch(ExitPanelGoTo, fade: false))
            return;
        Time.TimeScale = curTimeScale;
        ApplyExitRule();
        if (!showLoadMsg)
            AD.CloseLoadMsg();
    }

    /// <summary>The watch-again offer after a rewarded video: remembers the panel and the time scale, and stops time.</summary>
    public void ToggleAgain()
    {
        if (ReferenceEquals(currentPanel, againPanel))
            return;
        AgainPanelGoTo = currentPanel;
        Switch(againPanel, fade: false);
        AgainCurTimeScale = Time.TimeScale;
        ApplyExitRule();
        Time.TimeScale = 0f;
    }

    public void CloseToggleAgain()
    {
        if (!Switch(AgainPanelGoTo, fade: false))
            return;
        Time.TimeScale = AgainCurTimeScale;
        ApplyExitRule();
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

    private bool OnMainWithoutPopup => currentPanel is not null && ReferenceEquals(currentPanel, mainPanel) && !ExitGameManager.showSetting;

    private void ApplyMainRule()
    {
        if (OnMainWithoutPopup)
        {
            AD.ShowHutui();
            AD.CloseLoadMsg();
            return;
        }
        AD.CloseHutui();
        if (!AD.isLoadMsgOpened && !ReferenceEquals(currentPanel, gamePanel))
            AD.ShowLoadMsgH();
    }

    /// <summary>The exit and again panels' rule: the cross-promotion widget follows the main panel; the load message is left alone.</summary>
    private void ApplyExitRule()
    {
        if (OnMainWithoutPopup)
            AD.ShowHutui();
        else
            AD.CloseHutui();
    }
}
#pragma warning restore IDE1006
