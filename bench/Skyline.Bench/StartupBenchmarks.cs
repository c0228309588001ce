using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Skyline.Bench;

/// <summary>
/// From starting the executable to its first drawn frame: the showcase with one frame, to the process's exit
/// (so closing the window is counted too). Needs a display.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class StartupBenchmarks
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "skyline-bench-startup");

    [Benchmark]
    public int StartToFirstFrame()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "skyline.dll"), "--showcase", "--frames", "1", "--mute", "--data-dir", data })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0 ? 0 : throw new InvalidOperationException($"skyline exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
    }
}
