/*
 * Tests how the SDK settles its configuration at start-up from an sdk.json in the data folder, a
 * shipped file and the command-line values. Loading prepares a fresh data folder, optionally with
 * a fixture in it, and builds a whole host on it; the settings are ready once that constructor
 * returns, so no test steps a frame. The tests then compare the resulting configuration with the
 * built-in defaults, mostly as text through Json, and look in the captured log for what was
 * reported on the way.
 */
using System.Text.Json;
using Skyline.Engine;

namespace Skyline.Sdk.Tests.Settings;

/// <summary>sdk.json: the user's copy in the data folder, else the shipped defaults; a bad file is logged and passed over.</summary>
public class SdkConfigTests
{
    /// <summary>
    /// Both paths start at the folder the tests run from, so the fixtures and the shipped sdk.json
    /// have to be copied there by the build.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Settings", "Fixtures");
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "sdk.json");

    /// <summary>
    /// A null fixture leaves the data folder without an sdk.json, so loading falls through to the
    /// shipped path.
    /// </summary>
    private static SdkTestHost Loading(string? userFixture, string? shippedPath = null, string? channel = null, string? projectId = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "skyline-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The copy has to come before the host is built, because the host installs the SDK in its
        // constructor.
        if (userFixture is not null)
            File.Copy(Path.Combine(Fixtures, userFixture), Path.Combine(data, "sdk.json"));
        // Config is set back to null because the test host otherwise hands in its known answers,
        // and these tests need the files to be read.
        return new SdkTestHost(options: o => o with { Config = null, ShippedConfigPath = shippedPath ?? Shipped, Channel = channel, ProjectId = projectId }, dataPath: data);
    }

    /// <summary>
    /// As text, two configurations are compared by the contents of their maps as well as their
    /// plain values. IncludeFields is needed because the serializer skips public fields by default,
    /// and a difference in one would go unseen.
    /// </summary>
    private static string Json(SdkConfig config) => JsonSerializer.Serialize(config, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void The_shipped_file_holds_exactly_the_built_in_defaults()
    {
        using var t = Loading(null);
        // The comparison with >= takes in errors as well as warnings.
        Assert.DoesNotContain(t.Capture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(Json(new SdkConfig()), Json(t.Sdk.Config));
    }

    [Fact]
    public void The_defaults_serve_every_ad_position_of_the_game()
    {
        // The expected names stand in ordinal order, matching the sorted keys, so a new position
        // has to be inserted at its sorted place: "level_win" comes before "level_win_mfzs"
        // because a prefix sorts first.
        Assert.Equal(
            ["banner", "buff_mfzs", "fast_mfzs", "level_fail_mfzs", "level_win", "level_win_mfzs", "load_msg", "mini_video", "restart_game"],
            new SdkConfig().Ads.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_in_the_data_folder_wins_and_keeps_the_defaults_for_what_it_leaves_out()
    {
        using var t = Loading("partial.json");
        Assert.Equal(("xiaomi", true), (t.Sdk.Config.Channel, t.Sdk.Config.SupportsExitDialog));
        // Comparing the whole configuration, and not just the two fields set by the fixture, shows
        // that no other value moved.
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
        // The built-in defaults can stand for the shipped file here because the first test holds
        // the two equal.
        Assert.Equal(Json(new SdkConfig()), Json(t.Sdk.Config));
    }

    /// <summary>A settings file with numbers out of their range: the fields it warns about and the values it ends with.</summary>
    public sealed record ClampCase(string Fixture, string[] Warned, Func<SdkConfig, object> Read, object Expected)
    {
        /// <summary>
        /// The test runner shows this text for the case, so a failure names its fixture.
        /// </summary>
        public override string ToString() => Fixture;
    }

    /// <summary>
    /// Each case lists the fields that must be named in a warning, a reader that picks out the
    /// values of interest, and those values after clamping. In these cases load times end at 0 or
    /// 3600 seconds, rates at 0 or 1 and counts at 0, while the "gone" entry is missing from the
    /// map.
    /// </summary>
    public static TheoryData<ClampCase> Clamped => new()
    {
        new(
            "out-of-range.json",
            ["ads.level_win.loadSeconds", "ads.level_win.fillRate", "\"gone\"", "customSwitches.vlogo.undecidedQueries", "mediation.loadFailureRate"],
            c => (c.Ads["level_win"].LoadSeconds, c.Ads["level_win"].FillRate, c.Ads.ContainsKey("gone"), c.CustomSwitches["vlogo"].UndecidedQueries, c.Mediation.LoadFailureRate),
            (0f, 1f, false, 0, 0f)),
        // 1e39 is beyond a float: it reads as infinity, which no load would ever finish.
        new(
            "huge-numbers.json",
            ["ads.level_win.loadSeconds", "ads.level_win.fillRate", "mediation.loadSeconds"],
            c => (c.Ads["level_win"].LoadSeconds, c.Ads["level_win"].FillRate, c.Mediation.LoadSeconds),
            (3600f, 0f, 3600f)),
        new(
            "negative-counts.json",
            ["ads.level_win.openFromLevel", "ads.level_win.ecpm", "mediation.rewardAmount"],
            c => (c.Ads["level_win"].OpenFromLevel, c.Ads["level_win"].Ecpm, c.Mediation.RewardAmount),
            (0, 0, 0)),
    };

    [Theory]
    [MemberData(nameof(Clamped))]
    public void Numbers_out_of_range_are_clamped_and_empty_entries_left_out_with_a_warning_naming_each(ClampCase file)
    {
        using var t = Loading(file.Fixture);

        // Both sides are boxed tuples, equal only when their element types match too; that is why
        // the expected values write 0f for a float and 0 for a count.
        Assert.Equal(file.Expected, file.Read(t.Sdk.Config));
        var warnings = t.Capture.Messages(LogLevel.Warning).ToList();
        // The count rules out surplus warnings: out-of-range.json names five fields and must give
        // exactly five.
        Assert.Equal(file.Warned.Length, warnings.Count);
        foreach (var field in file.Warned)
            Assert.Contains(warnings, w => w.Contains(field, StringComparison.Ordinal));
        Assert.DoesNotContain(t.Capture.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_partial_ads_map_overrides_the_positions_it_names_and_keeps_the_other_defaults()
    {
        using var t = Loading("partial-ads.json");
        var ads = t.Sdk.Config.Ads;
        var defaults = new SdkConfig().Ads;

        // The result is the union of both key sets: the nine default positions plus the
        // "shop_video" that only the fixture has.
        Assert.Equal(defaults.Keys.Append("shop_video").Order(StringComparer.Ordinal), ads.Keys.Order(StringComparer.Ordinal));
        // The expected entry is a fresh AdPositionConfig, so every field apart from Kind and Ecpm
        // must hold that type's own default.
        Assert.Equal(new AdPositionConfig { Kind = AdKind.Interstitial, Ecpm = 99 }, ads["level_win"]);
        Assert.Equal(("Juniper Kites", AdKind.Rewarded), (ads["shop_video"].Sponsor, ads["shop_video"].Kind));
        foreach (var name in defaults.Keys.Where(n => n != "level_win"))
            Assert.Equal(defaults[name], ads[name]);
        Assert.DoesNotContain(t.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Without_any_file_the_built_in_defaults_are_used_and_the_missing_shipped_file_is_logged()
    {
        // No file of this name is among the fixtures, so neither the data folder nor the shipped
        // path yields anything to read.
        using var t = Loading(null, shippedPath: Path.Combine(Fixtures, "nowhere.json"));
        Assert.True(t.Capture.Contains(LogLevel.Error, "is missing"));
        Assert.Equal(Json(new SdkConfig()), Json(t.Sdk.Config));
    }

    /// <summary>
    /// The last row shows that a blank value counts as not given: " " and "" leave the channel at
    /// "desktop" and the project id empty, just as null does.
    /// </summary>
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
