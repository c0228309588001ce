/*
 * Checks the update offer built from the channel's update info and the location lookup made over
 * HTTP. The update test passes its data in through the SDK config and reads the static
 * VersionUpdate members after a check. The location tests point BuildConfig at a loopback server
 * before calling GetLocationInfo, let the web work settle, and then read Location.info and the
 * log.
 */
using Skyline.Engine;
using Skyline.Engine.Tests.Web;
using Skyline.Game.Channel;
using Skyline.Game.Content;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Tests.Channel;

public sealed class VersionAndLocationTests
{
    /// <summary>
    /// Flag 1 offers a forced update and 2 an optional one; flag 0 or an empty version offers none.
    /// Blank tips are replaced by the default description only when an update is offered.
    /// </summary>
    [Theory]
    [InlineData("1", "2.0", "https://skyline.example/app.apk", "", true, true, VersionUpdate.DefVersionDesc)]
    [InlineData("2", "2.0", "https://skyline.example/app.apk", "Faster roofs", true, false, "Faster roofs")]
    [InlineData("2", "", "https://skyline.example/app.apk", "", false, false, "")]
    [InlineData("0", "2.0", "https://skyline.example/app.apk", "", false, false, "")]
    public void The_update_flag_decides_whether_an_update_is_offered_and_whether_it_is_forced(string flag, string version, string url, string tips, bool offered, bool forced, string text)
    {
        var config = SdkGame.Config() with { VersionName = "1.0", Update = new UpdateInfo { flag = flag, version = version, downurl = url, tips = tips } };
        using var game = new SdkGame(config);
        var told = 0;
        VersionUpdate.onVersionChecked += () => told++;

        VersionUpdate.CheckVersionUpdate();

        // The callback count is 1 in all four cases, so listeners are told that the check ended
        // even when there is nothing new.
        Assert.Equal((offered, forced, 1, "1.0"), (VersionUpdate.haveNewVersion, VersionUpdate.forceUpdate, told, VersionUpdate.currVersion));
        Assert.Equal(text, VersionUpdate.newVersionDesc);
        // Without an offer the configured address is not exposed; the URL is about:blank instead.
        Assert.Equal(offered ? url : "about:blank", VersionUpdate.newVersionUrl);
        Assert.Contains(game.Log.Messages(LogLevel.Info), m => m.StartsWith("GetUpdateInfo:  {", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_location_lookup_asks_the_build_s_service_with_its_key_and_parses_the_answer()
    {
        // The city code is a JSON number while the coordinates are strings, and the parsed members
        // keep those types, as the assertions below show.
        const string answer = """{"address":"CN|广东|深圳","content":{"address":"广东省深圳市","address_detail":{"city":"深圳市","city_code":340,"district":"","province":"广东省","street":"","street_number":""},"point":{"x":"114.0","y":"22.5"}},"status":0}""";
        await using var server = LoopbackServer.Answering(_ => Reply.Text(200, "OK", answer));
        using var game = new SdkGame();
        var path = Path.Combine(game.DataPath, BuildConfig.FileName);
        File.WriteAllText(path, $$"""{ "location": { "serviceUrl": "{{server.Url("")}}", "accessKey": "0123456789abcdef0123456789abcdef" } }""");
        // The service address and key must be in place before the lookup, which reads them to
        // build its request.
        BuildConfig.Load(path, game.Host.Log);

        Location.GetLocationInfo();
        await game.Game.SettleWeb();

        // The recorded path includes the query string, so this pins the order of the parameters as
        // well as their values.
        Assert.Equal("/location/ip?ak=0123456789abcdef0123456789abcdef&coor=bd09ll", Assert.Single(server.Received).Path);
        Assert.Equal(("深圳市", 340, "114.0"), (Location.info!.content.address_detail.city, Location.info.content.address_detail.city_code, Location.info.content.point.x));
        Assert.Contains("GetLocationInfo response: " + answer, game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public async Task A_failed_location_lookup_leaves_no_location()
    {
        await using var server = LoopbackServer.Answering(_ => Reply.Text(500, "Error", "oops"));
        using var game = new SdkGame();
        var path = Path.Combine(game.DataPath, BuildConfig.FileName);
        File.WriteAllText(path, $$"""{ "location": { "serviceUrl": "{{server.Url("")}}", "accessKey": "k" } }""");
        BuildConfig.Load(path, game.Host.Log);

        Location.GetLocationInfo();
        await game.Game.SettleWeb();

        Assert.Null(Location.info);
        // The match is on the whole line: nothing follows the prefix, so the body of the 500
        // answer is not passed on as a response.
        Assert.Contains("GetLocationInfo response: ", game.Log.Messages(LogLevel.Info));
    }
}
