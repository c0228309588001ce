using System.Text.Json;
using Skyline.Engine;

namespace Skyline.Sdk.Tests.Settings;

/// <summary>sdk.json: the user's copy in the data folder, else the shipped defaults; a bad file is logged and passed over.</summary>
public class SdkConfigTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Settings", "Fixtures");
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "sdk.json");

    private static SdkTestHost Loading(string? userFixture, string? shippedPath = null, string? channel = null, string? projectId = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "skyline-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (userFixture is not null)
            File.Copy(Path.Combine(Fixtures, userFixture), Path.Combine(data, "sdk.json"));
        return new SdkTestHost(options: o => o with { Config = null, ShippedConfigPath = shippedPath ?? Shipped, Channel = channel, ProjectId = projectId }, dataPath: data);
    }

    private static string Json(SdkConfig config) => JsonSerializer.Serialize(config, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void The_shipped_file_holds_exactly_the_built_in_defaults()
    {
        using var t = Loading(null);
        Assert.DoesNotContain(t.Capture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(Json(new SdkConfig()), Json(t.Sdk.Config));
    }

    [Fact]
    public void The_defaults_serve_every_ad_position_of_the_game()
    {
        Assert.Equal(
            ["banner", "buff_mfzs", "fast_mfzs", "level_fail_mfzs", "level_win", "level_win_mfzs", "load_msg", "mini_video", "restart_game"],
            new SdkConfig().Ads.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_in_the_data_folder_wins_and_keeps_the_defaults_for_what_it_leaves_out()
    {
        using var t = Loading("partial.json");
        Assert.Equal(("xiaomi", true), (t.Sdk.Config.Channel, t.Sdk.Config.SupportsExitDialog));
        Assert.Equal(Json(new SdkConfig() with { Channel = "xiaomi", SupportsExitDialog = true }), Json(t.Sdk.Config));
        Assert.DoesNotContain(t.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("truncated.json")]
    [InlineData("channel-is-a-number.json")]
    [InlineData("channel-is-null.json")]
    [InlineData("unknown-ad-kind.json")]
    [InlineData("ad-without-kind.json")]
    [InlineData("not-an-object.json")]
    [InlineData("addresses-is-null.json")]
    public void A_malformed_file_is_logged_and_the_shipped_defaults_are_used(string fixture)
    {
        using var t = Loading(fixture);
        Assert.True(t.Capture.Contains(LogLevel.Error, "is malformed"));
        Assert.Equal(Json(new SdkConfig()), Json(t.Sdk.Config));
    }

    [Fact]
    public void Numbers_out_of_range_are_clamped_and_empty_entries_left_out_with_warnings()
    {
        using var t = Loading("out-of-range.json");
        var config = t.Sdk.Config;
        var ad = config.Ads["level_win"];

        Assert.Equal((0f, 1f), (ad.LoadSeconds, ad.FillRate));
        Assert.False(config.Ads.ContainsKey("gone"));
        Assert.Equal(0, config.CustomSwitches["vlogo"].UndecidedQueries);
        Assert.Equal(0f, config.Mediation.LoadFailureRate);
        Assert.Equal(4, t.Capture.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Without_any_file_the_built_in_defaults_are_used_and_the_missing_shipped_file_is_logged()
    {
        using var t = Loading(null, shippedPath: Path.Combine(Fixtures, "nowhere.json"));
        Assert.True(t.Capture.Contains(LogLevel.Error, "is missing"));
        Assert.Equal(Json(new SdkConfig()), Json(t.Sdk.Config));
    }

    [Theory]
    [InlineData(null, null, "desktop", "")]
    [InlineData("oppo", "654321", "oppo", "654321")]
    [InlineData(" ", "", "desktop", "")]
    public void The_command_line_channel_and_project_id_override_the_file_when_given(string? channel, string? projectId, string expectedChannel, string expectedProject)
    {
        using var t = Loading(null, channel: channel, projectId: projectId);
        Assert.Equal((expectedChannel, expectedProject), (t.Sdk.Core.GetChannel(), t.Sdk.Core.GetPrjid()));
    }
}
