using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// An ad over the whole screen: the ad itself (artwork, sponsor, headline, call to action) is one button
/// that reports a click, with the "AD" tag and the sponsor's name along the top and the ad's own controls in
/// the top right corner. A wide window shows the artwork beside the copy, a tall one above it; where the copy
/// alone needs all the room, the artwork gives way.
/// </summary>
internal abstract class FullScreenAdView : OverlayView
{
    private const float ContentWidth = 1040f;
    private const float ContentHeight = 420f;
    private const float TileSide = 400f;
    private const float CopyWidth = 596f;

    private readonly AdOverlay ad;
    private readonly RectTransform glows;
    private readonly Image glow;
    private readonly Image lowGlow;
    private readonly Image badge;
    private readonly Text sponsoredBy;
    private readonly SponsorTile tile;
    private readonly Text sponsor;
    private readonly Text headline;
    private readonly Image action;
    private readonly Text actionLabel;

    private protected FullScreenAdView(AdOverlay ad, Transform layer, OverlayTheme theme, string callToActionKey)
        : base(ad, layer)
    {
        this.ad = ad;
        Theme = theme;
        var look = SponsorLook.For(ad.Sponsor);
        var creative = ViewKit.Panel(Root.Transform, "Creative", Color.Lerp(theme.Backdrop, look.Deep, 0.55f), blocks: true);
        var adButton = creative.GameObject.AddComponent<Button>();
        adButton.HighlightedColor = Color.White;
        adButton.PressedColor = new Color(0.92f, 0.92f, 0.92f);
        Bind(adButton, AdOverlay.AdButton);

        // Two soft discs of the sponsor's colours light the ad's backdrop, cut off at the screen's edges.
        glows = ViewKit.Node(creative.Transform, "Glows");
        glows.GameObject.AddComponent<RectMask>();
        glow = ViewKit.Panel(glows.Transform, "Glow", look.Main.WithAlpha(0.12f));
        lowGlow = ViewKit.Panel(glows.Transform, "Low glow", look.Light.WithAlpha(0.06f));

        tile = new SponsorTile(creative.Transform, look);
        sponsor = ViewKit.Label(creative.Transform, "Sponsor", ad.Sponsor, 30, look.Light, TextAnchor.UpperLeft);
        headline = ViewKit.Label(creative.Transform, "Headline", ad.Headline, 52, theme.Title, TextAnchor.UpperLeft);
        Caption = ViewKit.Label(creative.Transform, "Caption", "", 24, theme.Body, TextAnchor.UpperLeft);
        action = ViewKit.Panel(creative.Transform, "Call to action", theme.Accent, 33f);
        actionLabel = ViewKit.Caption(action.Transform, "Label", callToActionKey, 26, theme.OnAccent, TextAnchor.MiddleCenter, ViewKit.Bold);

        badge = ViewKit.AdBadge(Root.Transform, ViewKit.TopLeft, ViewKit.TopLeft, Vector2.Zero, 36f);
        sponsoredBy = ViewKit.Caption(Root.Transform, "Sponsored by", "sdk.ad.sponsoredBy", 22, theme.Body, TextAnchor.MiddleLeft, null, ad.Sponsor);
        sponsoredBy.Wrap = false;
    }

    private protected OverlayTheme Theme { get; }

    /// <summary>The line under the headline.</summary>
    private protected Text Caption { get; }

    /// <summary>The longest text the caption shows, to reserve its lines.</summary>
    private protected abstract string LongestCaption { get; }

    private protected override void Layout(Vector2 area)
    {
        var bar = Math.Clamp(MathF.Min(MathF.Min(area.x, area.y) / 720f, MathF.Max(area.x, area.y) / 1280f), 0.5f, 1f);
        var margin = MathF.Max(12f, 28f * bar);
        var top = MathF.Max(10f, 22f * bar);
        var glowSide = MathF.Max(area.x, area.y) * 0.7f;
        glow.Rect().Pin(ViewKit.TopRight, ViewKit.Center, new Vector2(-glowSide * 0.18f, glowSide * 0.07f), new Vector2(glowSide, glowSide));
        glow.CornerRadius = glowSide / 2f;
        lowGlow.Rect().Pin(ViewKit.BottomLeft, ViewKit.Center, new Vector2(glowSide * 0.13f, -glowSide * 0.05f), new Vector2(glowSide * 0.7f, glowSide * 0.7f));
        lowGlow.CornerRadius = glowSide * 0.35f;

        var badgeWidth = ViewKit.SizeBadge(badge, 36f * bar);
        var badgeHeight = badge.Rect().SizeDelta.y;
        var (cornerWidth, cornerHeight) = LayOutCorner(area, bar, margin, top);
        var barHeight = MathF.Max(badgeHeight, cornerHeight);
        badge.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(margin, top + ((barHeight - badgeHeight) / 2f)), badge.Rect().SizeDelta);

