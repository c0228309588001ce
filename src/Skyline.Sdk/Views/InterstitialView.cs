/*
 * Puts a wait countdown and a close button on one spot of a full-screen ad, so that the second
 * takes over from the first. The constructor builds both, the base class's layout calls
 * LayOutCorner to size and place them, and each refresh reads CanClose and CloseIn from the
 * overlay. The view keeps no timer of its own.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The full-screen interstitial: its close button appears in the top right corner after the wait.</summary>
internal sealed class InterstitialView : FullScreenAdView
{
    private readonly InterstitialOverlay ad;
    private readonly Image waitPanel;
    private readonly Text waitLabel;
    private readonly Image close;
    private readonly Text closeLabel;
    private readonly SecondsCaptions waitCaptions;

    public InterstitialView(InterstitialOverlay ad, Transform layer)
        : base(ad, layer, OverlayTheme.Interstitial, "sdk.interstitial.learnMore")
    {
        this.ad = ad;
        waitCaptions = new SecondsCaptions(Strings, "sdk.interstitial.closeIn");
        Caption.GameObject.AddComponent<LocalizedText>().Key = "sdk.interstitial.clickAnywhere";
        // Until the close button appears its place shows the wait, and shields the ad from a press meant for closing.
        waitPanel = ViewKit.Panel(Root.Transform, "Close countdown", Theme.Raised, 24f, blocks: true);
        waitLabel = ViewKit.Label(waitPanel.Transform, "Label", "", 22, Theme.Body, TextAnchor.MiddleCenter);
        var (button, label) = ViewKit.PillButton(Root.Transform, "Close", Color.White, Theme.Surface, 22, 24f);
        close = (Image)button.TargetGraphic!;
        closeLabel = label;
        // The binding hides the button while the overlay has it disabled, so OnRefresh only has to
        // switch the wait panel.
        Bind(button, InterstitialOverlay.CloseButton, label, hideWhileDisabled: true);
    }

    private protected override string LongestCaption => Caption.DisplayText;

    private protected override (float Width, float Height) LayOutCorner(Vector2 area, float scale, float margin, float top)
    {
        var font = ViewKit.Font(22f, scale);
        waitLabel.FontSize = closeLabel.FontSize = font;
        // Measured with the full delay and the close word, so the corner keeps one width while the
        // seconds run down and after the swap. At scale 1 a 120-unit text gives 180 by 48, a
        // 160-unit one 200 by 48.
        var widest = MathF.Max(ViewKit.TextWidth(waitCaptions.For(InterstitialOverlay.CloseDelay), font), ViewKit.TextWidth(Strings["sdk.common.close"], font));
        var size = new Vector2(MathF.Max(180f * scale, widest + 40f), MathF.Max(40f, 48f * scale));
        foreach (var image in (ReadOnlySpan<Image>)[waitPanel, close])
        {
            image.Rect().Pin(ViewKit.TopRight, ViewKit.TopRight, new Vector2(-margin, top), size);
            image.CornerRadius = size.y / 2f;
        }
        // The margin is included because the base class subtracts this width from the screen's
        // edge to find the room for the sponsor's line.
        return (size.x + margin, size.y);
    }

    private protected override void OnRefresh(float realDelta)
    {
        waitPanel.GameObject.SetActive(!ad.CanClose);
        if (!ad.CanClose)
            waitLabel.Value = waitCaptions.For(ad.CloseIn);
    }
}
