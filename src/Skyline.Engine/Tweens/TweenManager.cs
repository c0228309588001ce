namespace Skyline.Engine;

/// <summary>
/// Makes and runs the host's tweens. Every frame, after the routines and before <c>LateUpdate</c>, each
/// running tween advances by the frame's scaled time (or real time, see <see cref="TweenSettings.SetUpdate{T}"/>);
/// a tween made during the pass starts in the next frame.
/// </summary>
public sealed class TweenManager
{
    private static readonly Predicate<Tween> isFinished = static t => !t.IsActive || t.Parent is not null;
    private static readonly Func<float, float, float, float> lerpFloat = Mathf.LerpUnclamped;
    private static readonly Func<Vector2, Vector2, float, Vector2> lerpVector2 = Vector2.LerpUnclamped;
    private static readonly Func<Vector3, Vector3, float, Vector3> lerpVector3 = Vector3.LerpUnclamped;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> lerpRotation = Quaternion.LerpUnclamped;
    private static readonly Func<Color, Color, float, Color> lerpColor =
        static (a, b, t) => new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    private readonly EngineHost host;
    private readonly List<Tween> running = [];

    internal TweenManager(EngineHost host) => this.host = host;

    /// <summary>Tweens running on their own (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in running)
            {
                if (tween.IsActive && tween.Parent is null)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Tweens any value, interpolated by <paramref name="lerp"/> (which must accept t outside [0, 1] for overshooting eases).</summary>
    public Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        Add(new ValueTween<T>(getter, setter, end, duration, lerp));

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) => To(getter, setter, end, duration, lerpFloat);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => To(getter, setter, end, duration, lerpVector2);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => To(getter, setter, end, duration, lerpVector3);

    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => To(getter, setter, end, duration, lerpRotation);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => To(getter, setter, end, duration, lerpColor);

    /// <summary>Tweens only the alpha of a colour, reading the rest afresh each frame.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().a, a => setter(getter().WithAlpha(a)), endAlpha, duration, lerpFloat);

    /// <summary>Shakes a vector from its start and back (see the punch of <see cref="TransformTweens.PunchScale"/>); linear by default.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity)).SetEase(Ease.Linear);

    public Sequence Sequence() => Add(new Sequence(host.Log));

    /// <summary>Completes every running tween of a target; returns how many.</summary>
    public int Complete(object target, bool withCallbacks = false) => ForTarget(target, t => t.Complete(withCallbacks));

    /// <summary>Kills every running tween of a target, optionally completing them first (with callbacks); returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, t => t.Kill(complete));

    public bool IsTweening(object target)
    {
        foreach (var tween in running)
        {
            if (tween.IsActive && tween.Parent is null && ReferenceEquals(tween.Target, target))
                return true;
        }
        return false;
    }

    internal void Advance()
    {
        var time = host.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (!tween.IsActive || tween.Parent is not null)
                continue;
            if (tween.TargetGone)
            {
                tween.Stop();
                continue;
            }
            try
            {
                tween.Advance(tween.IsRealTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception e)
            {
                host.Log.Error($"Tween of {tween.Target ?? "no target"} failed and was stopped: {e.Message}", e);
                tween.Stop();
            }
        }
        running.RemoveAll(isFinished);
    }

    private T Add<T>(T tween)
        where T : Tween
    {
        running.Add(tween);
        return tween;
    }

    private int ForTarget(object target, Action<Tween> act)
    {
        var done = 0;
        // Callbacks may start tweens on the same target: only those running now are touched.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.IsActive && tween.Parent is null && ReferenceEquals(tween.Target, target))
            {
                act(tween);
                done++;
            }
        }
        return done;
    }
}
