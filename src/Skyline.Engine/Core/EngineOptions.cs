namespace Skyline.Engine;

/// <summary>What a host is made with: its clock, log, settings store and folders.</summary>
public sealed class EngineOptions
{
    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>The host's log; a new one with no sinks when not given.</summary>
    public Log? Log { get; init; }

    /// <summary>The settings store; an in-memory one when not given.</summary>
    public SettingsStore? Settings { get; init; }

    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "skyline-data");

    public string StreamingAssetsPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets");

    /// <summary>The resources folder; null for none (assets added in code only).</summary>
    public string? ResourcesPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <summary>The string table (see <see cref="StringTable"/>); null for none, when every text shows its key.</summary>
    public string? StringTablePath { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Strings", "strings.json");

    public int? Seed { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    public string Version { get; init; } = "1.0.0";

    public string Identifier { get; init; } = "com.skyline.runner";
}
