using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// An ad over the whole screen: the ad itself (artwork, sponsor, headline, call to action) is one button
/// that reports a click, with the "AD" tag and the sponsor's name along the top.
/// </summary>
internal abstract class FullScreenAdView : OverlayView
{
    private protected FullScreenAdView(AdOverlay ad, Transform layer, OverlayTheme theme, string callToActionKey)
        : base(ad, layer)
    {
        var look = SponsorLook.For(ad.Sponsor);
        var creative = ViewKit.Panel(Root.Transform, "Creative", Color.Lerp(theme.Backdrop, look.Deep, 0.55f), blocks: true);
        var adButton = creative.GameObject.AddComponent<Button>();
        adButton.HighlightedColor = Color.White;
        adButton.PressedColor = new Color(0.92f, 0.92f, 0.92f);
        Bind(adButton, AdOverlay.AdButton);

        // Two soft discs of the sponsor's colours light the ad's backdrop; they may run off the screen's edges.
        ViewKit.Panel(creative.Transform, "Glow", look.Main.WithAlpha(0.12f), 450f).Rect().Pin(ViewKit.TopRight, ViewKit.Center, new Vector2(-160f, 60f), new Vector2(900f, 900f));
        ViewKit.Panel(creative.Transform, "Low glow", look.Light.WithAlpha(0.06f), 320f).Rect().Pin(ViewKit.BottomLeft, ViewKit.Center, new Vector2(120f, -40f), new Vector2(640f, 640f));

        // Sized to fit a 4:3 window too, where the canvas is about 1100 units wide.
        var content = ViewKit.Node(creative.Transform, "Content").Pin(ViewKit.Center, ViewKit.Center, new Vector2(0f, 16f), new Vector2(1040f, 420f));
        new SponsorTile(content.Transform, look).Resize(400f).Rect.Pin(ViewKit.MiddleLeft, ViewKit.MiddleLeft, Vector2.Zero, new Vector2(400f, 400f));
        var copy = ViewKit.Node(content.Transform, "Copy").Pin(ViewKit.MiddleLeft, ViewKit.MiddleLeft, new Vector2(444f, 0f), new Vector2(596f, 420f));
        ViewKit.Label(copy.Transform, "Sponsor", ad.Sponsor, 30, look.Light, TextAnchor.UpperLeft).Rect().Row(0f, 44f, 0f, 40f);
        ViewKit.Label(copy.Transform, "Headline", ad.Headline, 52, theme.Title, TextAnchor.UpperLeft).Rect().Row(0f, 90f, 0f, 156f);
        Caption = ViewKit.Label(copy.Transform, "Caption", "", 24, theme.Body, TextAnchor.UpperLeft);
        Caption.Rect().Row(0f, 254f, 0f, 36f);
        var action = ViewKit.Panel(copy.Transform, "Call to action", theme.Accent, 33f);
        action.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(0f, 310f), new Vector2(280f, 66f));
        ViewKit.Caption(action.Transform, "Label", callToActionKey, 26, theme.OnAccent, TextAnchor.MiddleCenter, ViewKit.Bold);

        ViewKit.AdBadge(Root.Transform, ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(28f, 24f), 36f);
        ViewKit.Caption(Root.Transform, "Sponsored by", "sdk.ad.sponsoredBy", 22, theme.Body, TextAnchor.MiddleLeft, null, ad.Sponsor)
            .Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(104f, 24f), new Vector2(640f, 36f));
    }

    /// <summary>The line under the headline.</summary>
    private protected Text Caption { get; }
}
