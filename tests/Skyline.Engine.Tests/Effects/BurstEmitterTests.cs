/*
 * Checks the flight, fading, pooling and listing of particle copies thrown by a BurstEmitter. Most
 * tests take an emitter with a fixed speed and no spread from the Emitter helper, throw copies
 * with Emit, advance a TestHost by a known number of frames and compare Particles with a closed
 * formula. Emit places copies at once, while ageing and movement come from the frames, so frames
 * run before the throw do not count towards a copy's age.
 */
namespace Skyline.Engine.Tests.Effects;

public class BurstEmitterTests
{
    /// <summary>
    /// Equal minimum and maximum speeds and a zero spread take the chance out of a throw, so
    /// position depends on time alone. Gravity of 10 keeps the drop at 5t².
    /// </summary>
    private static BurstEmitter Emitter(TestHost test, float speed = 4f, float spread = 0f, float lifetime = 2f)
    {
        var burst = test.Add<BurstEmitter>("Burst");
        burst.MinSpeed = speed;
        burst.MaxSpeed = speed;
        burst.SpreadAngle = spread;
        burst.Lifetime = lifetime;
        burst.Gravity = new Vector3(0f, -10f, 0f);
        return burst;
    }

    /// <summary>
    /// For example, 30 frames are 0.5 s: x = 1 + 4 · 0.5 = 3 and y = 2 − 5 · 0.25 = 0.75. The
    /// longest row, 1 s, stays inside the helper's 2 s lifetime, so the copy is still live when
    /// read.
    /// </summary>
    public static TheoryData<int, Vector3> ThrownSideways => new()
    {
        // frames at 1/60 s, where a copy thrown at 4 m/s along +X from (1, 2, 3) under g = 10 stands: x = 4t, y = −5t²
        { 0, new Vector3(1f, 2f, 3f) },
        { 15, new Vector3(2f, 2f - 0.3125f, 3f) },
        { 30, new Vector3(3f, 0.75f, 3f) },
        { 60, new Vector3(5f, -3f, 3f) },
    };

    [Theory]
    [MemberData(nameof(ThrownSideways))]
    public void A_copy_flies_along_its_throw_and_falls_under_gravity(int frames, Vector3 expected)
    {
        var test = new TestHost();
        var burst = Emitter(test);
        test.Frame();

        burst.Emit(1, new Vector3(1f, 2f, 3f), Vector3.Right);
        test.Frames(frames);

        Assert.Equal(1, burst.LiveCount);
        AssertClose(expected, burst.Particles[0].position, 2e-3f);
    }

    /// <summary>
    /// Each row covers 0.5 s, where y = 2 − 1.25 = 0.75. Adding velocity frame by frame would miss
    /// by about g · t · dt / 2, which is 0.083 at 30 frames a second and 0.017 at 144, both far
    /// beyond the 0.002 tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 15)]
    [InlineData(1f / 60f, 30)]
    [InlineData(1f / 144f, 72)]
    public void The_path_is_the_same_at_any_frame_rate(float frameDelta, int frames)
    {
        var test = new TestHost(frameDelta: frameDelta);
        var burst = Emitter(test);
        test.Frame();

        burst.Emit(1, Vector3.Zero, Vector3.Up);
        test.Frames(frames);

        // Half a second (or as near as the frames come) after a throw up at 4 m/s: y = 4t − 5t².
        var t = frames * frameDelta;
        AssertClose(new Vector3(0f, (4f * t) - (5f * t * t), 0f), burst.Particles[0].position, 2e-3f);
    }

    /// <summary>
    /// Velocities are read straight after Emit, with no frame between, so gravity has not yet bent
    /// them. Capacity must hold all 300, or the later throws would replace earlier ones. The limits
    /// leave a little room for float rounding.
    /// </summary>
    [Fact]
    public void Copies_fly_out_within_the_spread_cone_at_speeds_within_the_range()
    {
        var test = new TestHost();
        var burst = test.Add<BurstEmitter>();
        burst.Capacity = 300;
        burst.SpreadAngle = 30f;
        burst.MinSpeed = 2f;
        burst.MaxSpeed = 5f;

        burst.Emit(300, Vector3.Zero, Vector3.Forward);

        var widest = 0f;
        foreach (var p in burst.Particles)
        {
            var angle = Vector3.Angle(Vector3.Forward, p.velocity);
            Assert.True(angle <= 30.01f, $"a copy flew out {angle}° off the direction");
            Assert.InRange(p.velocity.Magnitude, 1.999f, 5.001f);
            widest = MathF.Max(widest, angle);
        }
        // Three hundred throws fill the cone, not just its axis.
        Assert.True(widest > 25f, $"the widest throw was {widest}°");
    }

