/*
 * Checks that a win survives the sudden death of the process. A child process plays and wins on a
 * given data folder and prints a line beginning with "won"; the test waits for that line, kills
 * the child, and boots a second game here on the same folder.
 */
using System.Diagnostics;
using System.Reflection;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Flow;

public class SaveDataCrashTests
{
    [Fact]
    public async Task A_game_killed_right_after_a_win_keeps_the_won_level_and_its_coins()
    {
        var data = BootedGame.NewFolder();
        using (var child = Process.Start(WinnerStartInfo(data))!)
        {
            // One limit of 60 seconds covers both the wait for the line and the wait for the exit.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            string? line;
            // Other output is skipped. If the child ends early the line is null, and the assertion
            // below fails instead of the loop running on.
            do
                line = await child.StandardOutput.ReadLineAsync(timeout.Token);
            while (line is not null && !line.StartsWith("won ", StringComparison.Ordinal));
            Assert.Equal("won 1 7", line);

            child.Kill(); // SIGKILL: no quit notification, no last save
            await child.WaitForExitAsync(timeout.Token);
        }

        using var restarted = new BootedGame(dataPath: data, ownsData: true);
        var level = await restarted.ToFirstLevel();

        Assert.Equal("Level Tiber Level Design", level.Name);
        Assert.Equal((1, 7), (restarted.Save.levelsCompleted, restarted.Save.coins));
    }

    private static ProcessStartInfo WinnerStartInfo(string data)
    {
        // The path of the child program comes from metadata on this test assembly; Single throws
        // when the entry is absent.
        var winner = typeof(SaveDataCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameWinnerPath").Value!;
        Assert.True(File.Exists(winner), $"the game winner is not built at '{winner}'");
        var start = new ProcessStartInfo(ChildRuntime.DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(winner);
        start.ArgumentList.Add(data);
        return start;
    }
}
