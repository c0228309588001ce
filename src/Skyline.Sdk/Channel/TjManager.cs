/*
 * Turns statistics calls into timestamped TjEvent entries. The public methods differ in the id,
 * label and attributes they pass on; unless the attribute map is null, they end in Write, which
 * stamps the entry with the host clock's UTC time, adds it to the recent entries and appends it to
 * the event file.
 */
using Skyline.Sdk.Statistics;
using Skyline.Sdk.Testing;

namespace Skyline.Sdk.Channel;

/// <summary>Statistics: each event becomes one JSON line of <c>events.jsonl</c> in the user's data folder.</summary>
public sealed class TjManager
{
    private readonly DesktopSdk sdk;
    private readonly EventLog file;
    private readonly BoundedLog<TjEvent> recent = new(4096);

    internal TjManager(DesktopSdk sdk)
    {
        this.sdk = sdk;
        file = new EventLog(Path.Combine(sdk.Host.Application.PersistentDataPath, EventLog.FileName), sdk.Log);
    }

    public static TjManager? Instance => DesktopSdk.Current?.Tj;

    /// <summary>The file the events are appended to.</summary>
    public string EventsPath => file.Path;

    internal IReadOnlyList<TjEvent> Recent => recent.Entries;

    public void TJCustomEvent(string eventId) => Write(eventId, null, null);

    /// <summary>
    /// A null label becomes "", which keeps the entry distinct from an event without a label, where
    /// it stays null.
    /// </summary>
    public void TJCustomEvent(string eventId, string label) => Write(eventId, label ?? "", null);

    /// <summary>An event with attributes, written in the map's order; a missing value is written as "".</summary>
    public void TJCustomEvent(string eventId, IReadOnlyDictionary<string, string> attributes)
    {
        // Returns before Write, so this call is missing from the SDK's recorded calls too.
        if (attributes is null)
        {
            sdk.Log.Error($"Statistics event \"{eventId}\" has no attribute map; nothing was written.");
            return;
        }
        // The entry stays in the recent list, so it gets its own map that later changes by the
        // caller cannot alter.
        var copy = new Dictionary<string, string>();
        foreach (var (key, value) in attributes)
            copy[key] = value ?? "";
        Write(eventId, null, copy);
    }

    public void StartLevel(string level) => Write("level_start", null, new Dictionary<string, string> { ["level"] = level ?? "" });

    public void FinishLevel(string level, string score) => Write("level_finish", null, LevelResult(level, score));

    public void FailLevel(string level, string score) => Write("level_fail", null, LevelResult(level, score));

    private static Dictionary<string, string> LevelResult(string level, string score) => new() { ["level"] = level ?? "", ["score"] = score ?? "" };

    private void Write(string eventId, string? label, IReadOnlyDictionary<string, string>? attributes)
    {
        // Recorded before the id is checked, so a rejected event still shows among the calls.
        sdk.Record($"TjManager.Event({eventId})");
        if (string.IsNullOrWhiteSpace(eventId))
        {
            sdk.Log.Error("A statistics event without an event id was not written.");
            return;
        }
        var entry = new TjEvent(sdk.Host.Clock.UtcNow, eventId, label, attributes);
        recent.Add(entry);
        file.Append(entry);
    }
}
