namespace Skyline.Engine;

/// <summary>Moves a value read by a getter to an end value through a setter.</summary>
internal sealed class ValueTween<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : Tween(duration)
{
    private T start = default!;

    protected override void Startup() => start = getter();

    protected override void Apply(float eased, int loop, bool forward, bool callbacks) => setter(lerp(start, end, eased));
}

/// <summary>
/// Shakes a vector away from its start and back: <c>vibrato</c> swings, each weaker than the last, the
/// backward swings scaled by <c>elasticity</c> (0: never past the start, 1: as far back as forward).
/// It always ends exactly at the start.
/// </summary>
internal sealed class PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    : Tween(duration)
{
    private readonly int swings = Math.Max(1, vibrato);
    private readonly float elasticity = Mathf.Clamp01(elasticity);
    private Vector3 start;

    protected override void Startup() => start = getter();

    protected override void Apply(float eased, int loop, bool forward, bool callbacks) => setter(start + (punch * Offset(eased)));

    private float Offset(float t)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        var phase = t * swings;
        var swing = (int)phase;
        var value = MathF.Sin(MathF.PI * phase) * (swings - swing) / swings;
        return value < 0f ? value * elasticity : value;
    }
}
