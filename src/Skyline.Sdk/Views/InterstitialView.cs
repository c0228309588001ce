using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The full-screen interstitial: its close button appears in the top right corner after the wait.</summary>
internal sealed class InterstitialView : FullScreenAdView
{
    private static readonly Vector2 closeOffset = new(-28f, 22f);
    private static readonly Vector2 closeSize = new(180f, 48f);

    private readonly InterstitialOverlay ad;
    private readonly GameObject wait;
    private readonly Text waitLabel;
    private readonly SecondsCaptions waitCaptions;

    public InterstitialView(InterstitialOverlay ad, Transform layer)
        : base(ad, layer, OverlayTheme.Interstitial, "sdk.interstitial.learnMore")
    {
        this.ad = ad;
        waitCaptions = new SecondsCaptions(Strings, "sdk.interstitial.closeIn");
        var theme = OverlayTheme.Interstitial;
        Caption.GameObject.AddComponent<LocalizedText>().Key = "sdk.interstitial.clickAnywhere";
        // Until the close button appears its place shows the wait, and shields the ad from a press meant for closing.
        var waitPanel = ViewKit.Panel(Root.Transform, "Close countdown", theme.Raised, closeSize.y / 2f, blocks: true);
        waitPanel.Rect().Pin(ViewKit.TopRight, ViewKit.TopRight, closeOffset, closeSize);
        waitLabel = ViewKit.Label(waitPanel.Transform, "Label", "", 22, theme.Body, TextAnchor.MiddleCenter);
        wait = waitPanel.GameObject;
        var (close, label) = ViewKit.PillButton(Root.Transform, "Close", Color.White, theme.Surface, 22, closeSize.y / 2f);
        close.Rect().Pin(ViewKit.TopRight, ViewKit.TopRight, closeOffset, closeSize);
        Bind(close, InterstitialOverlay.CloseButton, label, hideWhileDisabled: true);
    }

    private protected override void OnRefresh(float realDelta)
    {
        wait.SetActive(!ad.CanClose);
        if (!ad.CanClose)
            waitLabel.Value = waitCaptions.For(ad.CloseIn);
    }
}
