using System.Runtime.InteropServices;

namespace Skyline.Engine;

/// <summary>
/// One graphic to draw this frame, in drawing order (later on top). <see cref="ScreenRect"/> is in pixels
/// (origin top-left, y down); <see cref="Scale"/> is pixels per canvas unit there, for font sizes and corner
/// radii; <see cref="Tint"/> is the state tint with the groups' alpha; <see cref="Color"/> is the graphic's
/// colour with the tint: the colour to draw an image in. <see cref="Clip"/> is the screen rectangle the masks
/// above it leave visible, or null when no mask is above it.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, Rect ScreenRect, Vector2 Scale, Color Tint, Color Color, Rect? Clip = null)
{
    /// <summary>The colour of a text run: its tag colour, or the text's, with the tint.</summary>
    public Color RunColor(in TextRun run) => (run.Color ?? Graphic.Color) * Tint;
}

/// <summary>
/// The layout pass: once a frame it walks every root canvas in order, places each object's rectangle, combines
/// the groups, tints the controls, arranges grids, clips to masks, and lists what to draw and what the pointer can hit.
/// </summary>
internal sealed class CanvasLayout
{
    private readonly List<Canvas> canvases = [];
    private readonly List<UIDrawItem> items = [];
    private readonly List<(Graphic Graphic, Rect Rect, bool Interactable)> targets = [];
    private int enableCounter;
    private int pass;

    public ReadOnlySpan<UIDrawItem> Items => CollectionsMarshal.AsSpan(items);

    public void Add(Canvas canvas)
    {
        canvas.enableOrder = ++enableCounter;
        canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void Build(Vector2 screenSize, int passNumber)
    {
        pass = passNumber;
        items.Clear();
        targets.Clear();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
                Visit(canvas.GameObject, LayoutFrame.Root(screenSize, canvas.ScaleFor(screenSize)), GroupState.Open, canvas, null);
        }
        // Colours last, so that a control tints its graphic wherever the two sit in the hierarchy.
        var span = CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            var graphic = span[i].Graphic;
            var tint = graphic.Tint.WithAlpha(graphic.Tint.a * span[i].Tint.a);
            span[i] = span[i] with { Tint = tint, Color = graphic.Color * tint };
        }
    }

    /// <summary>The topmost live raycast target under a screen point, from the last layout.</summary>
    public bool Raycast(Vector2 point, out GameObject over, out bool interactable)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var (graphic, rect, canInteract) = targets[i];
            if (!rect.Contains(point) || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget)
                continue;
            over = graphic.GameObject;
            interactable = canInteract;
            return true;
        }
        over = null!;
        interactable = false;
        return false;
    }

    private void Visit(GameObject node, LayoutFrame frame, GroupState above, Canvas canvas, Rect? clip)
    {
        node.Transform.layoutPass = pass;
        var group = above.Under(node.GetComponent<CanvasGroup>());
        var components = node.Components;
        // Masks and grids first, whatever the order of the components: a mask clips its own object's graphic too.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectMask mask when mask.IsActiveAndEnabled:
                    clip = clip is { } outer ? Intersect(outer, frame.ScreenRect) : frame.ScreenRect;
                    break;
                case GridLayout grid when grid.IsActiveAndEnabled:
                    grid.ArrangeIn(frame.Local.Size);
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Selectable selectable when selectable.IsActiveAndEnabled:
                    selectable.groupsAllowInteraction = group.Interactable;
                    selectable.ApplyTint();
                    break;
                case Graphic graphic when graphic.IsActiveAndEnabled:
                    Add(graphic, frame, group, canvas, clip);
                    break;
            }
        }
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf)
                Visit(child, frame.Child(child), group, canvas, clip);
        }
    }

    private void Add(Graphic graphic, in LayoutFrame frame, GroupState group, Canvas canvas, Rect? clip)
    {
        var rect = frame.ScreenRect;
        if (clip is { } visible)
        {
            // Wholly masked: neither drawn nor hit. Partly masked: hit only where it shows.
            var shown = Intersect(visible, rect);
            if (shown.width <= 0f || shown.height <= 0f)
                return;
            if (graphic.RaycastTarget && group.BlocksRaycasts)
                targets.Add((graphic, shown, group.Interactable));
        }
        else if (graphic.RaycastTarget && group.BlocksRaycasts)
        {
            targets.Add((graphic, rect, group.Interactable));
        }
        if (group.Alpha > 0f)
        {
            var scale = new Vector2(MathF.Abs(frame.Scale.x), MathF.Abs(frame.Scale.y));
            items.Add(new UIDrawItem(graphic, canvas, rect, scale, new Color(1f, 1f, 1f, group.Alpha), graphic.Color, clip));
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>By sort order, then by the order enabled; an insertion sort, stable and free of allocation.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(canvas, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = canvas;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.enableOrder < b.enableOrder;
}
