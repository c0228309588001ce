using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// The banner: a strip across the bottom (or top) of the window in its background colour, the whole strip
/// one button; the game stays playable everywhere else. The strip is lower in a short window, and the artwork
/// gives way in a narrow one, so the texts keep their room.
/// </summary>
internal sealed class BannerView : OverlayView
{
    private const float Height = 84f;

    private readonly BannerOverlay banner;
    private readonly Image strip;
    private readonly Image badge;
    private readonly SponsorTile tile;
    private readonly Text sponsor;
    private readonly Text headline;
    private readonly Image action;
    private readonly Text actionLabel;
    private Color? shownBackground;

    public BannerView(BannerOverlay banner, Transform layer)
        : base(banner, layer)
    {
        this.banner = banner;
        var theme = OverlayTheme.Banner;
        var edge = banner.Edge == BannerEdge.Top ? 0f : 1f;
        strip = ViewKit.Panel(Root.Transform, "Strip", banner.Background, blocks: true);
        var rect = strip.Rect();
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.AnchoredPosition = Vector2.Zero;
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

        badge = ViewKit.AdBadge(strip.Transform, ViewKit.MiddleLeft, ViewKit.MiddleLeft, Vector2.Zero, 28f);
        tile = new SponsorTile(strip.Transform, SponsorLook.For(banner.Sponsor));
        sponsor = ViewKit.Label(strip.Transform, "Sponsor", banner.Sponsor, 24, theme.Title);
        headline = ViewKit.Label(strip.Transform, "Headline", banner.Headline, 20, theme.Body);
        sponsor.Wrap = headline.Wrap = false;
        action = ViewKit.Panel(strip.Transform, "Call to action", theme.Accent, 24f);
        actionLabel = ViewKit.Caption(action.Transform, "Label", "sdk.banner.open", 22, theme.OnAccent, TextAnchor.MiddleCenter, ViewKit.Bold);
    }

    /// <summary>The strip's rectangle on the screen, in pixels.</summary>
    public Rect StripScreenRect => strip.Rect().GetScreenRect();

    private protected override void Layout(Vector2 area)
    {
        var height = Math.Clamp(area.y * 0.12f, 64f, Height);
        var scale = height / Height;
        strip.Rect().SizeDelta = new Vector2(0f, height);
        var margin = 16f * scale;
        var badgeWidth = ViewKit.SizeBadge(badge, 28f * scale);
        badge.Rect().AnchoredPosition = new Vector2(margin, 0f);

        actionLabel.FontSize = ViewKit.Font(22f, scale);
        var actionSize = new Vector2(MathF.Max(150f * scale, ViewKit.TextWidth(actionLabel.DisplayText, actionLabel.FontSize) + 32f), MathF.Max(40f, 48f * scale));
        action.Rect().Pin(ViewKit.MiddleRight, ViewKit.MiddleRight, new Vector2(-margin, 0f), actionSize);
        action.CornerRadius = actionSize.y / 2f;

        var left = margin + badgeWidth + (12f * scale);
        var tileSide = 60f * scale;
        var textRight = actionSize.x + (2f * margin);
        // The artwork goes first when the strip is too narrow for it and the texts.
        var showTile = area.x - left - textRight - tileSide >= 200f;
        tile.Rect.GameObject.SetActive(showTile);
        if (showTile)
        {
            tile.Resize(tileSide).Rect.Pin(ViewKit.MiddleLeft, ViewKit.MiddleLeft, new Vector2(left, 0f), new Vector2(tileSide, tileSide));
            left += tileSide + (14f * scale);
        }
        sponsor.FontSize = ViewKit.Font(24f, scale);
        headline.FontSize = ViewKit.Font(20f, scale);
        var sponsorHeight = ViewKit.TextHeight(1, sponsor.FontSize);
        var headlineHeight = ViewKit.TextHeight(1, headline.FontSize);
        var top = (height - sponsorHeight - headlineHeight) / 2f;
        sponsor.Rect().Row(left, top, textRight, sponsorHeight);
        headline.Rect().Row(left, top + sponsorHeight, textRight, headlineHeight);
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
