using System.Text.Json;
using Skyline.Engine;
using Skyline.Sdk;
using Skyline.Sdk.Channel;
using Skyline.Sdk.Testing;

namespace Skyline.Game.Tests;

/// <summary>
/// A <see cref="TestGame"/> in its own temporary data folder with the platform stand-ins installed on known
/// answers: every ad position loaded at start, the video-icon switch decided, channel "def".
/// </summary>
public sealed class SdkGame : IDisposable
{
    /// <param name="storedSettings">Whether the settings live in "settings.json" of the data folder rather than in memory.</param>
    public SdkGame(SdkConfig? config = null, float frameDelta = 0.25f, bool storedSettings = false)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "skyline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Game = new TestGame(frameDelta, settingsPath: storedSettings ? Path.Combine(DataPath, "settings.json") : null, dataPath: DataPath, clock: Clock);
        Sdk = DesktopSdk.Install(Game.Host, new SdkOptions { Config = config ?? Config(), BrowserOpener = Browser, Seed = 7 });
    }

    public TestGame Game { get; }

    /// <summary>The browser the platform opens pages in: it records the addresses.</summary>
    public RecordingBrowserOpener Browser { get; } = new();

    /// <summary>The host's wall clock, moved only by the test.</summary>
    public ManualClock Clock { get; } = new();

    public EngineHost Host => Game.Host;

    public CaptureLogSink Log => Game.Log;

    public DesktopSdk Sdk { get; }

    public SdkControls Controls => Sdk.Controls;

    public string DataPath { get; }

    /// <summary>Known answers: the shipped positions, each loaded from the start, and a decided video-icon switch.</summary>
    public static SdkConfig Config(string channel = "def", string projectId = "") => new()
    {
        Channel = channel,
        ProjectId = projectId,
        CustomSwitches = new Dictionary<string, CustomSwitchConfig> { ["vlogo"] = new() { Value = "1" } },
        Ads = new SdkConfig().Ads.ToDictionary(p => p.Key, p => p.Value with { ReadyAtStart = true, FillRate = 1f }),
        // Mediated ads load at once and never fail, as every answer of the stand-ins does in tests.
        Mediation = new MediationConfig { LoadSeconds = 0f, LoadFailureRate = 0f },
    };

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>The SDK calls made so far whose text starts with <paramref name="prefix"/>.</summary>
    public List<string> Calls(string prefix) => [.. Controls.Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>The lines of <c>events.jsonl</c>, each as "event" plus its label or its attributes in order ("level_start level=1").</summary>
    public List<string> EventsFile() => ReadEvents(TjManager.Instance!.EventsPath);

    /// <summary>The lines of an events file, each as "event" plus its label or its attributes in order.</summary>
    public static List<string> ReadEvents(string path)
    {
        if (!File.Exists(path))
            return [];
        var lines = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var text = root.GetProperty("event").GetString()!;
            if (root.TryGetProperty("label", out var label))
                text += " [" + label.GetString() + "]";
            if (root.TryGetProperty("attributes", out var attributes))
                text += " " + string.Join(" ", attributes.EnumerateObject().Select(a => a.Name + "=" + a.Value.GetString()));
            lines.Add(text);
        }
        return lines;
    }

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(DataPath, recursive: true);
    }
}
