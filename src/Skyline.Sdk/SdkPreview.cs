using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk;

/// <summary>Opens one overlay of a kind with sample content, so that the desktop can show what each looks like.</summary>
public static class SdkPreview
{
    /// <summary>The kinds <see cref="Open"/> knows.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["interstitial", "rewarded", "banner", "native", "exit", "login", "review", "debugger"];

    /// <summary>
    /// Opens the overlay of <paramref name="kind"/> (one of <see cref="Kinds"/>, case-insensitive) straight away,
    /// whatever the settings say about ad positions. Its answers are only logged, except the exit dialog's
    /// confirm, which quits. Returns the overlay, or null with a logged error for an unknown kind.
    /// </summary>
    public static Overlay? Open(DesktopSdk sdk, string kind)
    {
        var log = sdk.Log;
        void Clicked(string position) => log.Info($"SDK preview: the {kind} ad was clicked.");
        switch (kind.ToLowerInvariant())
        {
            case "interstitial":
                return sdk.Overlays.Show(new InterstitialOverlay(Creative("Brightpeak Racing", "Drift through neon canyons"), Clicked, () => log.Info("SDK preview: interstitial closed.")));
            case "rewarded":
                return sdk.Overlays.Show(new RewardedOverlay(Creative("Lumen Bikes", "Ride further on one charge"), Clicked, watched => log.Info($"SDK preview: video closed, watched: {watched}.")));
            case "banner":
                return sdk.Overlays.Show(new BannerOverlay(Creative("Harbor Lane Coffee", "Fresh roast, every morning"), BannerEdge.Bottom, Color.White, Clicked));
            case "native":
                return sdk.Overlays.Show(new NativeAdOverlay(Creative("Pocket Orchard", "Grow a garden in your pocket"), NativeRect(sdk.Host.Screen), Clicked));
            case "exit":
                return sdk.Overlays.Show(new ExitDialogOverlay(sdk.Tool.ApplicationExit));
            case "login":
                return sdk.Overlays.Show(new LoginOverlay(sdk.Config.TestAccount, signedIn => log.Info($"SDK preview: signed in: {signedIn}.")));
            case "review":
                var sheet = sdk.Overlays.Show(new ReviewSheetOverlay(stars => log.Info($"SDK preview: rated {stars} stars.")));
                sheet.Press(ReviewSheetOverlay.StarButton(4));
                return sheet;
            case "debugger":
                sdk.Mediation.SetSdkKey("preview-sdk-key");
                sdk.Mediation.InitializeSdk();
                sdk.Mediation.LoadInterstitial("preview-interstitial");
                sdk.Mediation.LoadRewardedAd("preview-rewarded");
                sdk.Mediation.ShowMediationDebugger();
                return sdk.Overlays.Find<MediationDebuggerOverlay>();
            default:
                log.Error($"SDK preview: no overlay kind \"{kind}\"; the kinds are {string.Join(", ", Kinds)}.");
                return null;
        }
    }

    private static AdCreative Creative(string sponsor, string headline) => new("preview", sponsor, headline);

    /// <summary>A card a game might ask for: 44% of the window's width, 2.8 : 1, in the lower middle.</summary>
    private static Rect NativeRect(Screen screen)
    {
        var width = screen.Width * 0.44f;
        var height = width / 2.8f;
        return new Rect((screen.Width - width) / 2f, (screen.Height * 0.62f) - (height / 2f), width, height);
    }
}
