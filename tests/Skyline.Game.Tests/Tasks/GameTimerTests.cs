/*
 * Checks GameTimer by stepping a TestGame and comparing the frames in which actions ran. A frame
 * lasts 0.25 s unless a test changes it, and the first step is frame 1. Fire notes the current
 * frame in the fired list, so an expected [4, 8, 12] is a list of frame numbers. Timers advance
 * only inside Step, so a test registers them first and steps afterwards.
 */
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Tasks;

public sealed class GameTimerTests : IDisposable
{
    private readonly TestGame game = new(frameDelta: 0.25f);
    private readonly List<int> fired = [];

    public void Dispose() => game.Dispose();

    private static GameTimer Timer => GameTimer.inst;

    [Fact]
    public void A_game_time_timer_stands_still_at_time_scale_0_and_the_unscaled_one_fires_after_half_a_real_second()
    {
        game.Time.TimeScale = 0f;
        var unscaled = new List<int>();
        Timer.AddTimer(0.5f, Fire);
        Timer.AddUnscaleTimer(0.5f, () => unscaled.Add(game.Frame));

        game.Step(20);

        Assert.Empty(fired);
        // Half a second is two frames of 0.25 s. The scaled timer gets a delta of 0 in all 20
        // frames and never gets nearer.
        Assert.Equal([2], unscaled);
    }

    [Fact]
    public void A_looping_timer_drops_the_overshoot_of_each_interval()
    {
        game.FrameDelta = 0.4f;
        // Keeps the cap on a frame's delta above 0.4 s, so that each frame counts in full.
        game.Time.MaximumDeltaTime = 1f;
        // Three loops: a fourth interval would end on frame 12, which is stepped but must not
        // fire.
        Timer.AddTimer(1f, 3, Fire);

        game.Step(12);

        // 1.2 s reached on the third frame; the 0.2 s past the interval does not count towards the next.
        Assert.Equal([3, 6, 9], fired);
    }

    [Fact]
    public void A_timer_with_negative_loops_fires_every_interval_until_RemoveTimer_is_given_its_action()
    {
        Timer.AddTimer(1f, -1, Fire);
        game.Step(12);

        // Finds the timer by its action. Naming the method again makes a new delegate, but
        // delegates with the same target and method are equal.
        Timer.RemoveTimer(Fire);
        game.Step(8);

        Assert.Equal([4, 8, 12], fired);
    }

    [Fact]
    public void A_timer_with_0_loops_never_fires()
    {
        Timer.AddTimer(0.25f, 0, Fire);

        game.Step(4);

        Assert.Empty(fired);
    }

    [Fact]
    public void Invalid_requests_add_nothing()
    {
        // A refused request gives null, so a caller that goes on to Bind has to reckon with it.
        Assert.Null(Timer.AddTimer(0f, Fire));
        Assert.Null(Timer.AddTimer(-1f, 2, Fire));
        Assert.Null(Timer.AddTimer(1f, null));
        Assert.Null(Timer.AddFrameTimer(0, Fire));
        Assert.Null(Timer.AddFrameTimer(1, 1, null));
    }

    [Fact]
    public void Frame_timers_fire_every_interval_of_frames()
    {
        Timer.AddFrameTimer(2, 3, Fire);
        // Without an interval the action runs once, in the next frame. The minus sign tells its
        // entry from those of Fire.
        Timer.AddFrameTimer(() => fired.Add(-game.Frame));

        game.Step(8);

        Assert.Equal([-1, 2, 4, 6], fired);
    }

    [Fact]
    public void A_wait_fires_once_in_the_first_frame_its_condition_holds()
    {
        // The condition stays true from frame 3 on, yet the action must not run again.
        Timer.WaitUtil(() => game.Frame >= 3, Fire);

        game.Step(6);

        Assert.Equal([3], fired);
    }

    [Fact]
    public void Records_bound_to_a_destroyed_object_are_dropped_without_firing()
    {
        var owner = game.Host.CreateObject("Owner");
        Timer.AddTimer(0.5f, Fire)!.Bind(owner);
        Timer.AddFrameTimer(2, Fire)!.Bind(owner);
        Timer.WaitUtil(() => game.Frame >= 2, Fire).Bind(owner);
        // One frame brings each record halfway, 0.25 of 0.5 s or one of two frames, so none has
        // fired when the owner goes.
        game.Step();

        game.Host.DestroyImmediate(owner);
        game.Step(4);

        Assert.Empty(fired);
    }

    /// <summary>
    /// The seconds list is walked before the frame list. A frame timer added by a seconds action
    /// therefore still runs in frame 1, while a new seconds timer waits until frame 2.
    /// </summary>
    [Fact]
    public void A_timer_added_by_an_action_counts_from_the_next_frame_unless_its_list_is_walked_later_in_the_step()
    {
        var frameTimerFired = 0;
        var secondsTimerFired = 0;
        Timer.AddTimer(0.25f, () =>
        {
            Timer.AddFrameTimer(() => frameTimerFired = game.Frame);
            Timer.AddTimer(0.25f, () => secondsTimerFired = game.Frame);
        });

        game.Step(4);

        Assert.Equal(1, frameTimerFired);
        Assert.Equal(2, secondsTimerFired);
    }

    [Fact]
    public void An_action_that_removes_a_record_not_yet_visited_stops_it_and_disturbs_no_other()
    {
        var counts = new int[3];
        void Low() => counts[0]++;
        // Added first but visited last: the list is walked from its end, so the third timer
        // removes this one before its turn, and its count stays 0.
        Timer.AddTimer(0.25f, -1, Low);
        Timer.AddTimer(0.25f, -1, () => counts[1]++);
        Timer.AddTimer(0.25f, -1, () =>
        {
            counts[2]++;
            Timer.RemoveTimer(Low);
        });

        game.Step(2);

        Assert.Equal([0, 2, 2], counts);
    }

    [Fact]
    public void A_failing_action_is_logged_and_counts_as_fired()
    {
        // Throws in frame 1 and is dropped as fired, so three steps log one error. The other timer
        // still runs in that frame.
        Timer.AddTimer(0.25f, () => throw new InvalidOperationException("boom"));
        Timer.AddTimer(0.25f, Fire);

        game.Step(3);

        Assert.Equal([1], fired);
        Assert.Single(game.Log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void OnFrameUpdate_follows_the_lists_with_the_frames_deltas()
    {
        game.Time.TimeScale = 0.5f;
        var order = new List<string>();
        Timer.AddFrameTimer(() => order.Add("timer"));
        Timer.OnFrameUpdate += (delta, unscaled) => order.Add($"update {delta} {unscaled}");

        game.Step();

        // The first number is the scaled delta, 0.25 × 0.5 = 0.125, and the second is the real
        // one.
        Assert.Equal(["timer", "update 0.125 0.25"], order);
    }

    private void Fire() => fired.Add(game.Frame);
}
