/*
 * Starts the probe as a child process, waits for its "running" line, sends it a signal and then
 * looks at the exit code, the error output and the files left in the data folder. The order
 * matters: the line shows that the game is up, and the saved settings are read only once the
 * process has ended. SavedQuitFrames reads the value that proves the quit path ran.
 */
using Skyline.Engine;
using Skyline.Engine.Tests;

namespace Skyline.Desktop.Tests.Launch;

/// <summary>
/// A run from its start to its end, through the launch probe (the real launcher with one behaviour of its own):
/// the surface's size when the content is built, the quit path on a signal, and one game per data folder.
/// </summary>
[Collection(WindowedProcesses.Name)]
public class RunLifetimeTests
{
    /// <summary>
    /// POSIX signal numbers. A process can handle SIGHUP and SIGTERM and close in order, but it
    /// cannot catch SIGKILL, which is why that one stands in for a crash.
    /// </summary>
    private const int SigKill = 9;
    private const int SigHup = 1;
    private const int SigTerm = 15;

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigHup)]
    public async Task A_signal_closes_a_headless_run_through_the_quit_path_and_its_quit_time_save_is_written(int signal)
    {
        using var data = new TempFolder();
        using var game = ChildProcess.Start(SkylineProcess.Probe, ["--headless", "--size", "640x360", "--data-dir", data.Path]);

        // Headless, the surface is the asked size before the content is built.
        Assert.Equal("running 640x360", await game.ReadLineAsync());
        // Sent only after the line above has been read; a signal during start-up could end the
        // process before there was any quit path to test.
        game.Signal(signal);
        var outcome = await game.WaitAsync();

        Assert.Equal((0, ""), (outcome.ExitCode, outcome.Error));
        Assert.True(SavedQuitFrames(data) >= 1, "the value set when the application quit was not saved");
    }

    [DisplayFact]
    public async Task A_window_has_its_size_before_the_content_is_built_and_closes_on_SIGTERM_through_the_quit_path()
    {
        // Without a display the test is skipped unless CI is set, so this can fail only under CI,
        // where it gives the reason.
        Assert.True(Display.Available, Display.Missing);
        using var data = new TempFolder();
        using var game = ChildProcess.Start(SkylineProcess.Probe, ["--size", "800x600", "--mute", "--data-dir", data.Path]);

        Assert.Equal("running 800x600", await game.ReadLineAsync());
        game.Signal(SigTerm);
        var outcome = await game.WaitAsync();

        Assert.Equal((0, ""), (outcome.ExitCode, outcome.Error));
        Assert.True(SavedQuitFrames(data) >= 1, "the value set when the application quit was not saved");
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_is_refused_and_the_first_loses_nothing()
    {
        using var data = new TempFolder();
        using var first = ChildProcess.Start(SkylineProcess.Probe, ["--headless", "--data-dir", data.Path]);
        // The first game must be up before the second starts, or the two would race for the folder
        // and either could be refused.
        Assert.StartsWith("running", await first.ReadLineAsync());

        var second = await SkylineProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", data.Path]);

        Assert.Equal(2, second.ExitCode);
        Assert.Equal([$"skyline: another Skyline is already running on the data folder {data.Path}"], second.ErrorLines);
        // The first game is closed only now, so its clean exit and its save show that the refused
        // start did not disturb it.
        first.Signal(SigTerm);
        var outcome = await first.WaitAsync();
        Assert.Equal((0, ""), (outcome.ExitCode, outcome.Error));
        Assert.True(SavedQuitFrames(data) >= 1, "the first game's quit-time save was lost");
        // The refused game wrote nothing into the first one's log.
        Assert.Single(File.ReadAllLines(data.File(DataFolder.LogFile)), l => l.Contains("starting", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_crashed_game_leaves_no_lock_behind()
    {
        using var data = new TempFolder();
        using (var crashed = ChildProcess.Start(SkylineProcess.Probe, ["--headless", "--data-dir", data.Path]))
        {
            Assert.StartsWith("running", await crashed.ReadLineAsync());
            crashed.Signal(SigKill);
            // A process killed by a signal reports 128 plus the signal's number, here 128 + 9 =
            // 137. Any other code would mean that it ended some other way and the crash was not
            // tested.
            Assert.Equal(128 + SigKill, (await crashed.WaitAsync()).ExitCode);
        }

        // Uses the same folder with nothing cleaned up in between, so a lock that outlived its
        // process would make this run exit with 2.
        var next = await SkylineProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", data.Path]);

        Assert.Equal((0, ""), (next.ExitCode, next.Error));
    }

    /// <summary>
    /// Opens the settings file afresh, so it sees what reached the disk. Call it after WaitAsync,
    /// because the value is written while the game quits.
    /// </summary>
    private static int SavedQuitFrames(TempFolder data) =>
        SettingsStore.Open(data.File(DataFolder.SettingsFile), new Log()).GetInt(SkylineProcess.ProbeQuitFramesKey);
}
