/*
 * Checks that booting loads the shipped build configuration and passes its addresses on to the
 * network settings, and that an unusable file yields a logged error with empty values. The first
 * test boots the whole game; the second calls the loader directly on a file of its own.
 */
using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk.Web;

namespace Skyline.Game.Tests.Content;

public class BuildConfigTests
{
    [Fact]
    public async Task The_boot_applies_the_shipped_build_configuration()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var build = BuildConfig.Current;

        Assert.Equal(4, build.testProjectIds.Count);
        Assert.All(build.testProjectIds, id => Assert.Matches("^[0-9]{6}$", id));
        Assert.All(new[] { build.mediation.sdkKey, build.mediation.androidInterstitialAdUnitId, build.mediation.androidRewardedAdUnitId, build.mediation.androidBannerAdUnitId, build.mediation.iosInterstitialAdUnitId, build.mediation.iosRewardedAdUnitId, build.mediation.iosBannerAdUnitId, build.location.serviceUrl }, Assert.NotEmpty);
        Assert.Equal(32, build.location.accessKey.Length);
        Assert.Equal(build.network.connectivityUrl, NetworkManager.Settings.ConnectivityUrl);
        Assert.Equal(build.network.timeServiceUrl, NetworkManager.Settings.TimeServiceUrl);
        // The harness browser records the address, so the test can compare it with the configured
        // one.
        Assert.True(Browser.Instance!.Open(build.publisher.tikTokUrl));
        Assert.Equal([build.publisher.tikTokUrl], game.Browser.Opened);
    }

    /// <summary>
    /// Null means that no file is written; the other two are JSON cut off midway and well-formed
    /// JSON with a number where a list belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"testProjectIds\": [\"100001\",")]
    [InlineData("{ \"testProjectIds\": 5 }")]
    public void A_missing_or_damaged_file_is_logged_and_gives_empty_values(string? text)
    {
        using var game = new TestGame();
        var path = Path.Combine(BootedGame.NewFolder(), BuildConfig.FileName);
        if (text is not null)
            File.WriteAllText(path, text);

        var build = BuildConfig.Load(path, game.Host.Log);

        // The loader must return a usable object with an empty list and empty strings, neither
        // throwing nor leaving nulls.
        Assert.Empty(build.testProjectIds);
        Assert.Equal("", build.publisher.privacyPolicyUrl);
        Assert.True(game.Log.Contains(LogLevel.Error, "could not be read"));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
