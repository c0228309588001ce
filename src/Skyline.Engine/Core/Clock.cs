using System.Diagnostics;

namespace Skyline.Engine;

/// <summary>The wall clock, injected so that nothing in the engine reads the system time behind the host's back.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>High-resolution time since the clock was made, that never goes back (unlike the wall clock, which
    /// may be set): for measuring how long something took.</summary>
    TimeSpan Elapsed { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place the engine reads the system's clocks
    private readonly long start = Stopwatch.GetTimestamp();

    public static SystemClock Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(start);
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told to, for exact tests.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public ManualClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    public DateTime UtcNow { get; set; } = start;

    public TimeSpan Elapsed { get; set; }

    /// <summary>Moves both the wall clock and the elapsed time on.</summary>
    public void Advance(TimeSpan by)
    {
        UtcNow += by;
        Elapsed += by;
    }
}
