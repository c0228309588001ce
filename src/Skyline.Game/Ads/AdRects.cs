using Skyline.Engine;

namespace Skyline.Game.Ads;

internal static class AdRects
{
    /// <summary>The widget's rectangle in screen pixels; a widget without a rect transform has none (an empty rectangle).</summary>
    public static Rect ScreenRectOf(Component widget) => widget.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
}
