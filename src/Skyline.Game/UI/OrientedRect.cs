using Skyline.Engine;

namespace Skyline.Game.UI;

/// <summary>Where a rectangle sits in its parent: anchors and pivot as fractions, position and size in canvas units.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Pinned to one point of the parent.</summary>
    public static Placement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new(anchor, anchor, pivot, position, size);

    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}

/// <summary>A rectangle placed one way in a landscape window and another way in a portrait one; <see cref="ScreenFit"/> switches it.</summary>
public sealed class OrientedRect : Component
{
    public Placement Landscape { get; set; }

    public Placement Portrait { get; set; }

    public void Apply(bool portrait)
    {
        if (GetComponent<RectTransform>() is { } rect)
            (portrait ? Portrait : Landscape).ApplyTo(rect);
    }
}
