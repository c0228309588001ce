/*
 * Tests single tweens from start to finish: easing, delays, loops, completing and killing,
 * punches, real time, destroyed targets, failing setters and allocation. Each test has its own
 * host and log, and mostly steps it in frames of 0.25 s, so a tween of one second takes four
 * frames. ValueTo animates the shared value field, which tests read after stepping; other tests
 * animate transforms or local variables.
 */
namespace Skyline.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly CaptureLogSink log = new();
    private readonly EngineHost host;
    private readonly HeadlessRunner quarters;
    private float value;

    public TweenTests()
    {
        host = new EngineHost(new EngineOptions { ResourcesPath = null, Log = new Log(log) });
        quarters = new HeadlessRunner(host, 0.25f);
    }

    [Fact]
    public void A_tween_eases_out_by_default_and_completes_once_at_its_end()
    {
        var completed = 0;
        var killed = 0;
        var tween = ValueTo(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);

        // The default curve is OutQuad: at 0.25 it gives 1 - 0.75² = 0.4375, hence 4.375 on the
        // way to 10. The fifth frame checks that nothing moves or fires again after the end.
        // OnKill fires on a natural finish too.
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            quarters.RunFrames(1);
            seen.Add(value);
        }

        Assert.Equal([4.375f, 7.5f, 9.375f, 10f, 10f], seen);
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_it_finds_when_the_delay_ends()
    {
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        quarters.RunFrames(1);
        // Changed during the delay, which ends with the next frame. The tween must therefore run
        // from 6 to 10, and two further frames, half its length, bring it to 8.
        value = 6f;
        quarters.RunFrames(1);
        Assert.Equal(6f, value);

        quarters.RunFrames(2);
        Assert.Equal(8f, value);
    }

    /// <summary>
    /// A finished Restart tween rests at 10 and does not wrap to 0, while two Yoyo loops finish
    /// back at 0. In the endless row, 41 frames are 10.25 s: twenty whole loops, then half of a
    /// forward one, which gives 5.
    /// </summary>
    [Theory]
    // loops, loop type, frames of 0.25 s, expected value of a linear 0 → 10 tween over 0.5 s
    [InlineData(2, LoopType.Restart, 1, 5f)]
    [InlineData(2, LoopType.Restart, 3, 5f)]
    [InlineData(2, LoopType.Restart, 4, 10f)]
    [InlineData(2, LoopType.Yoyo, 3, 5f)]
    [InlineData(2, LoopType.Yoyo, 4, 0f)]
    [InlineData(3, LoopType.Yoyo, 6, 10f)]
    [InlineData(-1, LoopType.Yoyo, 41, 5f)]
    public void Loops_restart_or_play_back_and_forth(int loops, LoopType type, int frames, float expected)
    {
        var tween = ValueTo(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);

        quarters.RunFrames(frames);

        Assert.Equal(expected, value, 4);
        // A loop of 0.5 s takes two frames, so a finite tween ends at frame loops * 2 and a
        // negative count keeps it active.
        Assert.Equal(loops < 0 || frames < loops * 2, tween.IsActive);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Completing_jumps_to_the_end_with_or_without_callbacks(bool withCallbacks, int completions)
    {
        var completed = 0;
        var updated = 0;
        var killed = 0;
        var tween = ValueTo(10f, 1f).OnComplete(() => completed++).OnUpdate(() => updated++).OnKill(() => killed++);
        quarters.RunFrames(1);
        // Cleared so that the count covers just the update made by Complete itself. That update
        // follows the withCallbacks flag as OnComplete does, but OnKill fires either way.
        updated = 0;

        tween.Complete(withCallbacks);
        quarters.RunFrames(2);

        Assert.Equal(10f, value);
        Assert.Equal((completions, completions, 1), (completed, updated, killed));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_endless_loop_completes_at_the_end_of_its_current_loop()
    {
        var tween = ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // At 1.25 s the tween is in its second loop, playing back from 10, so the end of the
        // current loop is 0.
        quarters.RunFrames(5);

        tween.Complete();

        Assert.Equal(0f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Completing_or_killing_by_target_touches_only_that_targets_tweens()
    {
        var a = host.CreateObject("A").Transform;
        var b = host.CreateObject("B").Transform;
        var completedA = 0;
        a.TweenPosition(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => completedA++);
        a.TweenScale(new Vector3(2f, 2f, 2f), 1f);
        var tweenB = b.TweenPosition(new Vector3(0f, 8f, 0f), 1f);
        quarters.RunFrames(1);

        // The result is the number of tweens completed, here the position and the scale of a.
        // Asking again at the end gives 0, since none are left.
        Assert.Equal(2, host.Tweens.Complete(a, withCallbacks: true));
        Assert.Equal(new Vector3(4f, 0f, 0f), a.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), a.LocalScale);
        Assert.Equal(1, completedA);
        Assert.True(tweenB.IsActive);

        // Part of the way to 8 after one frame; killing without completing must leave the position
        // there.
        var whereB = b.Position;
        Assert.Equal(1, host.Tweens.Kill(b));
        quarters.RunFrames(2);
        Assert.Equal(whereB, b.Position);
        Assert.False(host.Tweens.IsTweening(b));
        Assert.Equal(0, host.Tweens.Complete(a));
    }

    [Fact]
    public void Killing_by_target_can_complete_first()
    {
        var node = host.CreateObject("Node").Transform;
        var completed = 0;
        node.TweenLocalPosition(new Vector3(0f, -1.4f, 0f), 0.5f).SetEase(Ease.InOutQuint).OnComplete(() => completed++);

        // Called before any frame has run, yet the node still lands on the end position and
        // OnComplete runs.
        host.Tweens.Kill(node, complete: true);

        Assert.Equal(new Vector3(0f, -1.4f, 0f), node.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(10, 1f)]
    [InlineData(4, 0.5f)]
    public void A_punch_swings_and_returns_exactly_to_the_start(int vibrato, float elasticity)
    {
        var node = host.CreateObject("Label").Transform;
        node.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        node.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.2f, vibrato, elasticity);
        // The punch lasts 0.2 s, less than one quarter-second frame, so a finer runner is needed;
        // the 20 frames of 0.01 s below cover it exactly.
        var frames = new HeadlessRunner(host, 0.01f);

        var largest = 0f;
        var smallest = float.MaxValue;
        for (var i = 0; i < 20; i++)
        {
            frames.RunFrames(1);
            largest = MathF.Max(largest, node.LocalScale.x);
            smallest = MathF.Min(smallest, node.LocalScale.x);
        }

        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), node.LocalScale);
        Assert.False(host.Tweens.IsTweening(node));
        // The swing must exceed 0.15 of the 0.2 asked for. With elasticity 0 the scale never drops
        // below its starting 1.5; in the other rows it must dip under it.
        Assert.True(largest > 1.65f, $"largest {largest}");
        Assert.Equal(elasticity == 0f, smallest >= 1.5f);
    }

    [Fact]
    public void Real_time_tweens_run_while_game_time_stands_still()
    {
        host.Time.TimeScale = 0f;
        var other = 0f;
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        host.Tweens.To(() => other, v => other = v, 10f, 1f);

        // Half a second passes in real time, bringing value to 5, while the tween on game time
        // stays at 0.
        quarters.RunFrames(2);

        Assert.Equal(5f, value);
        Assert.Equal(0f, other);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var node = host.CreateObject("Coin").Transform;
        var endings = 0;
        var updates = 0;
        var tween = node.TweenPosition(Vector3.Up, 1f).OnComplete(() => endings++).OnKill(() => endings++).OnUpdate(() => updates++);
        quarters.RunFrames(1);

        // The tween still updates in the frame after this call, which makes two updates in all.
        // From then on it is inactive, and neither OnComplete nor OnKill is run.
        host.Destroy(node.GameObject);
        quarters.RunFrames(1);
        var updatesWhileAlive = updates;
        quarters.RunFrames(4);

        Assert.False(tween.IsActive);
        Assert.Equal(2, updatesWhileAlive);
        Assert.Equal((2, 0), (updates, endings));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The exception ends the tween that raised it and goes to the log; the healthy tween still
    /// reaches 5 after half a second.
    /// </summary>
    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_tween()
    {
        var broken = host.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        ValueTo(10f, 1f).SetEase(Ease.Linear);

        quarters.RunFrames(2);

        Assert.False(broken.IsActive);
        Assert.Equal(5f, value);
        Assert.True(log.Contains(LogLevel.Error, "setter broke"));
    }

    [Fact]
    public void Colour_and_alpha_tweens_move_their_channels()
    {
        var colour = Color.Red;
        var faded = new Color(0.2f, 0.4f, 0.6f, 1f);
        host.Tweens.To(() => colour, c => colour = c, Color.Blue, 1f).SetEase(Ease.Linear);
        host.Tweens.ToAlpha(() => faded, c => faded = c, 0f, 1f).SetEase(Ease.Linear);

        // A quarter of the way, red has dropped to 0.75 and blue risen to 0.25. The alpha tween
        // goes from 1 to 0.75 and leaves the other channels as they were.
        quarters.RunFrames(1);

        Assert.Equal(new Color(0.75f, 0f, 0.25f, 1f), colour);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), faded);
    }

    [Fact]
    public void Steady_frames_of_running_tweens_allocate_nothing()
    {
        var node = host.CreateObject("Spinner").Transform;
        node.TweenRotation(new Vector3(0f, 180f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
        ValueTo(10f, 1f).SetLoops(-1).OnUpdate(static () => { });
        var sequence = host.Tweens.Sequence().Append(node.TweenScale(Vector3.One * 2f, 0.5f)).AppendCallback(static () => { }).SetLoops(-1);
        var frames = new HeadlessRunner(host);
        // Warm-up frames start the tweens and let first-time allocations happen before the
        // measurement.
        frames.RunFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Advances the tweens directly, not through whole frames, so allocations elsewhere in a
        // frame are not counted. The callbacks above are static lambdas and capture nothing.
        for (var i = 0; i < 120; i++)
            host.Tweens.Advance();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sequence.IsActive);
    }

    /// <summary>
    /// The getter reads the field when the tween needs its start value, so a test may change value
    /// before then.
    /// </summary>
    private Tween ValueTo(float end, float duration) => host.Tweens.To(() => value, v => value = v, end, duration);
}
