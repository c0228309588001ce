using System.Globalization;
using Skyline.Engine;

namespace Skyline.Game.Tasks;

/// <summary>
/// Typed access to the stored settings under the caller's keys. Every write is flushed to disk before the call
/// returns, so callers write rarely (flags and settings), never per frame.
/// </summary>
public static class GameData
{
    private static SettingsStore Store => EngineContext.Host.Settings;

    public static int GetInt(string name, int defaultValue) => Store.GetInt(name, defaultValue);

    public static float GetFloat(string name, float defaultValue) => Store.GetFloat(name, defaultValue);

    public static string GetString(string name, string defaultValue) => Store.GetString(name, defaultValue);

    public static void SetInt(string name, int value)
    {
        Store.SetInt(name, value);
        Store.Save();
    }

    public static void SetFloat(string name, float value)
    {
        Store.SetFloat(name, value);
        Store.Save();
    }

    public static void SetString(string name, string value)
    {
        Store.SetString(name, value);
        Store.Save();
    }

    /// <summary>True only when the integer stored under <paramref name="name"/> is exactly 1.</summary>
    public static bool GetBool(string name, bool defaultValue) => Store.GetInt(name, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores 1 or 0.</summary>
    public static void SetBool(string name, bool value) => SetInt(name, value ? 1 : 0);

    /// <summary>
    /// Reads the date-time stored under <paramref name="name"/>. An absent or blank value returns false and leaves
    /// <paramref name="dt"/> as it was; otherwise returns whether the text parses, with <paramref name="dt"/> at
    /// <see cref="DateTime.MinValue"/> when it does not.
    /// </summary>
    public static bool TryGetDateTime(string name, ref DateTime dt)
    {
        var text = Store.GetString(name, "");
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parsed = DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var value);
        dt = value;
        return parsed;
    }

    public static DateTime GetDateTime(string name, DateTime defaultValue)
    {
        var value = defaultValue;
        TryGetDateTime(name, ref value);
        return value;
    }

    /// <summary>Stores the value in the culture's general date and time form (whole seconds), which <see cref="TryGetDateTime"/> reads back.</summary>
    public static void SetDateTime(string name, DateTime value) => SetString(name, value.ToString(CultureInfo.CurrentCulture));

    public static void Delete(string dataKey)
    {
        Store.DeleteKey(dataKey);
        Store.Save();
    }

    public static void DeleteAll()
    {
        Store.DeleteAll();
        Store.Save();
    }
}
