using Skyline.Engine;

namespace Skyline.Game.UI;

/// <summary>The in-run HUD; the play button opens its tutorial panel for new players.</summary>
public sealed class GameUI : Behaviour
{
    static GameUI() => EngineContext.OnReset(static () => Instance = null);

    public static GameUI? Instance { get; private set; }

    /// <summary>How to steer; shown by the first press of play for players with at most four levels completed.</summary>
    public GameObject? tutorialPanel;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
