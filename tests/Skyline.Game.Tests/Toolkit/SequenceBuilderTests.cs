/*
 * Checks the step sequences that Sequence() builds and the SequencerTools host advances. Run only
 * registers a builder; the work happens in the host's pass on each game.Step, which goes from the
 * newest registration to the oldest and drops sequences that have ended. Steps follow one another
 * within a frame until one has to wait. Most tests record the frame number in their callbacks and
 * compare it with hand-computed values, counting the first step after setup as frame 1.
 * SequencerTools.Count shows whether registrations are gone, and is static, so each test relies on
 * its new TestGame starting from an empty registry.
 */
using HaldenTools;
using Skyline.Engine;
using static HaldenTools.SequenceBuilder;

namespace Skyline.Game.Tests.Toolkit;

public sealed class SequenceBuilderTests : IDisposable
{
    private const string EmptyRunWarning = "No events were registered to the sequence, please register events or remove unnecessary code.";

    // Frames of 0.25 s: every time below is exact in binary.
    private readonly TestGame game = new(frameDelta: 0.25f);

    public void Dispose() => game.Dispose();

    // Building and registering

    [Fact]
    public void Run_on_an_empty_builder_warns_and_registers_nothing_until_a_step_is_added()
    {
        var builder = Sequence();
        // Nothing is registered, so the step that follows has nothing to advance and the warning
        // appears just once.
        builder.Run();
        game.Step();

        Assert.Equal([EmptyRunWarning], game.Log.Messages(LogLevel.Warning));
        Assert.Equal(0, SequencerTools.Count);

        var ran = 0;
        // The builder stays usable after the refused run: adding a step and calling Run again
        // works as on a new one.
        builder.Append(() => ran++).Run();
        game.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_single_action_runs_in_the_first_pass_after_Run_and_leaves_the_registry()
    {
        var frames = new List<int>();
        // The action does not run inside Run itself; the count of 1 before any step shows it is
        // only registered.
        Sequence().Append(() => frames.Add(game.Frame)).Run();
        Assert.Equal(1, SequencerTools.Count);

        // Two steps more than needed, to show that the action does not repeat.
        game.Step(3);

        Assert.Equal([1], frames);
        Assert.Equal(0, SequencerTools.Count);
    }

    [Fact]
    public void The_host_is_one_persistent_object_named_Sequencer_Tools()
    {
        // The long waits keep both sequences registered, so the single host found below is serving
        // two at once.
        Sequence().WaitForFrames(100).Run();
        Sequence().WaitForFrames(100).Run();

        var hosts = game.Host.FindObjectsOfType<SequencerTools>();
        var host = Assert.Single(hosts);
        Assert.Equal("Sequencer Tools", host.GameObject.Name);
        Assert.Same(game.Host.Scenes.PersistentScene, host.GameObject.Scene);
    }

    [Fact]
    public void A_builder_run_again_after_it_ended_runs_only_the_new_steps()
    {
        var calls = new List<string>();
        var builder = Sequence().Append(() => calls.Add("a"));
        builder.Run();
        game.Step();

        // Finished steps are not replayed: a second "a" in the list would mean the builder had
        // kept them.
        builder.Append(() => calls.Add("b")).Run();
        game.Step();

        Assert.Equal(["a", "b"], calls);
    }

    // Steps within one frame

    [Fact]
    public void Actions_around_a_zero_wait_run_in_the_same_frame()
    {
        var frames = new List<(string Step, int Frame)>();
        // A wait of zero ends in the pass that reaches it, so it costs no frame and both actions
        // see frame 1.
        Sequence()
            .Append(() => frames.Add(("a", game.Frame)))
            .WaitForSeconds(0)
            .Append(() => frames.Add(("b", game.Frame)))
            .Run();

        game.Step(2);

        Assert.Equal([("a", 1), ("b", 1)], frames);
    }

    [Fact]
    public void WaitForFrames_finishes_three_frames_after_the_frame_it_became_current()
    {
        var frames = new List<int>();
        // The first action and the start of the wait share frame 1, so the wait ends in frame 1 +
        // 3 = 4, and the last action runs in that same frame.
        Sequence()
            .Append(() => frames.Add(game.Frame))
            .WaitForFrames(3)
            .Append(() => frames.Add(game.Frame))
            .Run();

        game.Step(6);

        Assert.Equal([1, 4], frames);
    }

    [Fact]
    public void A_WaitUntil_predicate_is_checked_at_most_three_times_a_frame_and_the_next_step_runs_in_the_frame_it_holds()
    {
        var checks = new List<int>();
        var open = false;
        var doneFrame = 0;
        Sequence()
            .WaitUntil(() =>
            {
                checks.Add(game.Frame);
                return open;
            })
            .Append(() => doneFrame = game.Frame)
            .Run();

        game.Step(2);
        // Opened between frames 2 and 3, so frame 3 is the first in which the predicate can hold.
        open = true;
        game.Step();

        Assert.Equal(3, doneFrame);
        // Groups the recorded checks by frame. The exact number per frame is left open between one
        // and three, so predicates should tolerate repeated calls.
        Assert.All(checks.GroupBy(f => f), g => Assert.InRange(g.Count(), 1, 3));
    }

    // Timers and waits against time scale

    public static TheoryData<float> TimeScales => [1f, 0.5f, 0f, 3f];

    [Theory]
    [MemberData(nameof(TimeScales))]
    public void An_unscaled_timer_reports_0_then_rising_values_then_exactly_1_after_two_real_seconds(float timeScale)
    {
        game.Time.TimeScale = timeScale;
        var calls = new List<(int Frame, float T)>();
        var nextFrame = 0;
        Sequence()
            .Timer(2f, t => calls.Add((game.Frame, t)), TimerIterationMode.DeltaUnscaled)
            .Append(() => nextFrame = game.Frame)
            .Run();

        // Three steps beyond the timer's end, so a call after the final 1 would show up in the
        // list.
        game.Step(12);

        // Frame 1 starts the timer; eight more frames of 0.25 s make two real seconds.
        Assert.Equal(Enumerable.Range(1, 9).Select(f => (f, (f - 1) * 0.125f)), calls);
        // The next step runs in the same frame as the timer's last call, not one later.
        Assert.Equal(9, nextFrame);
    }

    [Fact]
    public void A_scaled_timer_at_time_scale_one_half_takes_four_real_seconds()
    {
        game.Time.TimeScale = 0.5f;
        var calls = new List<(int Frame, float T)>();
        // Without a mode the timer follows game time. A frame adds 0.125 s, or 0.0625 of the 2 s,
        // so progress goes from 0 in frame 1 to 1 in frame 17.
        Sequence().Timer(2f, t => calls.Add((game.Frame, t))).Run();

        game.Step(20);

        Assert.Equal(Enumerable.Range(1, 17).Select(f => (f, (f - 1) * 0.0625f)), calls);
        // Sixteen frame gaps of 0.25 s give the four real seconds.
        Assert.Equal(4f, (calls[^1].Frame - calls[0].Frame) * game.FrameDelta);
    }

    [Fact]
    public void At_time_scale_zero_scaled_steps_stand_still_and_a_scaled_wait_counts_the_paused_real_time_once_the_scale_returns()
    {
        game.Time.TimeScale = 0f;
        var progress = new List<float>();
        var waitOver = 0;
        Sequence().Timer(1f, progress.Add).Run();
        Sequence().WaitForSeconds(3f).Append(() => waitOver = game.Frame).Run();

        game.Step(40); // ten real seconds
        Assert.All(progress, t => Assert.Equal(0f, t));
        Assert.Equal(0, waitOver);

        // Frame 41 alone adds only 0.25 s of game time, yet the 1 s timer and the 3 s wait both
        // end in it, because the ten real seconds spent at scale zero count once the scale is
        // back.
        game.Time.TimeScale = 1f;
        game.Step();
        Assert.Equal(41, waitOver);
        Assert.Equal(1f, progress[^1]);
    }

    [Theory]
    [InlineData(false, 1f, 9)] // 2 s of game time at scale 1
    [InlineData(false, 0.5f, 17)] // 2 s of game time at scale 0.5 take 4 real seconds
    [InlineData(true, 0.5f, 9)] // unscaled: 2 real seconds whatever the scale
    public void WaitForSeconds_counts_from_the_frame_it_became_current(bool ignoreTimeScale, float timeScale, int expectedFrame)
    {
        game.Time.TimeScale = timeScale;
        var doneFrame = 0;
        Sequence().WaitForSeconds(2f, ignoreTimeScale).Append(() => doneFrame = game.Frame).Run();

        game.Step(20);

        // Frame 1 starts the wait and adds nothing to it. At scale 0.5 a frame is worth 0.125 s,
        // so 2 s take 16 more frames and end in frame 17.
        Assert.Equal(expectedFrame, doneFrame);
    }

    // Registry

    [Fact]
    public void A_sequence_registered_twice_advances_twice_per_frame_and_both_registrations_go_when_it_ends()
    {
        var calls = new List<(int Frame, float T)>();
        var builder = Sequence().Timer(0.5f, t => calls.Add((game.Frame, t)), TimerIterationMode.DeltaUnscaled);
        builder.Run();
        // Both registrations share one builder and its timer. Progress follows the clock and not
        // the number of advances, so it still reads 0.5 in frame 2; in frame 3 the first advance
        // ends the sequence and removes both entries, leaving a single call with 1.
        builder.Run();

        game.Step(3);

        Assert.Equal([(1, 0f), (1, 0f), (2, 0.5f), (2, 0.5f), (3, 1f)], calls);
        Assert.Equal(0, SequencerTools.Count);
    }

    [Fact]
    public void A_step_that_removes_a_lower_sequence_does_not_make_the_pass_advance_another_twice()
    {
        var counts = new Dictionary<string, int> { ["low"] = 0, ["middle"] = 0, ["top"] = 0 };
        var low = Sequence().Timer(100f, _ => counts["low"]++);
        var middle = Sequence().Timer(100f, _ => counts["middle"]++);
        low.Run();
        middle.Run();
        // Registered last, so it advances first and removes low before the pass gets there. The
        // removal shifts the remaining entries down by one; a pass that walked on by index without
        // allowing for that would meet top again and count it twice.
        Sequence().Append(() => SequencerTools.RemoveSequenceBuilder(low)).Timer(100f, _ => counts["top"]++).Run();

        game.Step();

        Assert.Equal(new Dictionary<string, int> { ["low"] = 0, ["middle"] = 1, ["top"] = 1 }, counts);
    }

    [Fact]
    public void RemoveSequenceBuilder_cancels_the_current_and_remaining_steps()
    {
        var calls = new List<string>();
        var builder = Sequence().WaitForFrames(2).Append(() => calls.Add("after"));
        builder.Run();
        // Makes the wait current first, so the removal has to cancel a step in progress as well as
        // the one behind it.
        game.Step();

        SequencerTools.RemoveSequenceBuilder(builder);
        game.Step(5);

        Assert.Empty(calls);
    }

    // Scene loads and the host's life

    [Fact]
    public void Loading_a_scene_drops_a_waiting_sequence()
    {
        game.AddScene("Next");
        var calls = new List<string>();
        Sequence().Append(() => calls.Add("before")).WaitForSeconds(1f).Append(() => calls.Add("after")).Run();
        game.Step();

        game.Host.Scenes.LoadScene("Next");
        // Ten steps are 2.5 s, well past the 1 s wait, so "after" would have run had the sequence
        // survived the load.
        game.Step(10);

        Assert.Equal(["before"], calls);
        Assert.Equal(0, SequencerTools.Count);
    }

    [Theory]
    [InlineData("Awake", false)] // the scene-loaded notification comes after the new objects woke
    [InlineData("Start", true)]
    public void Sequences_started_by_a_new_scene_run_only_when_started_after_its_objects_woke(string startedIn, bool runs)
    {
        var ran = false;
        // One shared body for both cases, so they differ only in the moment at which the sequence
        // is registered.
        void StartSequence() => Sequence().Append(() => ran = true).Run();
        game.AddScene("Level", host =>
        {
            var probe = host.CreateObject("Starter").AddComponent<Probe>();
            if (startedIn == "Awake")
                probe.OnAwake = StartSequence;
            else
                probe.OnStart = StartSequence;
        });
        Sequence().WaitForFrames(1).Run(); // the host exists before the load

        game.Host.Scenes.LoadScene("Level");
        game.Step(3);

        // A sequence registered in Awake is already there when the scene-loaded notification
        // clears the registry; one registered in Start comes after it and survives.
        Assert.Equal(runs, ran);
    }

    [Fact]
    public void Destroying_the_host_stops_its_sequences_and_the_next_Run_makes_a_fresh_host()
    {
        var calls = new List<string>();
        Sequence().WaitForFrames(2).Append(() => calls.Add("old")).Run();
        game.Step();
        game.Host.Destroy(game.Host.FindObjectOfType<SequencerTools>()!.GameObject);
        // Runs past the two-frame wait, so "old" would appear if anything still advanced the
        // sequence.
        game.Step(4);

        Sequence().Append(() => calls.Add("new")).Run();
        game.Step();

        Assert.Equal(["new"], calls);
        Assert.Single(game.Host.FindObjectsOfType<SequencerTools>());
    }

    // Failures

    [Fact]
    public void A_failing_action_ends_the_pass_for_the_frame_and_its_sequence_goes_on_with_the_next_step()
    {
        var calls = new List<(string Step, int Frame)>();
        // Registered first and therefore advanced last. The failure above it cuts frame 1 short,
        // so this action has to wait until frame 2.
        Sequence().Append(() => calls.Add(("lower", game.Frame))).Run();
        Sequence()
            .Append(() => throw new InvalidOperationException("boom"))
            .Append(() => calls.Add(("after failure", game.Frame)))
            .Run();

        game.Step(3);

        // The failed step is not retried: its sequence continues in frame 2, still ahead of the
        // lower one.
        Assert.Equal([("after failure", 2), ("lower", 2)], calls);
        Assert.True(game.Log.Contains(LogLevel.Error, "boom"));
        Assert.Equal(0, SequencerTools.Count);
    }

    [Fact]
    public void A_WaitUntil_predicate_that_fails_when_a_frame_first_checks_it_ends_its_sequence_silently()
    {
        var calls = new List<string>();
        var checks = 0;
        // The predicate returns false on its first check and throws on its second, so the sequence
        // is already waiting when it fails.
        Sequence()
            .Append(() => calls.Add("first"))
            .WaitUntil(() => ++checks > 1 ? throw new InvalidOperationException("bad predicate") : false)
            .Append(() => calls.Add("never"))
            .Run();

        game.Step(3);

        Assert.Equal(["first"], calls);
        Assert.Equal(0, SequencerTools.Count);
        // Unlike a throwing action, which is logged and skipped, a throwing predicate ends the
        // whole sequence without an error, so callers get no sign of it.
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }
}
