namespace Skyline.Engine;

/// <summary>
/// The building blocks every UI in code is made of: a node filling its parent, a rectangle pinned to one point,
/// a rounded panel and a label the pointer passes through (x right, y down). Each kit of panels styles these.
/// </summary>
public static class UIBuild
{
    /// <summary>An object with a rect transform filling its parent.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var rect = parent.GameObject.Host.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>Pins a rectangle to one point of its parent; anchor and pivot are fractions, offset and size canvas units.</summary>
    public static RectTransform Pin(this RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Rect(this Component component) => component.GameObject.GetComponent<RectTransform>()!;

    /// <summary>A filled, optionally rounded rectangle; one that blocks catches the pointer for itself and shields what lies below.</summary>
    public static Image Panel(Transform parent, string name, Color color, float radius, bool blocks)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A label the pointer passes through; rich-text tags count only when <paramref name="rich"/>.</summary>
    public static Text Label(Transform parent, string name, string value, int size, Color color, TextAnchor alignment, bool rich = true)
    {
        var text = Node(parent, name).GameObject.AddComponent<Text>();
        text.RichText = rich;
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
