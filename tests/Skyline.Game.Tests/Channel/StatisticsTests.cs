/*
 * Checks which statistics events reach the channel and what is logged for them, calling both
 * GameTJ and MyGameTj. Each event leaves two traces: a line in the events file, read through
 * EventsFile, and an info line starting with "=======>". Tests compare both, since an event can be
 * logged without being sent. Some calls depend on earlier ones: a level's result takes its number
 * from the level entered before.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;

namespace Skyline.Game.Tests.Channel;

public sealed class StatisticsTests : IDisposable
{
    private readonly SdkGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the log again at each use, so it includes whatever was logged up to that point.
    /// </summary>
    private IEnumerable<string> Lines => game.Log.Messages(LogLevel.Info);

    /// <summary>
    /// Whitespace counts as blank for sending, yet the log keeps the label as given, so the
    /// two-space case ends in three spaces.
    /// </summary>
    [Theory]
    [InlineData(null, "rate_tap", "=======> CustomEvent rate_tap - ")]
    [InlineData("", "rate_tap", "=======> CustomEvent rate_tap - ")]
    [InlineData("  ", "rate_tap", "=======> CustomEvent rate_tap -   ")]
    [InlineData("shop", "rate_tap [shop]", "=======> CustomEvent rate_tap - shop")]
    public void A_blank_label_sends_the_unlabelled_event(string? label, string written, string logged)
    {
        MyGameTj.CustomEvent("rate_tap", label);

        Assert.Equal([written], game.EventsFile());
        Assert.Contains(logged, Lines);
    }

    [Fact]
    public void A_map_with_a_blank_key_is_logged_as_invalid_and_not_sent_and_an_empty_map_is_dropped_silently()
    {
        GameTJ.CustomEvent("shop_open", new Dictionary<string, string?> { [""] = "1" });
        GameTJ.CustomEvent("shop_open", new Dictionary<string, string?>());
        GameTJ.CustomEvent("shop_open", (Dictionary<string, string?>?)null);

        Assert.Empty(game.EventsFile());
        // Only the map with the blank key leaves a line; the empty and the null map leave none.
        // The tag's spelling is part of the expected text.
        Assert.Equal(["=======> [Invliad] CustomEvent shop_open - :1"], Lines.Where(l => l.StartsWith("=======>", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_value_is_sent_and_logged_as_empty()
    {
        var map = new Dictionary<string, string?> { ["slot"] = "3", ["skin"] = null };
        MyGameTj.CustomEvent("skin_buy", map);

        Assert.Equal(["skin_buy slot=3 skin="], game.EventsFile());
        Assert.Contains("=======> CustomEvent skin_buy - slot:3,skin:", Lines);
        // The caller's own dictionary is changed: its null value has been replaced by an empty
        // string.
        Assert.Equal("", map["skin"]);
    }

    /// <summary>
    /// A trailing key without a value is dropped (b, 2, c gives only b=2), and a repeated key
    /// overwrites the earlier value (a=1 becomes a=9).
    /// </summary>
    [Theory]
    [InlineData(new[] { "b", "2", "c" }, "e a=1 b=2")]
    [InlineData(new[] { "a", "9" }, "e a=9")]
    [InlineData(new[] { "b" }, "e a=1")]
    [InlineData(null, "e a=1")]
    public void Pairs_after_the_first_key_are_read_two_by_two(string[]? keyValues, string written)
    {
        MyGameTj.CustomEvent("e", "a", "1", keyValues);
        Assert.Equal([written], game.EventsFile());
    }

    [Fact]
    public void The_home_event_and_its_banner_come_once_per_process()
    {
        MyGameTj.HomeShow();
        // The repeated call must add neither an event nor a banner request; the loading event
        // still goes out afterwards.
        MyGameTj.HomeShow();
        MyGameTj.LoadingShow();

        Assert.Equal(["app_home_show", "app_loading_show"], game.EventsFile());
        Assert.Equal(["ADManager.OpenAd(banner)"], game.Calls("ADManager.OpenAd"));
        Assert.True(AD.isBannerShowing);
        Assert.Equal(["=======> CustomEvent app_home_show - ", "=======> CustomEvent app_loading_show - "], Lines.Where(l => l.StartsWith("=======>", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_is_entered_and_its_result_and_summary_name_it()
    {
        GameTJ.Level_Enter(5);
        // Takes no level number: the 5 in the failure event is the one remembered from
        // Level_Enter.
        GameTJ.Level_Fail();
        MyGameTj.Self_InGame("5", "complete", "0", "revive", "1");
        MyGameTj.VideoShow(AD.AdNames.saveme_video);

        Assert.Equal(
            ["level_start level=5", "level_fail level=5 score=", "self_inGame level=5 complete=0 revive=1", "ad_video_ready ad_pos=level_fail_mfzs"],
            game.EventsFile());
        Assert.Equal(
            ["=======> Level_Enter 5", "=======> Level_Fail 5", "=======> CustomEvent self_inGame - level:5,complete:0,revive:1", "=======> CustomEvent ad_video_ready - ad_pos:level_fail_mfzs"],
            Lines.Where(l => l.StartsWith("=======>", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_panel_offering_a_video_reports_the_offer_each_time_it_shows()
    {
        var panel = game.Host.CreateObject("Offer");
        // The panel is inactive while the component is added and named, so its first showing
        // already has the ad name. The second object is active but has no name, and reports
        // nothing.
        panel.SetActive(false);
        panel.AddComponent<VideoGameTj>().AdNameStr = AD.AdNames.multiCoin_video;
        game.Host.CreateObject("Quiet").AddComponent<VideoGameTj>();

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(["ad_video_ready ad_pos=level_win_mfzs", "ad_video_ready ad_pos=level_win_mfzs"], game.EventsFile());
    }
}
