using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>
/// The custom events that <see cref="GameTJ"/> and <see cref="MyGameTj"/> both send: one log line each, then the
/// channel's statistics manager at once. Nothing is queued or kept.
/// </summary>
internal static class TjEvents
{
    public static void Labelled(string eventId, string? label)
    {
        Log("=======> CustomEvent " + eventId + " - " + label);
        if (string.IsNullOrWhiteSpace(label))
            TjManager.Instance?.TJCustomEvent(eventId);
        else
            TjManager.Instance?.TJCustomEvent(eventId, label);
    }

    /// <summary>An empty map is dropped silently, one with a blank key with an "[Invliad]" line; a missing value is sent as "".</summary>
    public static void Attributes(string eventId, Dictionary<string, string?>? map)
    {
        if (map is null || map.Count == 0)
            return;
        var parts = new List<string>(map.Count);
        var blankKey = false;
        foreach (var key in map.Keys.ToList())
        {
            map[key] ??= "";
            parts.Add(key + ":" + map[key]);
            blankKey |= string.IsNullOrWhiteSpace(key);
        }
        var joined = string.Join(",", parts);
        if (blankKey)
        {
            Log("=======> [Invliad] CustomEvent " + eventId + " - " + joined);
            return;
        }
        Log("=======> CustomEvent " + eventId + " - " + joined);
        TjManager.Instance?.TJCustomEvent(eventId, map!);
    }

    /// <summary><paramref name="key"/> → <paramref name="val"/>, then the pairs of <paramref name="keyValues"/> (a later key overwrites; a lone last element is ignored).</summary>
    public static void Pairs(string eventId, string key, string? val, string?[]? keyValues)
    {
        var map = new Dictionary<string, string?> { [key] = val };
        if (keyValues is not null && keyValues.Length >= 2)
        {
            for (var i = 0; i + 1 < keyValues.Length; i += 2)
                map[keyValues[i] ?? ""] = keyValues[i + 1];
        }
        Attributes(eventId, map);
    }

    public static void Log(string message) => EngineContext.Host.Log.Info(message);
}
