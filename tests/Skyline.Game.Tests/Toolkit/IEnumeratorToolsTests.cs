/*
 * Checks the coroutine helpers of IEnumeratorTools: delayed calls, timers and infinite loops, and
 * the object that hosts them. Calls made between frames start in frame 0, and the callbacks note
 * the frame in which they run. The frame delta is a quarter second, so progress values come out
 * exact.
 */
using HaldenTools;
using Skyline.Engine;
using static HaldenTools.IEnumeratorTools;

namespace Skyline.Game.Tests.Toolkit;

public sealed class IEnumeratorToolsTests : IDisposable
{
    private readonly TestGame game = new(frameDelta: 0.25f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Values that are no engine wait, including null; the call must treat them alike and wait a
    /// single frame.
    /// </summary>
    public static TheoryData<object?> NotWaits => [null, "not a wait", new object()];

    [Theory]
    [MemberData(nameof(NotWaits))]
    public void A_delayed_call_without_a_recognised_wait_comes_on_the_next_frame(object? wait)
    {
        var frames = new List<int>();
        // Two frames pass first, so the expected 3 means one frame after the call and not a fixed
        // frame number.
        game.Step(2);

        DelayedCall(() => frames.Add(game.Frame), wait);
        game.Step(3);

        Assert.Equal([3], frames);
    }

    [Fact]
    public void A_delayed_call_waits_on_an_engine_wait()
    {
        var frames = new List<int>();
        // One second is 4 × 0.25, and the call comes in frame 4 itself, the frame in which the
        // wait is just met.
        DelayedCall(() => frames.Add(game.Frame), new WaitForSecondsRealtime(1f));

        game.Step(6);

        Assert.Equal([4], frames);
    }

    [Fact]
    public void A_fixed_step_timer_advances_once_per_physics_step_and_ends_with_exactly_1()
    {
        game.Time.FixedDeltaTime = 0.125f; // two physics steps per frame
        var calls = new List<(int Frame, float P)>();
        var finished = 0;
        // The first report, 0, is made inside this call, in frame 0. Eight physics steps of 0.125
        // s then lead to 1 in frame 4, where the finish call follows.
        Timer(1f, p => calls.Add((game.Frame, p)), new TimerOptions { timerIteration = TimerIteration.FixedDeltaTime, onFinishCall = () => finished = game.Frame });

        game.Step(6);

        Assert.Equal([(0, 0f), (1, 0.125f), (1, 0.25f), (2, 0.375f), (2, 0.5f), (3, 0.625f), (3, 0.75f), (4, 0.875f), (4, 1f)], calls);
        Assert.Equal(4, finished);
    }

    [Fact]
    public void A_frame_timer_calls_with_0_at_once_and_then_at_the_end_of_each_frame()
    {
        var calls = new List<(int Frame, float P)>();
        Timer(1f, p => calls.Add((game.Frame, p)), new TimerOptions { timerIteration = TimerIteration.UnscaledDeltaTime });

        game.Step(6);

        // Started between frames, the first increment reads the last frame's real delta (none yet: 0).
        Assert.Equal([(0, 0f), (1, 0f), (2, 0.25f), (3, 0.5f), (4, 0.75f), (5, 1f)], calls);
    }

    [Theory]
    [InlineData(CallOrder.Before, new[] { 0, 1, 2 })]
    [InlineData(CallOrder.After, new[] { 1, 2, 3 })]
    public void An_infinite_loop_calls_before_or_after_each_wait_until_its_kill_switch_holds(CallOrder order, int[] expectedFrames)
    {
        var frames = new List<int>();
        var finished = 0;
        // The switch holds after three calls. Calling before the wait makes them in frames 0 to 2
        // and sees the switch after the wait, in 3; calling after the wait makes the third in
        // frame 3 and ends there. Both orders finish in frame 3.
        InfiniteLoop(() => frames.Add(game.Frame), new InfiniteLoopOptions
        {
            callOrder = order,
            killSwitchPredicate = () => frames.Count >= 3,
            onFinishCall = () => finished = game.Frame,
        });

        game.Step(6);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(3, finished);
    }

    [Fact]
    public void An_infinite_loop_without_a_kill_switch_runs_until_its_handle_is_stopped()
    {
        var calls = 0;
        // By default the loop calls before it waits: one call here and one in each of four frames
        // make five, and none follows the stop.
        var handle = InfiniteLoop(() => calls++);
        game.Step(4);

        handle.Stop();
        game.Step(4);

        Assert.Equal(5, calls);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void The_host_is_taken_from_the_scene_when_one_is_there_and_made_persistent_otherwise()
    {
        var placed = game.Host.CreateObject("Placed").AddComponent<IEnumeratorTools>();
        // The returned handle's Owner tells which component hosts the routine.
        var routine = DelayedCall(() => { });
        Assert.Same(placed, routine.Owner);

        game.Host.Destroy(placed.GameObject);
        // The step lets the destroyed object leave the scene, so that the next call finds no host
        // and has to make one.
        game.Step();
        var made = DelayedCall(() => { }).Owner;

        Assert.Equal("IEnumerator Tools", made.GameObject.Name);
        Assert.Same(game.Host.Scenes.PersistentScene, made.GameObject.Scene);
    }
}
