using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// A native ad: a sponsored card filling the screen rectangle the game handed over (pixels, converted to
/// canvas units, and kept inside the window), the whole card one button. Its contents are laid out for a card
/// 160 units tall and scale with its height; in a card too small for all of them the artwork, the "Sponsored"
/// line and then the headline give way, so that no text shrinks below <see cref="ViewKit.MinFont"/>.
/// </summary>
internal sealed class NativeCardView : OverlayView
{
    private const float DesignHeight = 160f;
    private const float Radius = 16f;

    private readonly NativeAdOverlay card;
    private readonly Canvas canvas;
    private readonly Image shadow;
    private readonly Image body;
    private readonly SponsorTile tile;
    private readonly Image badge;
    private readonly Text sponsored;
    private readonly Text sponsor;
    private readonly Text headline;
    private readonly Image action;
    private readonly Text actionLabel;
    private Rect? placed;

    public NativeCardView(NativeAdOverlay card, Transform layer, Canvas canvas)
        : base(card, layer)
    {
        this.card = card;
        this.canvas = canvas;
        var theme = OverlayTheme.Native;
        shadow = ViewKit.Panel(Root.Transform, "Shadow", theme.Backdrop);
        body = ViewKit.Panel(Root.Transform, "Card", theme.Surface, blocks: true);
        var button = body.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(0.97f, 0.97f, 0.97f);
        Bind(button, AdOverlay.AdButton);

        tile = new SponsorTile(body.Transform, SponsorLook.For(card.Sponsor));
        badge = ViewKit.AdBadge(body.Transform, ViewKit.TopLeft, ViewKit.TopLeft, Vector2.Zero, 24f);
        sponsored = ViewKit.Caption(body.Transform, "Sponsored", "sdk.native.sponsored", 16, theme.Body);
        sponsor = ViewKit.Label(body.Transform, "Sponsor", card.Sponsor, 24, theme.Title);
        headline = ViewKit.Label(body.Transform, "Headline", card.Headline, 18, theme.Body);
        sponsored.Wrap = sponsor.Wrap = headline.Wrap = false;
        action = ViewKit.Panel(body.Transform, "Call to action", theme.Accent, 18f);
        actionLabel = ViewKit.Caption(action.Transform, "Label", "sdk.native.install", 18, theme.OnAccent, TextAnchor.MiddleCenter, ViewKit.Bold);
    }

    private protected override void Layout(Vector2 area) => placed = null;

    private protected override void OnRefresh(float realDelta) => Place();

    /// <summary>Follows the rectangle and the canvas scale, which change when the game moves the card or the window resizes.</summary>
    private void Place()
    {
        var screen = Root.Host.Screen.Size;
        var pixels = Inside(card.ScreenRect, screen);
        var scale = canvas.Scale;
        var rect = new Rect(pixels.x / scale, pixels.y / scale, pixels.width / scale, pixels.height / scale);
        if (rect == placed)
            return;
        placed = rect;
        var size = new Vector2(rect.width, rect.height);
        body.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(rect.x, rect.y), size);
        shadow.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(rect.x, rect.y + MathF.Min(4f, (screen.y / scale) - rect.YMax)), size);
        var fit = Math.Clamp(rect.height / DesignHeight, 0.4f, 2f);
        body.CornerRadius = shadow.CornerRadius = Radius * fit;
        LayOutContent(size, fit);
    }

    private void LayOutContent(Vector2 size, float fit)
    {
        var pad = MathF.Max(8f, 10f * fit);
        var tileSide = size.y - (2f * pad);
        var showTile = size.x - tileSide - (3f * pad) >= 200f;
        tile.Rect.GameObject.SetActive(showTile);
        if (showTile)
            tile.Resize(tileSide).Rect.Pin(ViewKit.MiddleLeft, ViewKit.MiddleLeft, new Vector2(pad, 0f), new Vector2(tileSide, tileSide));
        var left = showTile ? tileSide + (2f * pad) : pad;

        sponsor.FontSize = ViewKit.Font(24f, fit);
        headline.FontSize = ViewKit.Font(18f, fit);
        actionLabel.FontSize = ViewKit.Font(18f, fit);
        var badgeWidth = ViewKit.SizeBadge(badge, 24f * fit);
        var badgeHeight = badge.Rect().SizeDelta.y;
        var sponsorHeight = ViewKit.TextHeight(1, sponsor.FontSize);
        var headlineHeight = ViewKit.TextHeight(1, headline.FontSize);
        var actionSize = new Vector2(MathF.Max(124f * fit, ViewKit.TextWidth(actionLabel.DisplayText, actionLabel.FontSize) + 28f), MathF.Max(36f, 36f * fit));
        var gap = 3f * fit;

        // Rows from the top: the badge (and "Sponsored" beside it when there is room), the sponsor, the headline, the call to action.
        var room = size.y - (2f * pad);
        var full = badgeHeight + sponsorHeight + headlineHeight + actionSize.y + (4f * gap);
        var stackBadge = full <= room;
        var showHeadline = (stackBadge ? full : full - badgeHeight - gap) <= room;
        var y = pad;
        var sponsorLeft = left;
        if (stackBadge)
        {
            badge.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(left, y), badge.Rect().SizeDelta);
            sponsored.FontSize = ViewKit.Font(16f, fit);
            sponsored.Rect().Row(left + badgeWidth + (8f * fit), y, pad, badgeHeight);
            y += badgeHeight + gap;
        }
        else
        {
            // Beside the sponsor's name instead of above it.
            badge.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(left, y + ((sponsorHeight - badgeHeight) / 2f)), badge.Rect().SizeDelta);
            sponsorLeft += badgeWidth + (8f * fit);
        }
        sponsored.GameObject.SetActive(stackBadge);
        sponsor.Rect().Row(sponsorLeft, y, pad, sponsorHeight);
        y += sponsorHeight + gap;
        headline.GameObject.SetActive(showHeadline);
        if (showHeadline)
        {
            headline.Rect().Row(left, y, pad, headlineHeight);
            y += headlineHeight + gap;
        }
        action.GameObject.SetActive(y + actionSize.y <= size.y - pad + 0.5f);
        action.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(left, y + gap), actionSize);
        action.CornerRadius = actionSize.y / 2f;
    }

    /// <summary>The part of a rectangle inside the window: a card asked for partly off the screen is drawn where it can be seen.</summary>
    private static Rect Inside(Rect rect, Vector2 screen)
    {
        var width = MathF.Min(rect.width, screen.x);
        var height = MathF.Min(rect.height, screen.y);
        return new Rect(Math.Clamp(rect.x, 0f, screen.x - width), Math.Clamp(rect.y, 0f, screen.y - height), width, height);
    }
}
