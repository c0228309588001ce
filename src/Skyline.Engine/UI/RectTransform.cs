namespace Skyline.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units. Every 2D value follows the
/// screen: x to the right, y down. Anchors are fractions of the parent's rectangle ((0, 0) its top-left
/// corner, (1, 1) its bottom-right); the anchored position moves the pivot away from the anchors' reference
/// point (the anchors' box at the pivot's fraction); the size delta is added to the anchors' span; the pivot
/// is a fraction of this rectangle. The object's transform scale (x and y) scales it and its children about
/// the pivot; its position and rotation play no part. Objects without a rect transform fill their parent.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayoutField(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayoutField(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayoutField(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SetLayoutField(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayoutField(ref sizeDelta, value);
    }

    /// <summary>
    /// Where this rectangle is on the screen now: pixels of the window, origin at its top-left corner, x to
    /// the right, y down, the rectangle's minimum corner and its size, with the canvas's scale and the
    /// transform scales applied. Computed from the current values on each call, so it matches the frame
    /// drawn next. Outside any canvas the parent rectangle is the whole screen at one pixel per unit.
    /// </summary>
    public Rect GetScreenRect() => LayoutFrame.Of(GameObject, Host.Screen.Size).ScreenRect;

    /// <summary>Stretches over the whole parent rectangle with the given margins (left, top, right, bottom).</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = new Vector2(left - ((left + right) * Pivot.x), top - ((top + bottom) * Pivot.y));
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
    }
}

/// <summary>
/// A UI object's rectangle in its own unscaled space (the same units as its parent's space), and the map from
/// that space to screen pixels: screen = offset + scale × point, per axis.
/// </summary>
internal readonly record struct LayoutFrame(Rect Local, Vector2 Offset, Vector2 Scale)
{
    private static readonly Vector2 fillPivot = new(0.5f, 0.5f);

    public Rect ScreenRect
    {
        get
        {
            var x0 = Offset.x + (Scale.x * Local.x);
            var x1 = Offset.x + (Scale.x * Local.XMax);
            var y0 = Offset.y + (Scale.y * Local.y);
            var y1 = Offset.y + (Scale.y * Local.YMax);
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    /// <summary>A root canvas's frame: the whole screen, in canvas units of the given scale.</summary>
    public static LayoutFrame Root(Vector2 screenSize, float scale) =>
        new(new Rect(0f, 0f, screenSize.x / scale, screenSize.y / scale), Vector2.Zero, new Vector2(scale, scale));

    /// <summary>The frame of an object of this frame's object, from its rect transform (if any) and its scale.</summary>
    public LayoutFrame Child(GameObject child)
    {
        var rect = child.GetComponent<RectTransform>();
        var local = rect is null ? Local : Place(rect, Local);
        var pivot = rect?.Pivot ?? fillPivot;
        var scale = child.Transform.LocalScale;
        var pivotX = local.x + (pivot.x * local.width);
        var pivotY = local.y + (pivot.y * local.height);
        var offset = new Vector2(Offset.x + (Scale.x * pivotX * (1f - scale.x)), Offset.y + (Scale.y * pivotY * (1f - scale.y)));
        return new LayoutFrame(local, offset, new Vector2(Scale.x * scale.x, Scale.y * scale.y));
    }

    /// <summary>The frame of any object, built down from its root canvas (or from the screen when it has none).</summary>
    public static LayoutFrame Of(GameObject gameObject, Vector2 screenSize)
    {
        if (gameObject.GetComponent<Canvas>() is { IsRoot: true } canvas)
            return Root(screenSize, canvas.ScaleFor(screenSize));
        var parent = gameObject.Transform.Parent;
        var above = parent is null ? Root(screenSize, 1f) : Of(parent.GameObject, screenSize);
        return above.Child(gameObject);
    }

    private static Rect Place(RectTransform rect, Rect parent)
    {
        var minX = parent.x + (rect.AnchorMin.x * parent.width);
        var maxX = parent.x + (rect.AnchorMax.x * parent.width);
        var minY = parent.y + (rect.AnchorMin.y * parent.height);
        var maxY = parent.y + (rect.AnchorMax.y * parent.height);
        var width = maxX - minX + rect.SizeDelta.x;
        var height = maxY - minY + rect.SizeDelta.y;
        var pivotX = minX + ((maxX - minX) * rect.Pivot.x) + rect.AnchoredPosition.x;
        var pivotY = minY + ((maxY - minY) * rect.Pivot.y) + rect.AnchoredPosition.y;
        return new Rect(pivotX - (width * rect.Pivot.x), pivotY - (height * rect.Pivot.y), width, height);
    }
}
