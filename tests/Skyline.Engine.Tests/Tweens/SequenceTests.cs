/*
 * Tests how sequences place tweens, intervals and callbacks on one timeline, and how that timeline
 * loops, completes and locks once started. Each test gets its own host and a runner that steps
 * 0.25 s per frame, so expected values can be worked out by counting frames. Callbacks write to
 * the shared list through Note, which makes their order checkable.
 */
namespace Skyline.Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly CaptureLogSink log = new();
    private readonly EngineHost host;
    private readonly HeadlessRunner quarters;
    private readonly List<string> happened = [];

    public SequenceTests()
    {
        host = new EngineHost(new EngineOptions { ResourcesPath = null, Log = new Log(log) });
        quarters = new HeadlessRunner(host, 0.25f);
    }

    /// <summary>
    /// The x step fills 0 to 0.5 s and the joined y step starts with it but lasts until 1 s, so the
    /// interval runs from 1 to 1.5 s and "end" falls at 1.5. The callback inserted at 0.75 does not
    /// lengthen the sequence.
    /// </summary>
    [Fact]
    public void Appended_joined_and_inserted_steps_run_at_their_times()
    {
        float x = 0f, y = 0f;
        var sequence = host.Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .Append(Linear(() => x, v => x = v, 10f, 0.5f))
            .Join(Linear(() => y, v => y = v, 4f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("end"))
            .InsertCallback(0.75f, () => Note("middle"));

        var seen = new List<(float, float)>();
        for (var i = 0; i < 8; i++)
        {
            quarters.RunFrames(1);
            // Noted after the frame has run, so a callback listed just before "frame 3" happened
            // during that frame, at 0.75 s.
            happened.Add($"frame {i + 1}");
            seen.Add((x, y));
        }

        Assert.Equal(1.5f, sequence.Duration);
        Assert.Equal([(5f, 1f), (10f, 2f), (10f, 3f), (10f, 4f), (10f, 4f), (10f, 4f), (10f, 4f), (10f, 4f)], seen);
        Assert.Equal(["start", "frame 1", "frame 2", "middle", "frame 3", "frame 4", "frame 5", "end", "frame 6", "frame 7", "frame 8"], happened);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Tweens_in_a_sequence_no_longer_run_on_their_own()
    {
        var x = 0f;
        var inner = Linear(() => x, v => x = v, 10f, 1f);
        host.Tweens.Sequence().AppendInterval(1f).Append(inner);

        quarters.RunFrames(2);

        Assert.Equal(0f, x);
        // The sequence alone is counted; the inner tween now belongs to it, and completing that
        // tween directly has no effect.
        Assert.Equal(1, host.Tweens.ActiveCount);
        inner.Complete();
        Assert.True(inner.IsActive);
    }

    [Theory]
    [InlineData(true, new[] { "punch", "punch", "punch", "punch" }, 1)]
    [InlineData(false, new string[0], 0)]
    public void Completing_a_sequence_lands_every_step_at_its_end_and_runs_callbacks_only_if_asked(bool withCallbacks, string[] callbacks, int completions)
    {
        var colour = Color.White;
        var completed = 0;
        var sequence = host.Tweens.Sequence().OnComplete(() => completed++);
        for (var i = 0; i < 4; i++)
        {
            sequence.AppendCallback(() => Note("punch"));
            sequence.Append(host.Tweens.To(() => Color.Red, c => colour = c, Color.Gray, 0.2f));
        }
        // No frame is stepped here, so the four callbacks and colour changes are still pending
        // when Complete is called.
        quarters.RunFrames(0);

        // Without callbacks the colour still lands on its end value, but both the step callbacks
        // and OnComplete stay silent.
        sequence.Complete(withCallbacks);

        Assert.Equal(Color.Gray, colour);
        Assert.Equal(callbacks, happened);
        Assert.Equal(completions, completed);
    }

    /// <summary>
    /// One loop is two steps of 0.5 s, or four frames, so three loops fill the twelve frames.
    /// "turn" sits where the steps meet and must not fire twice there.
    /// </summary>
    [Fact]
    public void A_looping_sequence_runs_its_callbacks_once_per_loop_and_restarts_its_steps()
    {
        var x = 0f;
        var sequence = host.Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 10f, 0.5f))
            .Append(Linear(() => x, v => x = v, 0f, 0.5f))
            .InsertCallback(0.5f, () => Note("turn"))
            .SetLoops(3);

        var seen = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            quarters.RunFrames(1);
            seen.Add(x);
        }

        Assert.Equal([5f, 10f, 5f, 0f, 5f, 10f, 5f, 0f, 5f, 10f, 5f, 0f], seen);
        Assert.Equal(["turn", "turn", "turn"], happened);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_frame_that_skips_whole_loops_still_runs_each_loops_callbacks()
    {
        // Loops of 0.1 s end at 0.1, 0.2 and 0.3 s: the first 0.25 s frame passes two of them and
        // the second frame the last.
        host.Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => Note("tick")).SetLoops(3);

        quarters.RunFrames(1);
        quarters.RunFrames(1);

        Assert.Equal(["tick", "tick", "tick"], happened);
    }

    [Fact]
    public void A_started_sequence_refuses_new_steps()
    {
        var sequence = host.Tweens.Sequence().AppendInterval(1f);
        quarters.RunFrames(1);

        sequence.AppendCallback(() => Note("late"));
        // Five frames reach 1.25 s, past the 1 s at which the late callback would have run, so the
        // empty list proves that it was refused.
        quarters.RunFrames(4);

        Assert.Empty(happened);
        Assert.True(log.Contains(LogLevel.Error, "has started"));
    }

    /// <summary>
    /// Sets a linear ease because the default curve would not give these evenly spaced values.
    /// </summary>
    private Tween Linear(Func<float> getter, Action<float> setter, float end, float duration) =>
        host.Tweens.To(getter, setter, end, duration).SetEase(Ease.Linear);

    private void Note(string what) => happened.Add(what);
}
