using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Skyline.Desktop.Tests;

/// <summary>What a run of the executable printed and returned.</summary>
internal sealed record ProcessOutcome(int ExitCode, string Output, string Error)
{
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>Runs the built executable (copied beside the tests), or the launch probe, as a child process bounded by a timeout.</summary>
internal static class SkylineProcess
{
    /// <summary>The game itself.</summary>
    public static string Game { get; } = Path.Combine(AppContext.BaseDirectory, "skyline.dll");

    /// <summary>The launcher with a probe behaviour that prints "running WxH" in its first frame and stores its frame count at the quit.</summary>
    public static string Probe { get; } = typeof(SkylineProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "LaunchProbePath").Value!;

    /// <summary>The settings key the probe stores its frame count under when the application quits.</summary>
    public const string ProbeQuitFramesKey = "probe.quitFrames";

    /// <param name="environment">Changes to the child's environment; a null value removes the variable.</param>
    public static async Task<ProcessOutcome> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var child = ChildProcess.Start(Game, args, environment);
        return await child.WaitAsync();
    }
}

/// <summary>A running child: its standard output line by line, signals, and its outcome.</summary>
internal sealed partial class ChildProcess : IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly string description;
    private readonly Task<string> error;
    private readonly CancellationTokenSource cancel = new(timeout);
    private readonly StringWriter output = new();

    private ChildProcess(Process process, string description)
    {
        this.process = process;
        this.description = description;
        error = process.StandardError.ReadToEndAsync();
    }

    public static ChildProcess Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return new ChildProcess(Process.Start(start)!, $"{Path.GetFileName(program)} {string.Join(' ', args)}");
    }

    /// <summary>The next line the child prints, or null once it closed its output.</summary>
    public async Task<string?> ReadLineAsync()
    {
        try
        {
            var line = await process.StandardOutput.ReadLineAsync(cancel.Token);
            if (line is not null)
                output.WriteLine(line);
            return line;
        }
        catch (OperationCanceledException)
        {
            throw TimedOut();
        }
    }

    /// <summary>Sends a signal (such as SIGTERM, 15) to the child.</summary>
    public void Signal(int signal)
    {
        if (Kill(process.Id, signal) != 0)
            throw new InvalidOperationException($"kill({process.Id}, {signal}) failed: {Marshal.GetLastPInvokeErrorMessage()}");
    }

    public async Task<ProcessOutcome> WaitAsync()
    {
        try
        {
            output.Write(await process.StandardOutput.ReadToEndAsync(cancel.Token));
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            throw TimedOut();
        }
        return new ProcessOutcome(process.ExitCode, output.ToString(), await error);
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
        cancel.Dispose();
    }

    private TimeoutException TimedOut()
    {
        process.Kill(entireProcessTree: true);
        return new TimeoutException($"{description} did not finish within {timeout.TotalSeconds} s");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
