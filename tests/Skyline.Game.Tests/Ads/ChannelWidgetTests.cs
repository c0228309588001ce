/*
 * Drives the channel-dependent widgets of the main panel, the tools pop-up and small ad
 * components, then checks the static switches in GameTest and AD that they leave behind. Tests
 * that need the real panel boot a game on a named channel and reach objects by hierarchy path; the
 * component tests build objects by hand on a bare SdkGame. ToolsOpen is the common way into the
 * pop-up, whose switches are written on closing, so those tests toggle, close and only then read
 * them. Each test owns its game through a using declaration, and the switches are only meaningful
 * while that game lives.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Content.Templates;
using Skyline.Game.Tests.Harness;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.Ads;

public sealed class ChannelWidgetTests
{
    /// <summary>
    /// Objects are found by their full path, so moving or renaming one in the panel breaks each
    /// lookup built on this prefix. The trailing slash lets child names be appended directly.
    /// </summary>
    private const string Widgets = "UI/Safe Area/Main Panel/Ad Widgets/";
    private const string ToolsEntry = Widgets + MainPanelAdWidgets.ToolsEntryName;
    private const string Card = ToolsPopUpTemplate.TemplateName + "/Card/";

    /// <summary>The test build's level, with the tools pop-up opened by eight quick taps on its entry.</summary>
    private static async Task<BootedGame> ToolsOpen()
    {
        var game = new BootedGame(channel: "test");
        await game.ToFirstLevel();
        // The entry opens the pop-up on the eighth tap of a series, and seven are not enough.
        for (var tap = 0; tap < 8; tap++)
            game.Tap(ToolsEntry);
        game.Step();
        Assert.True(ToolsShown(game));
        return game;
    }

    /// <summary>
    /// A pop-up that does not exist gives null, which is not equal to true, so missing and inactive
    /// both count as not shown.
    /// </summary>
    private static bool ToolsShown(BootedGame game) => game.Find(ToolsPopUpTemplate.TemplateName)?.ActiveInHierarchy == true;

    /// <summary>
    /// An even number of presses shows the ads as on and an odd number as off, but the switches
    /// also depend on whether anything was toggled. Zero and two presses show the same text; zero
    /// keeps the channel's two skips at true, while two presses write false to all four.
    /// </summary>
    [Theory]
    [InlineData(0, "当前的广告状态为开", true, true, false, false)] // closed without a toggle: the configuration's switches stay
    [InlineData(1, "当前的广告状态为关", true, true, true, true)]
    [InlineData(2, "当前的广告状态为开", false, false, false, false)] // even though the test channel skips videos and interstitials
    public async Task Closing_the_tools_pop_up_after_a_toggle_writes_every_skip_switch_and_the_no_ads_mode(int presses, string stateShown, bool skipVideo, bool skipPlaque, bool skipLoadMsg, bool noAd)
    {
        using var game = await ToolsOpen();
        Assert.Equal("当前的广告状态为开", game.Text(Card + "Ad State"));
        // Both skips start true on this channel, so the false values expected after two presses
        // can only come from the pop-up's own writing.
        Assert.True(GameTest.isSkipVideoAd && GameTest.isSkipPlaqueAd);
        Assert.False(AD.isHutuiOpened); // the cross-promotion card is drawn over everything: it goes while the pop-up shows

        for (var press = 0; press < presses; press++)
            game.Click("Tools Ad Toggle");
        Assert.Equal(stateShown, game.Text(Card + "Ad State"));
        game.Click("Tools Close");
        game.Step();

        Assert.False(ToolsShown(game));
        Assert.True(AD.isHutuiOpened);
        Assert.Equal((skipVideo, skipPlaque, skipLoadMsg, noAd), (GameTest.isSkipVideoAd, GameTest.isSkipPlaqueAd, GameTest.skipLoadmsg, AD.haveNoAD));
    }

    [Fact]
    public async Task The_tools_pop_up_keeps_its_ad_state_between_openings_and_levels()
    {
        using var game = await ToolsOpen();
        game.Click("Tools Ad Toggle");
        game.Click("Tools Close");
        // Loads the current scene again by its own build index, so the second opening comes after
        // a level load and not merely after a close.
        Skyline.Game.Channel.GameCtrl.inst.LoadSceneFormat(game.Scene.BuildIndex);
        game.Step(5);

        for (var tap = 0; tap < 8; tap++)
            game.Tap(ToolsEntry);
        Assert.Equal("当前的广告状态为关", game.Text(Card + "Ad State"));
        game.Click("Tools Ad Toggle");
        game.Click("Tools Close");

        // One toggle in each opening makes two in all, so the state is back to on and closing
        // writes false to all four switches.
        Assert.False(GameTest.isSkipVideoAd || GameTest.isSkipPlaqueAd || GameTest.skipLoadmsg || AD.haveNoAD);
        // Inactive objects are counted too, so a hidden second pop-up left by the level load would
        // fail here.
        Assert.Single(game.Host.FindObjectsOfType<ToolsPopUp>(includeInactive: true));
    }

    /// <summary>
    /// Refused input leaves the record as it was: "abc" and "-3" keep the level count at 0.
    /// Surrounding spaces are accepted, so " 12 " gives 12. Gold may be negative, so "-50" takes 50
    /// coins away, while an empty field adds none.
    /// </summary>
    [Theory]
    [InlineData("7", "", 7, 0)]
    [InlineData("abc", "abc", 0, 0)]
    [InlineData("-3", "-50", 0, -50)] // a negative level count is refused: it would index the level list from its end
    [InlineData(" 12 ", "250", 12, 250)]
    public async Task The_level_and_gold_inputs_change_the_record_in_memory_only_for_whole_numbers(string levelInput, string goldInput, int levelsCompleted, int coinsAdded)
    {
        using var game = await ToolsOpen();
        var coins = game.Save.coins;
        // Taken before any input, so the comparison at the end shows that the buttons change the
        // record in memory without storing it.
        var stored = game.StoredSave;

        game.Type(Card + "Tools Level Input", levelInput);
        game.Click("Tools Set Level");
        game.Type(Card + "Tools Gold Input", goldInput);
        game.Click("Tools Add Gold");

        Assert.Equal(levelsCompleted, game.Save.levelsCompleted);
        Assert.Equal(coins + coinsAdded, game.Save.coins);
        Assert.Equal(stored, game.StoredSave);
        // The raw text is logged for refused input as well, so these lines are expected in every
        // row.
        Assert.Contains("_textLevel.text=>" + levelInput, game.Log.Messages(LogLevel.Error));
        Assert.Contains("_textGold.text=>" + goldInput, game.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("def", "", false, false)]
    [InlineData("oppo", "客服邮箱：support@skyline.example", true, false)]
    [InlineData("test", "test build", false, true)]
    public async Task The_main_panel_shows_the_channels_contact_line_more_games_on_oppo_and_the_tools_entry_on_test_builds(string channel, string contact, bool moreGames, bool tools)
    {
        using var game = new BootedGame(channel: channel);
        await game.ToFirstLevel();

        Assert.Equal(contact, game.Text(Widgets + "Contact"));
        Assert.Equal(moreGames, game.Find(Widgets + MainPanelAdWidgets.MoreGamesName)!.ActiveInHierarchy);
        Assert.Equal(tools, game.Find(ToolsEntry)!.ActiveInHierarchy);
        // The rest presses the more-games button, which is active only in the oppo row.
        if (!moreGames)
            return;
        game.Click(MainPanelAdWidgets.MoreGamesName);
        Assert.Single(game.Controls.Calls, c => c == "PayManager.OpenMoreGame()");
        Assert.Contains("更多精彩", game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public async Task Seven_quick_taps_a_pause_and_one_more_open_nothing_and_eight_quick_taps_open_the_tools_once()
    {
        using var game = new BootedGame(channel: "test");
        await game.ToFirstLevel();
        for (var tap = 0; tap < 7; tap++)
            game.Tap(ToolsEntry);
        // A gap of 1.1 s ends the series, so the next tap counts as the first of a new one and not
        // as the eighth.
        game.StepSeconds(1.1f);
        game.Tap(ToolsEntry);
        Assert.False(ToolsShown(game));
        Assert.DoesNotContain(game.Controls.Calls, c => c.StartsWith("AndroidBridge.", StringComparison.Ordinal));

        // That tap began a new series: seven more complete it.
        for (var tap = 0; tap < 7; tap++)
            game.Tap(ToolsEntry);
        Assert.True(ToolsShown(game));
        // Sixteen taps would be needed for a second opening; only fifteen were made, so the bridge
        // is called exactly once.
        Assert.Equal(["AndroidBridge.CallActivityFun(screenDebugDialog)"], game.Controls.Calls.Where(c => c.StartsWith("AndroidBridge.", StringComparison.Ordinal)));
        Assert.Single(game.Log.Messages(LogLevel.Error), m => m == "===调用营销包");
    }

    [Fact]
    public void A_multi_tap_series_counts_taps_within_the_reset_time_of_the_previous_one()
    {
        // Frames of 0.3 s put whole frame counts on both sides of the reset time: three make 0.9
        // s, four make 1.2 s. Eight taps span 6.3 s, which shows that the limit applies to each
        // gap and not to the whole series.
        using var game = new SdkGame(frameDelta: 0.3f);
        var button = game.Host.CreateObject("Hidden").AddComponent<MultiTap5Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        for (var tap = 0; tap < 16; tap++)
        {
            game.Step(tap == 8 ? 4 : 3); // 0.9 s between taps; 1.2 s before the ninth
            button.Tap();
        }

        // The first eight make one click; the pause restarts the count, so the last eight make the second.
        Assert.Equal(2, clicks);
        // The count returns to zero when a series completes, so the next tap starts from nothing.
        Assert.Equal(0, button._tapCount);
    }

    [Theory]
    [InlineData(false, "1", true, false)]
    [InlineData(false, "0", true, false)] // off OPPO the icon shows whatever the switch says
    [InlineData(true, "1", true, false)]
    [InlineData(true, "0", false, true)]
    public void A_rewarded_buttons_dock_follows_the_video_icon_switch_on_oppo_only(bool oppo, string iconSwitch, bool icon, bool textAndBackground)
    {
        using var game = new SdkGame();
        // The switch's answer and the channel flag must be in place before the root is activated,
        // because the components act on them then.
        game.Controls.AnswerSwitch(GameTest.vlogo, iconSwitch);
        GameTest.isOppoChanel = oppo;
        var root = game.Host.CreateObject("Revive");
        // Kept inactive while the components are added, so that they do not start before their
        // image fields are assigned.
        root.SetActive(false);
        var dock = root.AddComponent<AuditSwitchRVdock>();
        dock.adImg = game.Host.CreateObject("Icon", root.Transform);
        dock.adText = game.Host.CreateObject("Text", root.Transform);
        dock.adBg = game.Host.CreateObject("Background", root.Transform);
        var audit = root.AddComponent<AuditSwitch>();
        audit.adImg = game.Host.CreateObject("Video Icon", root.Transform);

        root.SetActive(true);

        Assert.Equal((icon, textAndBackground, textAndBackground), (dock.adImg.ActiveSelf, dock.adText.ActiveSelf, dock.adBg.ActiveSelf));
        // Unlike the dock, this component follows the switch on any channel: with "0" off OPPO the
        // dock's icon shows while this one is hidden.
        Assert.Equal(iconSwitch == "1", audit.adImg.ActiveSelf);
    }

    [Fact]
    public void Ad_debugging_ends_when_the_debug_component_removes_itself_at_its_first_frame()
    {
        using var game = new SdkGame();
        GameTest.__isEnabled = true;
        GameTest.debugNoAd = true;
        GameTest.useAdDebug = true;
        game.Host.CreateObject("Ad Debug").AddComponent<AdDebug>();
        // Checked before any frame runs, so the change to false further down comes from the frames
        // and not from adding the component.
        Assert.True(AD.haveNoAD);

        game.Step(2);

        Assert.False(GameTest.useAdDebug);
        Assert.False(AD.haveNoAD);
        Assert.Empty(game.Host.FindObjectsOfType<AdDebug>());
    }
}
