/*
 * Proves that a download survives sudden process death: a child process downloads from a
 * FileServer in this process, is killed 50 times, and is started again on the same data folder
 * each time. The server callback and the test loop share killsLeft and round: the callback decides
 * how much to send and reports it through round, and the loop picks a kill point within that part.
 * After each kill the partial file must be an exact prefix of the source, and one last child must
 * complete it.
 */
using System.Diagnostics;
using System.Reflection;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Channel;

public class DownloadCrashTests
{
    private const int Kills = 50;
    private const int FileLength = 20 * 1024 * 1024;
    private const string SavePath = "big.bin";

    // Guards against a hang only.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_20_MB_download_killed_50_times_at_random_points_and_resumed_each_time_ends_identical_to_the_source()
    {
        var file = FileServer.Bytes(FileLength, seed: 20);
        // The seed fixes the part sizes and kill points; the exact moment of a kill still depends
        // on timing.
        var random = new Random(50);
        var data = BootedGame.NewFolder();
        var target = Path.Combine(data, "downloads", SavePath);
        var killsLeft = Kills;
        var round = new TaskCompletionSource<(long First, int Sent)>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The callback needs the server's Partial method, but a lambda cannot use the variable its
        // own declaration is still assigning, hence this second one. It is set before any child
        // asks.
        FileServer? served = null;
        // While kills are left each answer sends a random part of the rest and then holds the connection open, so
        // the child is killed somewhere in that part: mid-write or waiting for more. The last answer sends it all.
        await using var server = served = new FileServer(file, ranged: (first, length) =>
        {
            var rest = (int)(length - first);
            // A part averages an even share of the rest, so bytes remain for later rounds. At
            // first, with 20,971,520 bytes and 50 kills left, it is below 2 x 20,971,520 / 51 =
            // 822,412. The Max keeps the random range from being empty when little is left.
            var part = killsLeft > 0 ? random.Next(1, Math.Max(2, 2 * rest / (killsLeft + 1))) : rest;
            round.TrySetResult((first, part));
            return served!.Partial(first, send: part, holdOpen: killsLeft > 0);
        });
        try
        {
            for (; killsLeft > 0; killsLeft--)
            {
                // Replaced before the child starts, so that its request completes this round and
                // not the previous one.
                round = new TaskCompletionSource<(long First, int Sent)>(TaskCreationOptions.RunContinuationsAsynchronously);
                using var child = Process.Start(ChildStartInfo(data, server.Url()))!;
                try
                {
                    var (first, sent) = await round.Task.WaitAsync(Bound);
                    // An offset in the whole file, from what the child already had up to all that
                    // was sent; the + 1 is there because Next excludes its upper bound.
                    var killAt = first + random.Next(0, sent + 1);
                    await ReadUntil(child, line => line.StartsWith("have ", StringComparison.Ordinal) && long.Parse(line[5..]) >= killAt);
                }
                finally
                {
                    child.Kill(); // SIGKILL, wherever it is
                }
                // The file is read only once the process is gone and can no longer write to it.
                await child.WaitForExitAsync().WaitAsync(Bound);
                Assert.Equal(file.AsSpan(0, (int)new FileInfo(target).Length).ToArray(), File.ReadAllBytes(target));
            }

            using var last = Process.Start(ChildStartInfo(data, server.Url()))!;
            try
            {
                await ReadUntil(last, line => line == "done");
                await last.WaitForExitAsync().WaitAsync(Bound);
            }
            finally
            {
                if (!last.HasExited)
                    last.Kill();
            }

            // One GET for each child, 50 + 1 = 51, so none of them asked twice.
            Assert.Equal(Kills + 1, server.Gets.Count);
            Assert.True(file.AsSpan().SequenceEqual(File.ReadAllBytes(target)), "the resumed file differs from the source");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Reads the child's output until a line satisfies the test. The time limit covers the whole
    /// wait, not each line, and output that ends first fails the test.
    /// </summary>
    private static async Task ReadUntil(Process child, Func<string, bool> seen)
    {
        using var timeout = new CancellationTokenSource(Bound);
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (seen(line))
                return;
        }
        Assert.Fail("the download child ended without the line awaited");
    }

    /// <summary>
    /// The child's path comes from metadata built into this assembly. The child takes its arguments
    /// by position: data folder, address, save path.
    /// </summary>
    private static ProcessStartInfo ChildStartInfo(string data, string url)
    {
        var childPath = typeof(DownloadCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DownloadChildPath").Value!;
        Assert.True(File.Exists(childPath), $"the download child is not built at '{childPath}'");
        var start = new ProcessStartInfo(ChildRuntime.DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(childPath);
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(url);
        start.ArgumentList.Add(SavePath);
        return start;
    }
}
