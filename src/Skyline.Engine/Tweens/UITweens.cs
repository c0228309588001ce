/*
 * Hands getters and setters to the tween manager of the piece's own host, so start values are read
 * once any delay ends, not at the call.
 */
namespace Skyline.Engine;

/// <summary>Tweens of UI pieces, targeted at them (so they stop when they are destroyed).</summary>
public static class UITweens
{
    /// <summary>
    /// The group clamps alpha to 0..1, so an overshooting ease flattens at the limit.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        group.Host.Tweens.To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTarget(group);

    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.Host.Tweens.To(() => graphic.Color, v => graphic.Color = v, end, duration).SetTarget(graphic);

    /// <summary>
    /// Each step rewrites only alpha over the current colour, so other changes to red, green or
    /// blue survive the fade.
    /// </summary>
    public static Tween TweenAlpha(this Graphic graphic, float end, float duration) =>
        graphic.Host.Tweens.ToAlpha(() => graphic.Color, v => graphic.Color = v, end, duration).SetTarget(graphic);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        rect.Host.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);
}
