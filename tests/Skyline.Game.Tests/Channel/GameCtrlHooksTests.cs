/*
 * Tests the hooks GameCtrl attaches to the game's start and result events, its guarded dispatch of
 * handlers, and its screen, retry and clock helpers. The constructor subscribes the hooks; a test
 * then sets the saved progress, raises GameEvents and compares the events file as a whole, so a
 * missing, extra or misplaced line fails. The clock test relies on frames of 0.25 s.
 */
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Flow;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Channel;

public sealed class GameCtrlHooksTests : IDisposable
{
    private readonly SdkGame game = new();

    /// <summary>
    /// The field initialiser has already created the game when this body runs, so the hooks are
    /// attached with a host in place.
    /// </summary>
    public GameCtrlHooksTests() => GameCtrl.Initialize();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Levels are reported from one while the save counts completed ones, so 6 completed means
    /// level "7". The mark stays 0 only for level 1.
    /// </summary>
    [Theory]
    [InlineData(0, "1", 0)]
    [InlineData(1, "2", 1)]
    [InlineData(6, "7", 1)]
    public void An_attempt_reports_its_level_and_from_level_two_on_marks_the_first_interstitial_passed(int completed, string level, int mark)
    {
        SaveDataManager.SaveData.levelsCompleted = completed;

        GameEvents.CallStart();

        Assert.Equal(["level_start level=" + level], game.EventsFile());
        Assert.Equal(mark, GameData.GetInt(GameCtrl.plaqued, 0));
        Assert.Contains("=======> Level_Enter " + level, game.Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(2, true, false, "level_finish level=3 score=", "self_inGame level=3 complete=1 revive=0")]
    [InlineData(4, false, true, "level_fail level=5 score=", "self_inGame level=5 complete=0 revive=1")]
    public void A_result_reports_the_attempts_level_then_its_summary(int completed, bool win, bool revived, string result, string summary)
    {
        SaveDataManager.SaveData.levelsCompleted = completed;
        GameEvents.CallStart();
        // Has to follow CallStart, which clears the flag; set earlier, it would be lost and the
        // summary would say revive=0.
        GameCtrl.ReiveClick = revived;

        GameEvents.CallResults(win);

        Assert.Equal(["level_start level=" + (completed + 1), result, summary], game.EventsFile());
    }

    [Fact]
    public void The_start_of_an_attempt_clears_the_last_attempts_offers_and_hooks_subscribe_once()
    {
        // A second call on top of the constructor's. If it subscribed again, each line in the
        // events file would appear twice.
        GameCtrl.Initialize();
        GameCtrl.ReiveClick = true;
        GameCtrl.ClickDoubleCoin = true;

        GameEvents.CallStart();
        GameEvents.CallResults(false);

        Assert.False(GameCtrl.ReiveClick);
        Assert.False(GameCtrl.ClickDoubleCoin);
        Assert.Equal(["level_start level=1", "level_fail level=1 score=", "self_inGame level=1 complete=0 revive=0"], game.EventsFile());
    }

    [Fact]
    public void A_throwing_handler_is_named_in_one_error_and_the_others_still_run()
    {
        var ran = new List<string>();
        Action handlers = () => ran.Add("first");
        // A named method, because the log entries quote the handler as type and method name.
        // Invoking the combined delegate directly would stop here, so the last two entries show
        // that handlers are called one by one.
        handlers += Throwing;
        handlers += () => ran.Add("third");
        handlers += () => ran.Add(nameof(GameCtrl.OnEscapeKey));

        GameCtrl.inst.dealEventAction(handlers, "OnOpenExitGame");

        Assert.Equal(["first", "third", nameof(GameCtrl.OnEscapeKey)], ran);
        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal($"OnOpenExitGame event invoke exception, Please REMOVE the action rightly. ACTION: [{nameof(GameCtrlHooksTests)}.{nameof(Throwing)}]", error.Message);
        Assert.Contains($"EscapeKey ACTION: [{nameof(GameCtrlHooksTests)}.{nameof(Throwing)}]", game.Log.Messages(LogLevel.Info));
        // Each of the four handlers gets its own info line, the throwing one included.
        Assert.Equal(4, game.Log.Messages(LogLevel.Info).Count(m => m.StartsWith("EscapeKey ACTION: [", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_back_key_and_exit_notifications_reach_their_subscribers_through_the_dispatcher()
    {
        var seen = new List<string>();
        GameCtrl.OnEscapeKey += () => seen.Add("escape");
        GameCtrl.OnOpenExitGame += () => seen.Add("exit");

        GameCtrl.inst.DispatchEscapeKey();
        GameCtrl.inst.DispatchOpenExitGame();

        Assert.Equal(["escape", "exit"], seen);
    }

    /// <summary>
    /// The limit is inclusive: 2160 / 1080 is exactly 2 and counts as tall, one pixel less does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 2159, false)]
    [InlineData(1280, 720, false)]
    public void A_screen_at_least_twice_as_high_as_wide_is_tall(int width, int height, bool tall)
    {
        game.Host.Screen.SetSize(width, height);
        Assert.Equal(tall, GameCtrl.isTallScreen);
    }

    [Fact]
    public void The_retry_part_is_kept_and_logged()
    {
        GameCtrl.inst.SetRetryPart(3);
        Assert.Equal(3, GameCtrl.inst.GetRetryPart());
        Assert.Contains("mpart = 3", game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Before_calibration_the_clock_is_the_devices_and_after_it_runs_on_unscaled_time()
    {
        var deviceNow = game.Clock.UtcNow.ToLocalTime();
        // Without calibration the Try form reports failure, while GetTimeNow falls back to the
        // device's local time.
        Assert.False(GameCtrl.TryGetTimeNow(out _));
        Assert.Equal(deviceNow, GameCtrl.GetTimeNow());
        Assert.Equal(deviceNow.Date, GameCtrl.GetTimeToday());

        var network = new DateTime(2026, 3, 1, 23, 59, 59);
        // Calibration is these two fields together: the network time to count from and the flag
        // that makes it valid.
        GameCtrl.datetimeStart = network;
        GameCtrl.hasDetectDateTime = true;
        game.Host.Time.TimeScale = 0f;
        game.Step(2);
        // A five-hour jump that would show in the result if the device clock were still consulted.
        game.Clock.Advance(TimeSpan.FromHours(5));
        game.Step(2);

        // Four frames of 0.25 s of real time, at a time scale of 0; the device clock's jump does not count.
        Assert.True(GameCtrl.TryGetTimeNow(out var now));
        // 23:59:59 plus 4 x 0.25 s is midnight, so the start time was picked to make the date
        // below roll over to 2 March as well.
        Assert.Equal(network.AddSeconds(1), now);
        Assert.True(GameCtrl.TryGetTimeToday(out var today));
        Assert.Equal(new DateTime(2026, 3, 2), today);
    }

    private static void Throwing() => throw new InvalidOperationException("broken handler");
}
