/*
 * Checks the entry types that EventManagerTools runs, one pass per frame: delayed calls, a
 * progress timer and repeating loops. Each test starts entries through StartEvent, steps the host
 * and compares the frames or times at which the callbacks ran. An entry leaves the list when it
 * finishes or fails, which EntriesCount makes visible. Frames last a quarter second, so summed
 * times are exact and can be compared without a tolerance.
 */
using HaldenTools;
using Skyline.Engine;
using static HaldenTools.EventEntryBase;

namespace Skyline.Game.Tests.Toolkit;

public sealed class EventManagerToolsTests : IDisposable
{
    private readonly TestGame game = new(frameDelta: 0.25f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Started in frame 0, a wait of n frames ends with the call in frame n + 1; even a wait of 0
    /// does not call at once.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)] // the default
    [InlineData(3, 4)]
    public void A_delayed_frames_call_comes_on_the_pass_after_its_frames(int framesToWait, int expectedFrame)
    {
        var frames = new List<int>();
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = framesToWait, methodToCall = () => frames.Add(game.Frame) });

        game.Step(6);

        Assert.Equal([expectedFrame], frames);
        Assert.Equal(0, EventManagerTools.EntriesCount);
    }

    [Theory]
    [InlineData(EventTimeMode.Unscaled, 5)] // waits 1 × 0.5 s of the scaled clock: just after one real second
    [InlineData(EventTimeMode.Scaled, 9)] // waits 1 s of the scaled clock: just after two real seconds
    public void A_delayed_time_call_at_time_scale_one_half(EventTimeMode mode, int expectedFrame)
    {
        // Each frame adds 0.25 × 0.5 = 0.125 s to the scaled clock. It reaches 0.5 s in frame 4
        // and 1 s in frame 8, and the call comes one frame after that, in 5 or 9.
        game.Time.TimeScale = 0.5f;
        var frames = new List<int>();
        EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { eventTimeMode = mode, waitForSeconds = 1f, methodToCall = () => frames.Add(game.Frame) });

        game.Step(12);

        Assert.Equal([expectedFrame], frames);
    }

    [Fact]
    public void A_delayed_time_call_counts_from_when_it_was_started()
    {
        // Starting late tells a relative wait from an absolute one: one second from here is
        // reached in frame 12 and called in 13, whereas a wait measured from time zero would
        // already be over.
        game.Step(8); // two seconds in
        var frames = new List<int>();
        EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { waitForSeconds = 1f, methodToCall = () => frames.Add(game.Frame) });

        game.Step(8);

        Assert.Equal([13], frames);
    }

    [Fact]
    public void A_progress_timer_reports_exactly_1_last_and_finishes_in_the_same_pass()
    {
        var calls = new List<(int Frame, string What)>();
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry
        {
            duration = 2f,
            methodToCall = t => calls.Add((game.Frame, t.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            onFinishCall = () => calls.Add((game.Frame, "finished")),
        });

        // Each pass adds 0.25 / 2 = 0.125, so the eighth reports 1 and then finishes. Passes 9 and
        // 10 show that nothing follows.
        game.Step(10);

        Assert.Equal(
            [(1, "0.125"), (2, "0.25"), (3, "0.375"), (4, "0.5"), (5, "0.625"), (6, "0.75"), (7, "0.875"), (8, "1"), (8, "finished")],
            calls);
    }

    [Fact]
    public void A_threshold_loop_calls_after_its_wait_and_then_with_twice_the_wait_between_calls()
    {
        var times = new List<float>();
        EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry
        {
            waitForSeconds = 1f,
            killSwitchPredicate = () => false,
            methodToCall = () => times.Add(game.Time.ElapsedTime),
        });

        // One second is first exceeded at 1.25. Each later call needs more than two seconds since
        // the last one, which takes 2.25, giving 3.5 and 5.75; the next would fall at 8, after the
        // run.
        game.Step(24); // six seconds

        Assert.Equal([1.25f, 3.5f, 5.75f], times);
    }

    [Fact]
    public void Repeating_entries_run_every_pass_until_their_kill_switch_holds_then_finish_once()
    {
        var calls = new List<string>();
        var kill = false;
        EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry
        {
            killSwitchPredicate = () => kill,
            methodToCall = () => calls.Add("tick"),
            onFinishCall = () => calls.Add("finished"),
        });

        game.Step(3);
        // The switch is looked at before the call: the fourth pass adds no tick, only the finish,
        // and the last two passes add nothing.
        kill = true;
        game.Step(3);

        Assert.Equal(["tick", "tick", "tick", "finished"], calls);
        Assert.Equal(0, EventManagerTools.EntriesCount);
    }

    [Fact]
    public void A_predicate_loop_calls_in_the_passes_where_its_wait_predicate_holds()
    {
        var frames = new List<int>();
        // No methodToCall is set. The noted frames come from onFinishCall, which this entry type
        // also runs in frames 2 and 4, before the kill switch holds. Frame 6 meets both predicates
        // but is noted once, and frame 8 is absent because the entry has ended.
        EventManagerTools.StartEvent(new InfiniteLoop_PredicateEventEntry
        {
            waitEvery = () => game.Frame % 2 == 0,
            killSwitchPredicate = () => game.Frame > 5,
            onFinishCall = () => frames.Add(game.Frame),
        });

        game.Step(8);

        Assert.Equal([2, 4, 6], frames);
    }

    [Fact]
    public void A_failing_entry_is_dropped_silently_and_the_others_go_on()
    {
        var ticks = 0;
        // The healthy entry is started first, and the two after it fail in different ways, one by
        // a missing predicate and one by a throwing call. Three ticks in three passes show that
        // neither cuts a pass short.
        EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = () => false, methodToCall = () => ticks++ });
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry()); // no predicate
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = 0, methodToCall = () => throw new InvalidOperationException("boom") });

        game.Step(3);

        Assert.Equal(3, ticks);
        Assert.Equal(1, EventManagerTools.EntriesCount);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Entries_survive_scene_loads()
    {
        game.AddScene("Next");
        var frames = new List<int>();
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = 3, methodToCall = () => frames.Add(game.Frame) });
        // One frame of the wait is spent before the load. The call still comes in frame 4, so the
        // count carries on across scenes instead of starting over.
        game.Step();

        game.Host.Scenes.LoadScene("Next");
        game.Step(5);

        Assert.Equal([4], frames);
        // Exactly one host may exist: the load must neither destroy it nor lead to a second one.
        Assert.Equal("EventManagerTools", Assert.Single(game.Host.FindObjectsOfType<EventManagerTools>()).GameObject.Name);
    }

    [Fact]
    public void An_entry_started_during_a_pass_first_runs_in_the_next_pass()
    {
        var frames = new List<int>();
        // The outer call runs in pass 1 and adds an entry with no wait. If a pass also took in
        // entries added during it, the inner call would note frame 1.
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry
        {
            framesToWait = 0,
            methodToCall = () => EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = 0, methodToCall = () => frames.Add(game.Frame) }),
        });

        game.Step(3);

        Assert.Equal([2], frames);
    }
}
