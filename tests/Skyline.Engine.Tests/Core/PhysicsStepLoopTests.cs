/*
 * Checks how a frame's scaled time is cut into fixed physics steps, and what the clock reads
 * inside and outside them. Tests that count steps build a TestHost, set its clock, add a
 * StepCounter and only then advance, so the counter meets the chosen settings from its first
 * frame. Default frames last 1/60 s; Host.Step takes an explicit length instead.
 */
namespace Skyline.Engine.Tests.Core;

public class PhysicsStepLoopTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; set; }

        public List<(float Delta, float Elapsed)> Seen { get; } = [];

        protected internal override void FixedUpdate()
        {
            Steps++;
            Seen.Add((Time.DeltaTime, Time.ElapsedTime));
        }
    }

    /// <summary>
    /// At scale 0.6 a 1/60 s frame holds 0.01 s, exactly one step; a 1/120 s step fits twice, and
    /// scale 0 holds none. Checking all 300 frames one by one exposes rounding drift, which would
    /// show as a frame with a step too few or too many.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.01f, 1)]
    [InlineData(1f, 1f / 60f, 1)]
    [InlineData(1f, 1f / 120f, 2)]
    [InlineData(0f, 0.01f, 0)]
    public void Each_frame_runs_the_steps_its_scaled_time_holds(float timeScale, float fixedStep, int stepsPerFrame)
    {
        var t = new TestHost();
        t.Time.TimeScale = timeScale;
        t.Time.FixedDeltaTime = fixedStep;
        var counter = t.Add<StepCounter>();

        for (var frame = 1; frame <= 300; frame++)
        {
            var before = counter.Steps;
            t.Frame();
            Assert.Equal(stepsPerFrame, counter.Steps - before);
        }
    }

    [Fact]
    public void A_fixed_step_of_zero_is_held_at_a_floor_and_the_frame_ends()
    {
        var t = new TestHost();
        t.Time.FixedDeltaTime = 0f;
        var counter = t.Add<StepCounter>();

        t.Frame();

        // A step of zero length would never use up the frame's time. The bound is the number of
        // floor-sized steps in 1/60 s, plus one for rounding.
        var most = (int)MathF.Ceiling((1f / 60f) / FrameTime.MinimumFixedDeltaTime) + 1;
        Assert.InRange(counter.Steps, 1, most);
    }

    [Fact]
    public void A_long_frame_runs_no_more_catch_up_steps_than_the_maximum_delta_allows()
    {
        var t = new TestHost();
        t.Time.FixedDeltaTime = 0.01f;
        var counter = t.Add<StepCounter>();

        t.Host.Step(5f);

        // The delta is capped at 1/3 s, and 0.3333 / 0.01 = 33.3 steps; the unscaled delta still
        // reports the full 5 s.
        Assert.InRange(counter.Steps, 33, 34);
        Assert.Equal(1f / 3f, t.Time.DeltaTime, 5);
        Assert.Equal(5f, t.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Inside_a_physics_step_the_delta_reads_as_the_step_and_time_as_the_step_time()
    {
        var t = new TestHost();
        t.Time.TimeScale = 0.6f;
        t.Time.FixedDeltaTime = 0.01f;
        var counter = t.Add<StepCounter>();

        t.Frames(3);

        Assert.All(counter.Seen, s => Assert.Equal(0.01f, s.Delta));
        Assert.Equal([0.01f, 0.02f, 0.03f], counter.Seen.Select(s => MathF.Round(s.Elapsed, 5)));
        Assert.Equal(0.01f, t.Time.DeltaTime, 5);
        Assert.False(t.Time.InFixedStep);
    }

    [Fact]
    public void Time_counts_frames_and_scaled_and_unscaled_seconds()
    {
        var t = new TestHost();
        t.Time.TimeScale = 0.5f;

        t.Frames(60);

        Assert.Equal(60, t.Time.FrameCount);
        Assert.Equal(1f, t.Time.UnscaledTime, 4);
        Assert.Equal(0.5f, t.Time.ElapsedTime, 4);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(2f, 2f)]
    public void The_time_scale_refuses_values_that_would_break_the_loop(float set, float expected)
    {
        var time = new TestHost().Time;
        time.TimeScale = set;
        Assert.Equal(expected, time.TimeScale);
    }
}
