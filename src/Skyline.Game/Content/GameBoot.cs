using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Content.Audio;
using Skyline.Game.Publisher;
using Skyline.Sdk.Web;

namespace Skyline.Game.Content;

/// <summary>
/// Starts the game on a host whose platform services are installed: binds it as the game's host, reads the build
/// configuration, offers the synthesised sounds, registers the templates and the build list, starts the publisher kit (so the configured A/B
/// test is live before the preload scene's first level lookup), then loads the preload scene.
/// </summary>
public static class GameBoot
{
    /// <summary>The content shipped beside the executable.</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <param name="quality">How the render quality is chosen (the command line's --quality).</param>
    public static GameContent Start(EngineHost host, string? assetsFolder = null, QualityChoice quality = QualityChoice.Auto)
    {
        assetsFolder ??= ShippedAssets;
        EngineContext.Bind(host);
        var build = BuildConfig.Load(Path.Combine(assetsFolder, BuildConfig.FileName), host.Log);
        NetworkManager.Settings = NetworkManager.Settings with
        {
            ConnectivityUrl = build.network.connectivityUrl,
            PageTypeMarker = build.network.pageTypeMarker,
            PingHost = build.network.pingHost,
            TimeServiceUrl = build.network.timeServiceUrl,
        };
        Browser.Instance?.Allow(build.BrowserAddresses);
        SoundLibrary.AddTo(host.Resources);
        // The clips are made on worker threads while the splash shows; a level takes them as they come.
        SoundLibrary.Prepare();
        var content = GameContent.Install(host, assetsFolder);
        DeviceQuality.Start(quality);
        Corvane.Initialize();
        // The consent section names the privacy policy the consent panel opens.
        if (Corvane.Settings is { } settings)
            Browser.Instance?.Allow([settings.GDPR.PrivacyPolicyURL]);
        if (!content.Load(BuildList.Preload))
            throw new InvalidDataException($"The preload scene cannot be read; see the log in the data folder.");
        return content;
    }
}
