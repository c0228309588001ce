using System.Diagnostics;

namespace Skyline.Desktop.Tests;

/// <summary>What a run of the executable printed and returned.</summary>
internal sealed record ProcessOutcome(int ExitCode, string Output, string Error)
{
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>Runs the built executable (copied beside the tests) as a child process, bounded by a timeout.</summary>
internal static class SkylineProcess
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);

    /// <param name="environment">Changes to the child's environment; a null value removes the variable.</param>
    public static async Task<ProcessOutcome> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyline.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"skyline {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        return new ProcessOutcome(process.ExitCode, await output, await error);
    }
}
