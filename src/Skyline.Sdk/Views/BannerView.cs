using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// The banner: a strip across the bottom (or top) of the window in its background colour, the whole strip
/// one button; the game stays playable everywhere else.
/// </summary>
internal sealed class BannerView : OverlayView
{
    private const float Height = 84f;

    private readonly BannerOverlay banner;
    private readonly Image strip;
    private readonly Text sponsor;
    private readonly Text headline;
    private Color? shownBackground;

    public BannerView(BannerOverlay banner, Transform layer)
        : base(banner, layer)
    {
        this.banner = banner;
        var theme = OverlayTheme.Banner;
        var look = SponsorLook.For(banner.Sponsor);
        var edge = banner.Edge == BannerEdge.Top ? 0f : 1f;
        strip = ViewKit.Panel(Root.Transform, "Strip", banner.Background, blocks: true);
        var rect = strip.Rect();
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, Height);
        var button = strip.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(0.97f, 0.97f, 0.97f);
        Bind(button, AdOverlay.AdButton);

        // A line of the accent on the side facing the game.
        var line = ViewKit.Panel(strip.Transform, "Edge", theme.Accent).Rect();
        line.AnchorMin = new Vector2(0f, 1f - edge);
        line.AnchorMax = new Vector2(1f, 1f - edge);
        line.Pivot = new Vector2(0.5f, 1f - edge);
        line.AnchoredPosition = Vector2.Zero;
        line.SizeDelta = new Vector2(0f, 3f);

        ViewKit.AdBadge(strip.Transform, ViewKit.MiddleLeft, ViewKit.MiddleLeft, new Vector2(20f, 0f), 28f);
        new SponsorTile(strip.Transform, look).Resize(60f).Rect.Pin(ViewKit.MiddleLeft, ViewKit.MiddleLeft, new Vector2(82f, 0f), new Vector2(60f, 60f));
        sponsor = ViewKit.Label(strip.Transform, "Sponsor", banner.Sponsor, 24, theme.Title);
        sponsor.Rect().Row(160f, 12f, 200f, 32f);
        headline = ViewKit.Label(strip.Transform, "Headline", banner.Headline, 20, theme.Body);
        headline.Rect().Row(160f, 44f, 200f, 28f);
        var action = ViewKit.Panel(strip.Transform, "Call to action", theme.Accent, 24f);
        action.Rect().Pin(ViewKit.MiddleRight, ViewKit.MiddleRight, new Vector2(-24f, 0f), new Vector2(150f, 48f));
        ViewKit.Caption(action.Transform, "Label", "sdk.banner.open", 22, theme.OnAccent, TextAnchor.MiddleCenter, ViewKit.Bold);
    }

    private protected override void OnRefresh(float realDelta)
    {
        if (banner.Background != shownBackground)
            ShowBackground();
    }

    /// <summary>The mediation SDK can recolour a banner while it shows; the text keeps to dark on light and light on dark.</summary>
    private void ShowBackground()
    {
        var background = banner.Background;
        shownBackground = background;
        strip.Color = background;
        var light = (0.2126f * background.r) + (0.7152f * background.g) + (0.0722f * background.b) > 0.55f;
        sponsor.Color = light ? OverlayTheme.Banner.Title : Color.White;
        headline.Color = light ? OverlayTheme.Banner.Body : new Color(1f, 1f, 1f, 0.78f);
    }
}
