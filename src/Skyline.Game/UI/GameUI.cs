using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>The in-run HUD; the play button opens its tutorial panel for new players.</summary>
public sealed class GameUI : Behaviour
{
    static GameUI() => EngineContext.OnReset(static () => Instance = null);

    public static GameUI? Instance { get; private set; }

    /// <summary>How to steer; shown by the first press of play for players with at most four levels completed.</summary>
    public GameObject? tutorialPanel;

    /// <summary>The HUD's label of the coins collected in this attempt.</summary>
    public Text? coinsCollectedText;

    /// <summary>Shows the coins collected so far with a pop of the label from three times its size.</summary>
    public void UpdateCoinsCollected()
    {
        if (coinsCollectedText is not { } label)
            return;
        var node = label.Transform;
        Host.Tweens.Complete(node);
        var scale = node.LocalScale;
        node.LocalScale = scale * 3f;
        node.TweenScale(scale, 0.3f);
        label.Value = SaveDataManager.SaveData.coinsCollectedInLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
