using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Skyline.Engine.Tests;

/// <summary>
/// Kills a process that saves in a loop, again and again at varied points of a write, and checks that every time
/// the file it leaves loads whole, with the values of one single save.
/// </summary>
public sealed class SettingsStoreCrashTests : IDisposable
{
    private const int Kills = 60;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(20);

    // Where a kill is aimed: just after the writer reports it has begun this step ("saved" is between writes).
    private static readonly string[] KillPoints =
        ["saved", "step CreateTemp", "step Write", "step FlushFile", "step Rename", "step FlushFolder"];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_writer_killed_mid_save_never_leaves_a_damaged_file()
    {
        var path = folder.File("settings.json");
        var lastSeen = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var killPoint = KillPoints[kill % KillPoints.Length];
            var savesFirst = 1 + (kill / KillPoints.Length % 3);
            var reported = await RunWriterAndKill(path, savesFirst, killPoint);

            var logged = new CaptureLogSink();
            var store = SettingsStore.Open(path, new Log(logged));
            var saves = store.GetInt("Saves", -1);

            var context = $"kill {kill} at \"{killPoint}\"";
            Assert.True(logged.Entries.Count == 0, $"{context}: {string.Join("; ", logged.Entries.Select(e => e.Message))}");
            // Every reported save reached the file; one more may have, when the kill came between its rename and
            // its report.
            Assert.True(saves == reported || saves == reported + 1, $"{context}: reported {reported}, file holds {saves}");
            Assert.True(saves > lastSeen, $"{context}: the count went back from {lastSeen} to {saves}");
            Assert.Equal(saves * 0.5f, store.GetFloat("HalfSaves"));
            Assert.Equal(string.Concat(Enumerable.Repeat($"save {saves};", 20000)), store.GetString("SaveData"));
            Assert.Equal(["settings.json"], folder.FileNames());
            lastSeen = saves;
        }
    }

    /// <summary>Starts the writer, lets it save <paramref name="savesFirst"/> times, kills it as soon as it next
    /// reports <paramref name="killPoint"/>, and returns the last save count it reported before it died.</summary>
    private static async Task<int> RunWriterAndKill(string path, int savesFirst, string killPoint)
    {
        using var process = Process.Start(WriterStartInfo(path))!;
        using var timeout = new CancellationTokenSource(ReadTimeout);
        var last = 0;
        try
        {
            var saved = 0;
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync(timeout.Token);
                if (line is null)
                {
                    var error = await process.StandardError.ReadToEndAsync(timeout.Token);
                    Assert.Fail($"the writer stopped after {saved} saves: {error}");
                }

                if (SavedCount(line) is { } count)
                {
                    last = count;
                    saved++;
                }

                if (saved >= savesFirst && line.StartsWith(killPoint, StringComparison.Ordinal))
                    break;
            }
        }
        finally
        {
            process.Kill();
            await process.WaitForExitAsync(timeout.Token);
        }

        // The writer may have run ahead of what was read; what it reported before dying is still in the pipe.
        // Only whole lines count: a line cut by the kill was never fully reported.
        var rest = (await process.StandardOutput.ReadToEndAsync(timeout.Token)).Split('\n');
        foreach (var line in rest.Take(rest.Length - 1))
        {
            if (SavedCount(line) is { } count)
                last = count;
        }

        return last;
    }

    private static int? SavedCount(string line) =>
        line.StartsWith("saved ", StringComparison.Ordinal) ? int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture) : null;

    private static ProcessStartInfo WriterStartInfo(string path)
    {
        var writer = typeof(SettingsStoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SettingsWriterPath").Value;
        Assert.True(File.Exists(writer), $"the settings writer is not built at '{writer}'");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer!);
        start.ArgumentList.Add(path);
        return start;
    }

    /// <summary>The dotnet host running these tests, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
