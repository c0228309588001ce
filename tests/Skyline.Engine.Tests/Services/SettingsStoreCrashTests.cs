using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Skyline.Engine.Tests;

/// <summary>
/// Kill trials: a process that saves in a loop is killed with SIGKILL again and again at seeded points of a write,
/// and every time the file it leaves loads whole, holding the last save it acknowledged or the one in flight, with
/// all values from that one save. <c>scripts/kill-trials</c> runs any number of trials with any seed.
/// </summary>
public sealed class SettingsStoreCrashTests
{
    private const int DefaultTrials = 200;
    private const int DefaultSeed = 20261225;

    // Trials run in chains side by side, each chain over its own file; a chain's trials follow one another.
    private const int Chains = 8;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(60);

    private static readonly AtomicWriteStep[] Steps = Enum.GetValues<AtomicWriteStep>();

    private enum KillKind
    {
        /// <summary>The test kills the writer as soon as it has acknowledged a seeded number of saves: the kill
        /// lands wherever the next save happens to be.</summary>
        AfterAcknowledgedSaves,

        /// <summary>The test kills the writer once it reports a seeded step of a seeded save.</summary>
        AfterStepReported,

        /// <summary>The writer kills itself as a seeded step of a seeded save begins.</summary>
        AtWriteStep,
    }

    private sealed record Trial(KillKind Kind, int Save, AtomicWriteStep Step)
    {
        public override string ToString() => Kind == KillKind.AfterAcknowledgedSaves ? $"{Kind} {Save}" : $"{Kind} save {Save} {Step}";
    }

    [Fact]
    public async Task A_writer_killed_mid_save_always_leaves_its_last_acknowledged_or_in_flight_save()
    {
        var trials = Setting("SKYLINE_KILL_TRIALS", DefaultTrials);
        var seed = Setting("SKYLINE_KILL_SEED", DefaultSeed);
        var chains = Enumerable.Range(0, Math.Min(Chains, trials))
            .Select(chain => RunChain(seed, chain, trials / Chains + (chain < trials % Chains ? 1 : 0)));

        var ran = await Task.WhenAll(chains);

        Assert.Equal(trials, ran.Sum());
    }

    private static async Task<int> RunChain(int seed, int chain, int trials)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var random = new Random(seed + chain);
        var stored = 0;
        for (var n = 0; n < trials; n++)
        {
            var trial = new Trial(
                (KillKind)random.Next(3),
                1 + random.Next(3),
                Steps[random.Next(Steps.Length)]);
            var acknowledged = await RunWriterAndKill(path, trial);

            var logged = new CaptureLogSink();
            var store = SettingsStore.Open(path, new Log(logged));
            var saves = store.GetInt("Saves", 0);

            var context = $"seed {seed}, chain {chain}, trial {n} ({trial}): acknowledged {acknowledged}, file holds {saves}";
            Assert.True(logged.Entries.Count == 0, $"{context}: {string.Join("; ", logged.Entries.Select(e => e.Message))}");
            var acknowledgedTotal = acknowledged ?? stored;
            // A kill between a save's rename and its acknowledgement leaves that save in the file, unacknowledged.
            Assert.True(saves == acknowledgedTotal || saves == acknowledgedTotal + 1, context);
            if (trial.Kind == KillKind.AtWriteStep)
            {
                // Killed at a known step: the save in flight is in the file exactly when its rename has happened.
                var inFlightLanded = trial.Step > AtomicWriteStep.Rename;
                Assert.True(acknowledgedTotal == stored + trial.Save - 1, context);
                Assert.True(saves == acknowledgedTotal + (inFlightLanded ? 1 : 0), context);
            }

            Assert.True(saves >= stored, $"{context}: went back from {stored}");
            if (saves > 0)
            {
                Assert.True(store.GetFloat("HalfSaves") == saves * 0.5f, context);
                Assert.True(store.GetString("SaveData") == string.Concat(Enumerable.Repeat($"save {saves};", 20000)), context);
            }
            else
            {
                Assert.False(store.HasKey("HalfSaves") || store.HasKey("SaveData"), context);
            }

            Assert.True(folder.FileNames().SequenceEqual(saves > 0 ? ["settings.json"] : []), $"{context}: {string.Join(", ", folder.FileNames())}");
            stored = saves;
        }

        return trials;
    }

    /// <summary>Runs the writer until the trial's kill, and returns the last save count it acknowledged (null when
    /// it acknowledged none).</summary>
    private static async Task<int?> RunWriterAndKill(string path, Trial trial)
    {
        using var process = Process.Start(WriterStartInfo(path, trial))!;
        using var timeout = new CancellationTokenSource(ReadTimeout);
        int? last = null;
        try
        {
            // A writer that kills itself writes a few lines only: they wait in the pipe while it runs.
            if (trial.Kind == KillKind.AtWriteStep)
                await process.WaitForExitAsync(timeout.Token);
            else
                last = await ReadUntilKillPoint(process, trial, timeout.Token);
        }
        finally
        {
            if (!process.HasExited)
                process.Kill();
            await process.WaitForExitAsync(CancellationToken.None).WaitAsync(ReadTimeout, CancellationToken.None);
        }

        // The writer may have run ahead of what was read; what it acknowledged before dying is still in the pipe.
        // Only whole lines count: a line cut by the kill was never fully acknowledged.
        var rest = (await process.StandardOutput.ReadToEndAsync(timeout.Token)).Split('\n');
        foreach (var line in rest.Take(rest.Length - 1))
        {
            if (SavedCount(line) is { } count)
                last = count;
        }

        if (trial.Kind == KillKind.AtWriteStep)
        {
            var error = await process.StandardError.ReadToEndAsync(timeout.Token);
            Assert.True(process.ExitCode == 137, $"the writer ended with {process.ExitCode}, not by its own kill: {error}");
        }

        return last;
    }

    private static async Task<int?> ReadUntilKillPoint(Process process, Trial trial, CancellationToken token)
    {
        int? last = null;
        var saved = 0;
        var stepLine = $"step {trial.Step}";
        while (true)
        {
            var line = await process.StandardOutput.ReadLineAsync(token);
            if (line is null)
            {
                var error = await process.StandardError.ReadToEndAsync(token);
                Assert.Fail($"the writer stopped after {saved} saves: {error}");
            }

            if (SavedCount(line) is { } count)
            {
                last = count;
                saved++;
            }

            var reached = trial.Kind == KillKind.AfterAcknowledgedSaves
                ? saved == trial.Save
                : saved == trial.Save - 1 && line == stepLine;
            if (reached)
                return last;
        }
    }

    private static int? SavedCount(string line) =>
        line.StartsWith("saved ", StringComparison.Ordinal) ? int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture) : null;

    private static int Setting(string name, int fallback)
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrEmpty(text))
            return fallback;
        Assert.True(int.TryParse(text, CultureInfo.InvariantCulture, out var value) && value >= 0, $"{name}=\"{text}\" is not a count from 0 to {int.MaxValue}");
        return value;
    }

    private static ProcessStartInfo WriterStartInfo(string path, Trial trial)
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
        if (trial.Kind == KillKind.AtWriteStep)
        {
            start.ArgumentList.Add(trial.Save.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add(trial.Step.ToString());
        }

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
