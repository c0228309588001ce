using Skyline.Engine;

namespace Skyline.Sdk.Views;

/// <summary>An ad's artwork: a rounded square in the sponsor's colours with two soft discs and its initials.</summary>
internal sealed class SponsorTile
{
    private readonly Image tile;
    private readonly Image glow;
    private readonly Image shade;
    private readonly Text initials;

    public SponsorTile(Transform parent, SponsorLook look)
    {
        tile = ViewKit.Panel(parent, "Artwork", look.Main);
        glow = ViewKit.Panel(tile.Transform, "Glow", look.Light.WithAlpha(0.45f));
        glow.Rect().Span(new Vector2(0.38f, 0.06f), new Vector2(0.94f, 0.62f));
        shade = ViewKit.Panel(tile.Transform, "Shade", look.Deep.WithAlpha(0.3f));
        shade.Rect().Span(new Vector2(0.08f, 0.62f), new Vector2(0.38f, 0.92f));
        initials = ViewKit.Label(tile.Transform, "Initials", $"<b>{look.Initials}</b>", 12, Color.White, TextAnchor.MiddleCenter, rich: true);
    }

    public RectTransform Rect => tile.Rect();

    /// <summary>Sets the side of the square; the discs, corners and letters follow.</summary>
    public SponsorTile Resize(float side)
    {
        Rect.SizeDelta = new Vector2(side, side);
        tile.CornerRadius = side * 0.16f;
        glow.CornerRadius = side * 0.28f;
        shade.CornerRadius = side * 0.15f;
        initials.FontSize = ViewKit.Font(side * 0.34f, 1f);
        return this;
    }
}
