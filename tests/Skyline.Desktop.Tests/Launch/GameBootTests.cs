/*
 * Starts the executable headless for 600 frames in a fresh data folder, then judges the boot by
 * what the run leaves there: its log and its events file. One case names no channel and the other
 * names one.
 */
using Skyline.Engine.Tests;

namespace Skyline.Desktop.Tests.Launch;

/// <summary>The executable started as a player starts it: the game boots, runs the start-up chain and sits in a level.</summary>
[Collection(WindowedProcesses.Name)]
public class GameBootTests
{
    /// <summary>
    /// Given to the child process so that a headless run cannot lean on the display of the
    /// developer's session.
    /// </summary>
    private static readonly Dictionary<string, string?> noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData(null, "desktop", "def")]
    [InlineData("oppo", "oppo", "oppo")]
    public async Task Headless_the_game_runs_the_start_up_chain_and_sits_in_the_first_level(string? channel, string reported, string entry)
    {
        using var data = new TempFolder();
        string[] channelArgs = channel is null ? [] : ["--channel", channel];

        var outcome = await SkylineProcess.RunAsync(["--headless", "--frames", "600", "--data-dir", data.Path, .. channelArgs], noDisplay);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", outcome.Error);
        var log = File.ReadAllLines(data.File(DataFolder.LogFile));
        // Only the last scene load counts, since that is where the run came to rest.
        Assert.EndsWith("Loading scene \"Level Pavo 1\".", log.Last(l => l.Contains("Loading scene", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains(log, l => l.EndsWith("=Platform.GetChannel()" + reported, StringComparison.Ordinal));
        // The reported channel and the configuration entry can differ: with no --channel the name
        // is "desktop" but the entry is "def".
        Assert.Contains(log, l => l.Contains($"@@@@@@@ set current config: channel {reported} config : {{\"channel\":\"{entry}\"", StringComparison.Ordinal));
        var events = File.ReadAllLines(data.File("events.jsonl"));
        // Comparing the whole list also fails on an extra, repeated or reordered event.
        Assert.Equal(["app_loading_show", "app_home_show"], events.Select(e => System.Text.Json.JsonDocument.Parse(e).RootElement.GetProperty("event").GetString()));
    }
}
