/*
 * Logs each level start, success or failure, then passes it to the statistics manager if there is
 * one. Results take no level argument: they report the name stored by the latest Level_Enter, so
 * that call must come first.
 */
using System.Globalization;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>The level lifecycle statistics (enter, succeed, fail) and generic custom events.</summary>
#pragma warning disable IDE1006 // the channel layer's own names
public static class GameTJ
{
    /// <summary>The level last entered; results name it. Null until the first entry.</summary>
    public static string? currLevelName;

    static GameTJ() => EngineContext.OnReset(static () => currLevelName = null);

    public static void Level_Enter(int id) => Level_Enter(id.ToString(CultureInfo.InvariantCulture));

    public static void Level_Enter(string leveName)
    {
        currLevelName = leveName;
        TjEvents.Log("=======> Level_Enter " + leveName);
        TjManager.Instance?.StartLevel(leveName);
    }

    public static void Level_Succ()
    {
        TjEvents.Log("=======> Level_Succ " + currLevelName);
        // Before any entry the null name goes out as "". The name is kept afterwards, so a
        // repeated call reports the same level again.
        TjManager.Instance?.FinishLevel(currLevelName ?? "", "");
    }

    public static void Level_Fail()
    {
        TjEvents.Log("=======> Level_Fail " + currLevelName);
        TjManager.Instance?.FailLevel(currLevelName ?? "", "");
    }

    public static void CustomEvent(string eventId, string? label) => TjEvents.Labelled(eventId, label);

    /// <summary>
    /// Null values are replaced by "" in the caller's own map.
    /// </summary>
    public static void CustomEvent(string eventId, Dictionary<string, string?>? map) => TjEvents.Attributes(eventId, map);

    /// <summary>
    /// With "a", "1" and then "b", "2", "c", the event carries a=1 and b=2.
    /// </summary>
    public static void CustomEvent(string eventId, string key, string? val, params string?[]? keyValues) => TjEvents.Pairs(eventId, key, val, keyValues);
}
#pragma warning restore IDE1006
