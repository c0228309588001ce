using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// The engine host behind the game's static entry points (the persistent tool hosts, the single-instance
/// components, the timers). The game's boot binds its host once with <see cref="Bind"/>; each test binds its
/// own and calls <see cref="Reset"/> when done.
/// </summary>
/// <remarks>
/// A bound host is one run of the game: every type that keeps static state tied to that run (a cached host
/// object, a counter, a queue) registers with <see cref="OnReset"/> from its static constructor, and
/// <see cref="Reset"/> (also run by <see cref="Bind"/>) puts all of it back to its state at process start, so a
/// new host starts as a fresh process would.
/// </remarks>
public static class EngineContext
{
    private static readonly object gate = new();
    private static readonly List<Action> resets = [];
    private static EngineHost? host;

    /// <summary>The bound host; reading it before the boot bound one is a programming error.</summary>
    public static EngineHost Host => host ?? throw new InvalidOperationException("No engine host is bound; the game's boot binds one with EngineContext.Bind.");

    public static bool IsBound => host is not null;

    /// <summary>Makes <paramref name="engineHost"/> the game's host, starting from fresh static state.</summary>
    public static void Bind(EngineHost engineHost)
    {
        ArgumentNullException.ThrowIfNull(engineHost);
        Reset();
        host = engineHost;
    }

    /// <summary>Unbinds the host and returns every registered piece of static state to its start.</summary>
    public static void Reset()
    {
        Action[] toRun;
        lock (gate)
        {
            host = null;
            toRun = [.. resets];
        }
        foreach (var reset in toRun)
            reset();
    }

    /// <summary>Registers how a type forgets its per-run static state; called once, from the type's static constructor.</summary>
    public static void OnReset(Action reset)
    {
        lock (gate)
            resets.Add(reset);
    }
}
