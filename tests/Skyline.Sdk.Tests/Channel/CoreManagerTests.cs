/*
 * Checks the values the channel service answers from its configuration, and the small records that
 * carry update details and ad results. Service tests install an SDK with the known settings,
 * sometimes changed through a with expression, and query it. Record tests need no host, because
 * the rules sit in the records' own properties and methods.
 */
using Skyline.Sdk.Channel;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Channel;

public class CoreManagerTests
{
    [Fact]
    public void The_channel_answers_its_configured_identity()
    {
        using var t = new SdkTestHost();
        Assert.Equal(("oppo", "123456", "2.3.4"), (t.Sdk.Core.GetChannel(), t.Sdk.Core.GetPrjid(), t.Sdk.Core.GetVerName()));
    }

    [Fact]
    public void A_blank_version_name_reports_the_application_version()
    {
        // A version of only spaces counts as blank, so the answer falls back to the application's
        // own version.
        using var t = new SdkTestHost(Config with { VersionName = " " });
        Assert.Equal("9.8.7", t.Sdk.Core.GetVerName());
    }

    [Fact]
    public void A_custom_switch_stays_undecided_for_its_configured_queries_then_answers()
    {
        using var t = new SdkTestHost();
        var core = t.Sdk.Core;
        // The switch is configured with two undecided queries, so calls 1 and 2 give no decision
        // and calls 3 and 4 give the configured 0. Each query counts, so the number of calls
        // matters.
        Assert.Equal(["", "", "0", "0"], Enumerable.Range(0, 4).Select(_ => core.GetCustomSwitch("vlogo")));
        Assert.Equal("", core.GetCustomSwitch("unknown"));
    }

    [Fact]
    public void An_answered_switch_is_decided_at_once()
    {
        using var t = new SdkTestHost();
        // An answer set through the controls skips the undecided queries, and it also works for a
        // switch that the configuration does not contain.
        t.Controls.AnswerSwitch("vlogo", "1");
        t.Controls.AnswerSwitch("new", "0");
        Assert.Equal(("1", "0"), (t.Sdk.Core.GetCustomSwitch("vlogo"), t.Sdk.Core.GetCustomSwitch("new")));
    }

    [Fact]
    public void The_update_info_is_a_copy_of_the_configured_record()
    {
        using var t = new SdkTestHost(Config with { Update = new UpdateInfo { flag = "1", version = "3.0.0", downurl = "https://publisher.example/skyline.zip", tips = "New rooftops" } });
        var info = t.Sdk.Core.GetUpdateInfo();
        // Changing the returned record must not reach the configuration; the second query still
        // has to read 3.0.0.
        info.version = "changed";

        var again = t.Sdk.Core.GetUpdateInfo();
        Assert.Equal(("3.0.0", 1, true), (again.version, again.UpdateFlag, again.CanUpdate));
        Assert.Contains("\"tips\":\"New rooftops\"", again.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// UpdateFlag depends on the flag text alone, and text that is no number reads as 0. CanUpdate
    /// also needs a version that is not blank and an address, so flag 1 with a blank version gives
    /// 1 and false.
    /// </summary>
    [Theory]
    [InlineData("2", "1.1", "https://x.example/a", 2, true)]
    [InlineData("1", "1.1", "https://x.example/a", 1, true)]
    [InlineData("0", "1.1", "https://x.example/a", 0, false)]
    [InlineData("yes", "1.1", "https://x.example/a", 0, false)]
    [InlineData("1", " ", "https://x.example/a", 1, false)]
    [InlineData("2", "1.1", "", 2, false)]
    public void An_update_is_offered_only_with_a_flag_a_version_and_an_address(string flag, string version, string downurl, int updateFlag, bool canUpdate)
    {
        var info = new UpdateInfo { flag = flag, version = version, downurl = downurl };
        Assert.Equal((updateFlag, canUpdate), (info.UpdateFlag, info.CanUpdate));
    }

    [Fact]
    public void A_fresh_result_record_reads_failed_without_a_watch_again_offer_and_0_offers_one()
    {
        var fresh = new ADParam();
        // The field counts the opposite way to its name: 1 means no offer to watch again and 0
        // means there is one.
        Assert.Equal(("", (int)ADResult.Failed, 1, false), (fresh.adName, fresh.adResult, fresh.isPlayAgain, fresh.GetIsPlayAgain()));
        Assert.True(new ADParam { isPlayAgain = 0 }.GetIsPlayAgain());
    }
}
