using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Skyline.Bench;

/// <summary>
/// From starting the executable to the first level's first frame: the game boots in a window, runs the start-up
/// chain under its splash and loads the level of a fresh save. The run ends when the log says the level is being
/// loaded (its first frame follows within one frame), then the process is stopped. Needs a display.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class GameStartupBenchmarks
{
    private const string LevelLine = "Loading scene \"Level Pavo 1\".";

    private string data = "";

    [IterationSetup]
    public void FreshData()
    {
        data = Path.Combine(Path.GetTempPath(), "skyline-bench-game-startup", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
    }

    [IterationCleanup]
    public void RemoveData() => Directory.Delete(data, recursive: true);

    [Benchmark]
    public int StartToFirstLevelFrame()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "skyline.dll"), "--mute", "--data-dir", data })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var log = Path.Combine(data, "skyline.log");
        var waited = Stopwatch.StartNew();
        while (!LogHas(log))
        {
            if (process.HasExited || waited.Elapsed > TimeSpan.FromSeconds(30))
                throw new InvalidOperationException($"skyline never reached the first level: {process.StandardError.ReadToEnd()}");
            Thread.Sleep(1);
        }
        process.Kill();
        process.WaitForExit();
        return 0;
    }

    private static bool LogHas(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Contains(LevelLine, StringComparison.Ordinal);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
    }
}