        // The sponsor's line beside the badge when it fits there, else on a line of its own under the bar.
        sponsoredBy.FontSize = ViewKit.Font(22f, bar);
        var lineHeight = ViewKit.TextHeight(1, sponsoredBy.FontSize);
        var besideLeft = margin + badgeWidth + (14f * bar);
        var besideWidth = area.x - besideLeft - cornerWidth - (14f * bar);
        var below = top + barHeight;
        if (ViewKit.TextWidth(sponsoredBy.DisplayText, sponsoredBy.FontSize) <= besideWidth)
        {
            sponsoredBy.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(besideLeft, top + ((barHeight - lineHeight) / 2f)), new Vector2(besideWidth, lineHeight));
        }
        else
        {
            sponsoredBy.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(margin, below + (6f * bar)), new Vector2(area.x - (2f * margin), lineHeight));
            below += lineHeight + (6f * bar);
        }

        var contentTop = below + MathF.Max(10f, 20f * bar);
        var room = new Vector2(area.x - (2f * margin), area.y - contentTop - MathF.Max(16f, 24f * bar));
        LayOutContent(new Rect(margin, contentTop, room.x, room.y));
    }

    /// <summary>Places the ad's own controls in the top right corner; returns the width they take from the right edge and their height.</summary>
    private protected abstract (float Width, float Height) LayOutCorner(Vector2 area, float scale, float margin, float top);

    /// <summary>The artwork and the copy, centred in the room below the top bar.</summary>
    private void LayOutContent(Rect room)
    {
        var tall = room.height > room.width * 1.1f;
        if (tall)
        {
            var scale = Math.Clamp(MathF.Min(room.width / 640f, room.height / 900f), 0.3f, 1f);
            var side = MathF.Min(TileSide * scale, room.width * 0.7f);
            var copyWidth = MathF.Min(room.width, 640f);
            var copyHeight = Copy(0f, 0f, copyWidth, scale, TextAnchor.UpperCenter, apply: false);
            var gap = 32f * scale;
            var showTile = side + gap + copyHeight <= room.height;
            var height = showTile ? side + gap + copyHeight : copyHeight;
            var y = room.y + ((room.height - height) / 2f);
            ShowTile(showTile, new Rect(room.Center.x - (side / 2f), y, side, side));
            Copy(room.Center.x - (copyWidth / 2f), showTile ? y + side + gap : y, copyWidth, scale, TextAnchor.UpperCenter, apply: true);
            return;
        }
        var fit = Math.Clamp(MathF.Min(room.width / ContentWidth, room.height / ContentHeight), 0.3f, 1f);
        var tileSide = TileSide * fit;
        var gapAcross = 44f * fit;
        var beside = CopyWidth * fit;
        var besideHeight = Copy(0f, 0f, beside, fit, TextAnchor.UpperLeft, apply: false);
        if (beside >= 280f && besideHeight <= room.height)
        {
            var width = tileSide + gapAcross + beside;
            var height = MathF.Max(tileSide, besideHeight);
            var x = room.x + ((room.width - width) / 2f);
            var y = room.y + ((room.height - height) / 2f);
            ShowTile(true, new Rect(x, y + ((height - tileSide) / 2f), tileSide, tileSide));
            Copy(x + tileSide + gapAcross, y + ((height - besideHeight) / 2f), beside, fit, TextAnchor.UpperLeft, apply: true);
            return;
        }
        // Only the copy, across the room; in the smallest windows without the sponsor's name, which the top bar already shows.
        var alone = MathF.Min(room.width, 700f);
        ShowTile(false, default);
        var aloneHeight = Copy(0f, 0f, alone, fit, TextAnchor.UpperCenter, apply: false);
        sponsor.GameObject.SetActive(aloneHeight <= room.height);
        aloneHeight = Copy(0f, 0f, alone, fit, TextAnchor.UpperCenter, apply: false);
        Copy(room.x + ((room.width - alone) / 2f), room.y + MathF.Max(0f, (room.height - aloneHeight) / 2f), alone, fit, TextAnchor.UpperCenter, apply: true);
    }

    private void ShowTile(bool show, Rect at)
    {
        sponsor.GameObject.SetActive(true);
        tile.Rect.GameObject.SetActive(show);
        if (show)
            tile.Resize(at.width).Rect.Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(at.x, at.y), at.Size);
    }

    /// <summary>Stacks the sponsor, headline, caption and call to action at a scale from a top-left point; returns their height.</summary>
    private float Copy(float x, float y, float width, float scale, TextAnchor alignment, bool apply)
    {
        var gap = 10f * scale;
        var sponsorFont = ViewKit.Font(30f, scale);
        var headlineFont = ViewKit.Font(52f, scale);
        var captionFont = ViewKit.Font(24f, scale);
        var sponsorHeight = sponsor.GameObject.ActiveSelf ? ViewKit.TextHeight(ViewKit.Lines(ad.Sponsor, sponsorFont, width, 1), sponsorFont) : -gap;
        var headlineHeight = ViewKit.TextHeight(ViewKit.Lines(ad.Headline, headlineFont, width, 2), headlineFont);
        var captionHeight = ViewKit.TextHeight(ViewKit.Lines(LongestCaption, captionFont, width, 2), captionFont);
        var actionFont = ViewKit.Font(26f, scale);
        var actionSize = new Vector2(MathF.Min(width, MathF.Max(280f * scale, ViewKit.TextWidth(actionLabel.DisplayText, actionFont) + 48f)), MathF.Max(44f, 66f * scale));
        if (apply)
        {
            var at = y;
            Place(sponsor, sponsorFont, at, sponsorHeight);
            at += sponsorHeight + gap;
            Place(headline, headlineFont, at, headlineHeight);
            at += headlineHeight + gap;
            Place(Caption, captionFont, at, captionHeight);
            at += captionHeight + (2f * gap);
            var actionX = alignment == TextAnchor.UpperCenter ? x + ((width - actionSize.x) / 2f) : x;
            action.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(actionX, at), actionSize);
            action.CornerRadius = actionSize.y / 2f;
            actionLabel.FontSize = actionFont;
        }
        return sponsorHeight + headlineHeight + captionHeight + actionSize.y + (4f * gap);

        void Place(Text text, int font, float top, float height)
        {
            text.FontSize = font;
            text.Alignment = alignment;
            text.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(x, top), new Vector2(width, height));
        }
    }
}
