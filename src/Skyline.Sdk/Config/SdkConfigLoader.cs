using System.Text.Json;
using Skyline.Engine;

namespace Skyline.Sdk;

/// <summary>
/// Reads <c>sdk.json</c>: the user's copy in the data folder when there is one, else the shipped defaults.
/// A file that cannot be read or parsed is logged and passed over; out-of-range numbers are clamped.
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
        var ads = new Dictionary<string, AdPositionConfig>();
        foreach (var (name, position) in config.Ads)
        {
            if (position is null)
            {
                log.Warning($"SDK settings: {source}: ad position \"{name}\" is empty and was left out.");
                continue;
            }
            ads[name] = position with
            {
                LoadSeconds = AtLeastZero(position.LoadSeconds, $"ads.{name}.loadSeconds", source, log),
                FillRate = Fraction(position.FillRate, $"ads.{name}.fillRate", source, log),
            };
        }
        var switches = new Dictionary<string, CustomSwitchConfig>();
        foreach (var (key, value) in config.CustomSwitches)
        {
            if (value is null)
                log.Warning($"SDK settings: {source}: custom switch \"{key}\" is empty and was left out.");
            else
                switches[key] = value with { UndecidedQueries = Math.Max(0, value.UndecidedQueries) };
        }
        var mediation = config.Mediation with
        {
            LoadSeconds = AtLeastZero(config.Mediation.LoadSeconds, "mediation.loadSeconds", source, log),
            LoadFailureRate = Fraction(config.Mediation.LoadFailureRate, "mediation.loadFailureRate", source, log),
        };
        return config with { Ads = ads, CustomSwitches = switches, Mediation = mediation };
    }

    private static float AtLeastZero(float value, string field, string source, Log log)
    {
        if (value >= 0f)
            return value;
        log.Warning($"SDK settings: {source}: {field} = {value} is below 0; using 0.");
        return 0f;
    }

    private static float Fraction(float value, string field, string source, Log log)
    {
        if (value is >= 0f and <= 1f)
            return value;
        var clamped = Math.Clamp(value, 0f, 1f);
        log.Warning($"SDK settings: {source}: {field} = {value} is outside 0 to 1; using {clamped}.");
        return clamped;
    }
}
