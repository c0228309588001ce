/*
 * Checks the two clocks: the system clock's elapsed time must not run backwards, and the manual
 * clock must move only through Advance.
 */
namespace Skyline.Engine.Tests;

public sealed class ClockTests
{
    [Fact]
    public void The_system_clock_s_elapsed_time_never_goes_back()
    {
        var clock = new SystemClock();
        var readings = Enumerable.Range(0, 1000).Select(_ => clock.Elapsed).ToArray();

        Assert.True(readings[0] >= TimeSpan.Zero);
        // Sorting must change nothing; equal neighbours pass, as quick readings may fall on the
        // same tick.
        Assert.Equal(readings.Order(), readings);
    }

    [Fact]
    public void A_manual_clock_moves_its_wall_time_and_elapsed_time_together_and_only_when_told()
    {
        var clock = new ManualClock(new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(TimeSpan.Zero, clock.Elapsed);

        clock.Advance(TimeSpan.FromTicks(15)); // finer than a millisecond

        Assert.Equal(TimeSpan.FromTicks(15), clock.Elapsed);
        Assert.Equal(new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(15), clock.UtcNow);
    }
}
