using Skyline.Engine;

namespace Skyline.Game.Flow;

/// <summary>
/// The level scene's manager of one attempt: it owns the process-wide play state and the game's speed of time,
/// starts the attempt from the play button, ends it at the finish or a death, and resumes it after a revive.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The base time scale; slow-motion factors multiply it.</summary>
    public const float GameTimeScale = 0.6f;

    /// <summary>Real seconds per physics step at 60 frames a second.</summary>
    private const float RealFrameSeconds = 0.01666667f;

    static GameManager() => EngineContext.OnReset(static () =>
    {
        Instance = null;
        gameState = GameState.Paused;
    });

    /// <summary>The manager of the current scene; the last one created wins.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The play state, kept across scene loads: a result leaves it paused until play is pressed again.</summary>
#pragma warning disable CA2211 // the system's callers read and write it as the static field "gameState"
    public static GameState gameState = GameState.Paused;
#pragma warning restore CA2211

    protected override void Awake()
    {
        Instance = this;
        Time.TargetFrameRate = 60;
        Time.TimeScale = GameTimeScale;
        Time.FixedDeltaTime = GameTimeScale * RealFrameSeconds;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
