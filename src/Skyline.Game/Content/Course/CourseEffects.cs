using Skyline.Engine;

namespace Skyline.Game.Content.Course;

/// <summary>
/// The level's pooled bursts for course feedback: a small gold pop where a coin is taken and a puff of dust where
/// a pad throws the runner. One emitter each for the whole level, so taking coins never allocates.
/// </summary>
public sealed class CourseEffects : Behaviour
{
    private static CourseEffects? instance;

    static CourseEffects() => EngineContext.OnReset(static () => instance = null);

    /// <summary>The effects of the current level; null outside one.</summary>
    public static CourseEffects? Instance => instance ? instance : null;

    public BurstEmitter? coinBurst;
    public BurstEmitter? dustBurst;

    public void CoinTaken(Vector3 at) => coinBurst?.Emit(14, at, Vector3.Up);

    public void PadLaunch(Vector3 at) => dustBurst?.Emit(18, at, Vector3.Up);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
