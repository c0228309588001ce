using System.Text.Json;
using Skyline.Engine;

namespace Skyline.Sdk;

/// <summary>
/// Reads <c>sdk.json</c>: the user's copy in the data folder when there is one, else the shipped defaults.
/// A file that cannot be read or parsed is logged and passed over; out-of-range numbers are clamped with a
/// warning; a partial ads map changes only the positions it names.
/// </summary>
internal static class SdkConfigLoader
{
    public const string FileName = "sdk.json";

    public static SdkConfig Load(string dataPath, string shippedPath, Log log)
    {
        var userPath = Path.Combine(dataPath, FileName);
        if (File.Exists(userPath) && Read(userPath, log) is { } user)
            return user;
        if (!File.Exists(shippedPath))
        {
            log.Error($"SDK settings: the shipped {shippedPath} is missing; using the built-in defaults.");
            return new SdkConfig();
        }
        return Read(shippedPath, log) ?? new SdkConfig();
    }

    /// <summary>The settings in a JSON text, or null (with a logged error) when it is not a valid settings file.</summary>
    public static SdkConfig? Parse(string json, string source, Log log)
    {
        try
        {
            if (JsonSerializer.Deserialize<SdkConfig>(json, SdkJson.Options) is { } config)
                return Validate(config, source, log);
            log.Error($"SDK settings: {source} holds no settings object; using the defaults.");
        }
        catch (JsonException e)
        {
            log.Error($"SDK settings: {source} is malformed ({e.Message}); using the defaults.");
        }
        return null;
    }

    private static SdkConfig? Read(string path, Log log)
    {
        try
        {
            return Parse(File.ReadAllText(path), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"SDK settings: {path} could not be read ({e.Message}); using the defaults.");
            return null;
        }
    }

    private static SdkConfig Validate(SdkConfig config, string source, Log log)
    {
        var check = new RangeCheck(source, log);
        // A user's map names the positions it changes; the others keep their defaults.
        var ads = SdkConfig.DefaultAds();
        foreach (var (name, position) in config.Ads)
        {
            if (position is null)
            {
                log.Warning($"SDK settings: {source}: ad position \"{name}\" is empty and was left out.");
                continue;
            }
            ads[name] = position with
            {
                LoadSeconds = check.Seconds(position.LoadSeconds, $"ads.{name}.loadSeconds"),
                FillRate = check.Fraction(position.FillRate, $"ads.{name}.fillRate"),
                OpenFromLevel = check.AtLeastZero(position.OpenFromLevel, $"ads.{name}.openFromLevel"),
                Ecpm = check.AtLeastZero(position.Ecpm, $"ads.{name}.ecpm"),
            };
        }
        var switches = new Dictionary<string, CustomSwitchConfig>();
        foreach (var (key, value) in config.CustomSwitches)
        {
            if (value is null)
                log.Warning($"SDK settings: {source}: custom switch \"{key}\" is empty and was left out.");
            else
                switches[key] = value with { UndecidedQueries = check.AtLeastZero(value.UndecidedQueries, $"customSwitches.{key}.undecidedQueries") };
        }
        var mediation = config.Mediation with
        {
            LoadSeconds = check.Seconds(config.Mediation.LoadSeconds, "mediation.loadSeconds"),
            LoadFailureRate = check.Fraction(config.Mediation.LoadFailureRate, "mediation.loadFailureRate"),
            RewardAmount = check.AtLeastZero(config.Mediation.RewardAmount, "mediation.rewardAmount"),
        };
        return config with { Ads = ads, CustomSwitches = switches, Mediation = mediation };
    }

    /// <summary>Clamps numbers into their field's range, with a warning naming the field for each one it moves.</summary>
    private sealed class RangeCheck(string source, Log log)
    {
        /// <summary>The longest simulated load; JSON's huge numbers (1e39) read as infinity and would never finish.</summary>
        public const float MaxSeconds = 3600f;

        public float Seconds(float value, string field) => Clamp(value, 0f, MaxSeconds, field);

        public float Fraction(float value, string field) => Clamp(value, 0f, 1f, field);

        public int AtLeastZero(int value, string field)
        {
            if (value >= 0)
                return value;
            log.Warning($"SDK settings: {source}: {field} = {value} is below 0; using 0.");
            return 0;
        }

        private float Clamp(float value, float min, float max, string field)
        {
            if (value >= min && value <= max)
                return value;
            var clamped = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
            log.Warning($"SDK settings: {source}: {field} = {value} is outside {min} to {max}; using {clamped}.");
            return clamped;
        }
    }
}
