namespace Skyline.Game.Flow;

/// <summary>
/// The process-wide hub that announces the start and the end of an attempt. Handlers run synchronously in
/// subscription order; each event starts out holding one empty handler, so raising it unheard is harmless.
/// </summary>
public static class GameEvents
{
    static GameEvents() => EngineContext.OnReset(static () =>
    {
        OnStart = static () => { };
        OnResults = static _ => { };
    });

    public static event Action OnStart = static () => { };

    /// <summary>The attempt ended; the argument is true for a win.</summary>
    public static event Action<bool> OnResults = static _ => { };

    public static void CallStart() => OnStart?.Invoke();

    public static void CallResults(bool results) => OnResults?.Invoke(results);
}