    /// <summary>
    /// Alpha stays 1 up to FadeStart, then falls in a line to 0: at 0.75 it is (1 − 0.75) / (1 −
    /// 0.5) = 0.5. Size runs in a line over the whole life: at 0.9 it is 1 − 0.8 · 0.9 = 0.28.
    /// </summary>
    public static TheoryData<float, float, float> Fades => new()
    {
        // part of the life gone, alpha, size: fading from half-way, shrinking from 1 to 0.2
        { 0.25f, 1f, 0.8f },
        { 0.5f, 1f, 0.6f },
        { 0.75f, 0.5f, 0.4f },
        { 0.9f, 0.2f, 0.28f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_copy_fades_out_over_the_end_of_its_life_and_changes_size_on_the_way(float lifePart, float alpha, float size)
    {
        var test = new TestHost(frameDelta: 0.01f);
        var burst = Emitter(test, lifetime: 1f);
        burst.FadeStart = 0.5f;
        burst.StartSize = 1f;
        burst.EndSize = 0.2f;
        test.Frame();

        burst.Emit(1, Vector3.Zero);
        // With 0.01 s frames and a 1 s life, a hundredth of the life is one frame. Rounding keeps
        // a product just under a whole number from losing a frame.
        test.Frames((int)MathF.Round(lifePart * 100f));

        Assert.Equal(alpha, burst.Particles[0].alpha, 3);
        Assert.Equal(size, burst.Particles[0].size, 3);
    }

    [Fact]
    public void Copies_die_at_the_end_of_their_life_and_their_slots_serve_the_next_burst()
    {
        var test = new TestHost();
        var burst = Emitter(test, lifetime: 0.5f);
        burst.Capacity = 8;
        test.Frame();

        burst.Emit(5, Vector3.Zero);
        // The life of 0.5 s is 30 frames. Looking after 29 and 31 avoids the frame where rounding
        // of the summed age would decide.
        test.Frames(29);
        var aliveBeforeTheEnd = burst.LiveCount;
        test.Frames(2);
        var aliveAfter = burst.LiveCount;
        burst.Emit(8, Vector3.One);

        Assert.Equal((5, 0, 8), (aliveBeforeTheEnd, aliveAfter, burst.LiveCount));
        // Reused slots must start afresh; an age or alpha left from the dead copy would show here.
        foreach (var p in burst.Particles)
            Assert.Equal((0f, 1f), (p.age, p.alpha));
    }

    [Fact]
    public void A_burst_into_a_full_pool_replaces_the_oldest_copies()
    {
        var test = new TestHost();
        var burst = Emitter(test);
        burst.Capacity = 4;
        test.Frame();

        burst.Emit(2, new Vector3(-1f, 0f, 0f));
        test.Frames(10);
        burst.Emit(2, new Vector3(0f, 0f, 0f));
        test.Frames(10);
        // Four copies already fill the pool, so these two must evict the pair from x = −1. Only 20
        // frames, a third of a second, have passed, so none has died of age.
        burst.Emit(2, new Vector3(1f, 0f, 0f));

        var origins = new List<float>();
        foreach (var p in burst.Particles)
            origins.Add(p.origin.x);
        // Sorted because the test fixes which copies survive, not which slots they occupy.
        origins.Sort();
        Assert.Equal([0f, 0f, 1f, 1f], origins);
    }

    [Fact]
    public void Copies_stand_still_while_time_is_stopped()
    {
        var test = new TestHost();
        var burst = Emitter(test);
        test.Frame();
        burst.Emit(3, Vector3.Zero);
        test.Frames(5);
        var before = burst.Particles[0].position;

        test.Time.TimeScale = 0f;
        test.Frames(30);

        // Compared exactly, without tolerance: a zero time step must leave the position untouched.
        Assert.Equal(before, burst.Particles[0].position);
        Assert.Equal(3, burst.LiveCount);
    }

    /// <summary>
    /// A life of 0.3 s is 18 frames and a burst of 12 comes every 10, so at most 24 copies live at
    /// once and 32 slots suffice. The 120 frames therefore cover throwing, dying and slot reuse
    /// without growing the pool.
    /// </summary>
    [Fact]
    public void Steady_bursts_allocate_nothing()
    {
        var test = new TestHost();
        var burst = Emitter(test, lifetime: 0.3f);
        burst.Capacity = 32;
        test.Frames(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            if (i % 10 == 0)
                burst.Emit(12, new Vector3(i, 0f, 0f), Vector3.Up);
            test.Frame();
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(test.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_renderer_list_holds_an_emitter_while_it_is_enabled()
    {
        var test = new TestHost();
        var burst = test.Add<BurstEmitter>();
        // Taken before the emitter is disabled, and with no frame run: being added is enough to be
        // listed.
        var listed = test.Host.Rendering.Bursts.ToArray().Contains(burst);

        burst.Enabled = false;

        Assert.True(listed);
        Assert.DoesNotContain(burst, test.Host.Rendering.Bursts.ToArray());
    }

    /// <summary>
    /// Compares the distance between the points, not each axis. A NaN position fails too, because a
    /// comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, got {actual}");
}
