/*
 * Pairs a way to open each overlay with a way to close it, so that view and click tests can run
 * one body over many kinds. Open goes through the SDK service, steps frames where the service
 * needs them, and returns the overlay found in the controls. Close takes that overlay and asserts
 * that its button accepted the press, or closes the ad by its position.
 */
using Skyline.Engine;
using Skyline.Sdk.Channel;
using Skyline.Sdk.Overlays;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Views;

/// <summary>Each kind of overlay opened and closed through the service that owns it, as the game does.</summary>
public sealed record OverlayKind(string Name, Func<SdkTestHost, Overlay> Open, Action<SdkTestHost, Overlay> Close)
{
    public static Rect NativeRect => new(400f, 420f, 480f, 170f);

    /// <summary>
    /// KnownAnswers is written out because the bare name would mean this record's own property.
    /// </summary>
    public static OverlayKind Interstitial { get; } = new("interstitial", t => Opened<InterstitialOverlay>(t, () => t.Sdk.Ad.OpenAd(KnownAnswers.Interstitial)), (t, o) =>
    {
        // The close button has to be waited for; pressed earlier, the assertion on the next line
        // would fail.
        t.Seconds(InterstitialOverlay.CloseDelay);
        Assert.True(o.Press(InterstitialOverlay.CloseButton));
    });

    /// <summary>
    /// Closed without waiting, this video counts as skipped, not as watched.
    /// </summary>
    public static OverlayKind Rewarded { get; } = new("rewarded", t => Opened<RewardedOverlay>(t, () => t.Sdk.Ad.OpenAd(Video)), (t, o) => Assert.True(o.Press(RewardedOverlay.CloseButton)));

    public static OverlayKind Banner { get; } = new("banner", t => Opened<BannerOverlay>(t, () => t.Sdk.Ad.OpenAd(KnownAnswers.Banner)), (t, o) => t.Sdk.Ad.CloseAd(KnownAnswers.Banner));

    public static OverlayKind Native { get; } = new("native", t =>
    {
        // The card does not appear within this call, so a second is run first and Opened then gets
        // an empty action and only looks the overlay up.
        t.Sdk.Ad.OpenYsAdWhenReady(NativeRect, KnownAnswers.Native);
        t.Seconds(1f);
        return Opened<NativeAdOverlay>(t, () => { });
    }, (t, o) => t.Sdk.Ad.CloseAd(KnownAnswers.Native));

    public static OverlayKind Exit { get; } = new("exit", t => Opened<ExitDialogOverlay>(t, t.Sdk.Pay.OpenExitGame), (t, o) => Assert.True(o.Press(ExitDialogOverlay.CancelButton)));

    public static OverlayKind Login { get; } = new("login", t => Opened<LoginOverlay>(t, () => t.Sdk.Social.Login(LoginType.TYPE_WX, null)), (t, o) => Assert.True(o.Press(LoginOverlay.RefuseButton)));

    public static OverlayKind Review { get; } = new("review", t =>
    {
        var client = t.Sdk.Review.CreateClient();
        var request = client.RequestReviewFlow();
        // The request needs a frame to finish before its Result can be used to launch the sheet.
        t.Step();
        return Opened<ReviewSheetOverlay>(t, () => client.LaunchReviewFlow(request.Result));
    }, (t, o) => Assert.True(o.Press(ReviewSheetOverlay.NotNowButton)));

    public static OverlayKind Debugger { get; } = new("debugger", t => Opened<MediationDebuggerOverlay>(t, t.Sdk.Mediation.ShowMediationDebugger), (t, o) => Assert.True(o.Press(MediationDebuggerOverlay.CloseButton)));

    /// <summary>
    /// Banner and Native are the two kinds missing from Blocking, as they cover only part of the
    /// screen.
    /// </summary>
    public static TheoryData<OverlayKind> All => [Interstitial, Rewarded, Banner, Native, Exit, Login, Review, Debugger];

    /// <summary>The kinds that cover the whole screen.</summary>
    public static TheoryData<OverlayKind> Blocking => [Interstitial, Rewarded, Exit, Login, Review, Debugger];

    /// <summary>A host whose channel has its own exit dialog, so that every kind can open.</summary>
    public static SdkTestHost Host() => new(Config with { SupportsExitDialog = true });

    public override string ToString() => Name;

    private static T Opened<T>(SdkTestHost t, Action open)
        where T : Overlay
    {
        // The lookup follows in the same frame, and throwing here reports a failed opening at its
        // source instead of as a null later in a test.
        open();
        return t.Controls.Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} opened.");
    }
}
