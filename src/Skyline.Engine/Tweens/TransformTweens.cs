namespace Skyline.Engine;

/// <summary>Tweens of a transform, targeted at it (so they stop when it is destroyed).</summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        transform.Host.Tweens.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        transform.Host.Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Turns the world rotation to a rotation along the shorter way.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        transform.Host.Tweens.To(() => transform.Rotation, q => transform.Rotation = q, end, duration).SetTarget(transform);

    public static Tween TweenRotation(this Transform transform, Vector3 endEulerAngles, float duration) =>
        transform.TweenRotation(Quaternion.Euler(endEulerAngles), duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        transform.Host.Tweens.To(() => transform.LocalRotation, q => transform.LocalRotation = q, end, duration).SetTarget(transform);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        transform.Host.Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and back: <paramref name="vibrato"/> swings, each
    /// weaker than the last, backward swings scaled by <paramref name="elasticity"/> (0 never shrinks below the
    /// start). Ends exactly at the starting scale.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.Host.Tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);
}
