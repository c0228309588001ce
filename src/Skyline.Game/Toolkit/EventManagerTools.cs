using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// A persistent scheduler for single deferred calls and open-ended repeating calls (<see cref="EventEntryBase"/>
/// kinds). Made on first need; its entries survive scene loads. An entry that fails is dropped without a report.
/// </summary>
public sealed class EventManagerTools : Behaviour
{
    // The clock as of the start of the current pass, read by the entries.
    internal static float time;
    internal static float timeScale = 1f;
    internal static float deltaTime;
    internal static float unscaledDeltaTime;

    private static EventManagerTools? instance;

    private readonly List<EventEntryBase> deltaUpdateEntries = [];

    static EventManagerTools() => EngineContext.OnReset(static () =>
    {
        instance = null;
        time = 0f;
        timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
    });

    /// <summary>Entries registered and not yet finished.</summary>
    public static int EntriesCount => instance ? instance!.deltaUpdateEntries.Count : 0;

    /// <summary>The scheduler's clock (scaled seconds) now, for entries started between passes.</summary>
    internal static float CurrentTime => EngineContext.IsBound ? EngineContext.Host.Time.ElapsedTime : time;

    private static EventManagerTools Instance
    {
        get
        {
            if (!instance)
            {
                var host = EngineContext.Host;
                var gameObject = host.CreateObject("EventManagerTools");
                instance = gameObject.AddComponent<EventManagerTools>();
                host.Scenes.DontDestroyOnLoad(gameObject);
            }
            return instance!;
        }
    }

    /// <summary>Initialises the entry and appends it; it first runs in the next pass.</summary>
    public static void StartEvent(EventEntryBase entry)
    {
        entry.Initialize();
        Instance.deltaUpdateEntries.Add(entry);
    }

    protected override void Update()
    {
        var clock = Time;
        time = clock.ElapsedTime;
        timeScale = clock.TimeScale;
        deltaTime = clock.DeltaTime;
        unscaledDeltaTime = clock.UnscaledDeltaTime;
        // From the end, so finished entries can be removed at once; entries started now wait for the next pass.
        for (var i = deltaUpdateEntries.Count - 1; i >= 0; i--)
        {
            bool finished;
            try
            {
                finished = deltaUpdateEntries[i].OperateAndCheck();
            }
            catch (Exception)
            {
                finished = true;
            }
            if (finished)
                deltaUpdateEntries.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
