/*
 * Runs the executable as a child process and checks what a user or script can observe: the exit
 * code, standard error, the log and the screenshot. Start-up failures must give exit code 2 and a
 * single line beginning "skyline:", while good runs give 0 and leave standard error empty. Each
 * run that needs a data folder gets a temporary one, which keeps saves and locks of different
 * tests apart.
 */
using Skyline.Engine.Tests;

namespace Skyline.Desktop.Tests.Launch;

/// <summary>The executable as a user meets it: exit codes, the one line on standard error, headless runs.</summary>
[Collection(WindowedProcesses.Name)]
public class StartupTests
{
    /// <summary>
    /// Overrides both display variables for the child, so the outcome does not depend on whether
    /// the tests themselves run in a desktop session.
    /// </summary>
    private static readonly Dictionary<string, string?> noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public async Task Without_a_display_the_window_mode_ends_with_one_line_and_exit_code_2()
    {
        using var data = new TempFolder();

        // The frame limit makes the run end by itself if it should find a display after all.
        var outcome = await SkylineProcess.RunAsync(["--data-dir", data.Path, "--frames", "1"], noDisplay);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal([$"skyline: {Launcher.NoDisplayMessage}"], outcome.ErrorLines);
    }

    [Fact]
    public async Task Headless_runs_its_frames_without_a_display_and_exits_0()
    {
        using var data = new TempFolder();

        var outcome = await SkylineProcess.RunAsync(["--headless", "--frames", "600", "--showcase", "--data-dir", data.Path], noDisplay);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", outcome.Error);
        // The exit code alone would not show errors that the game logged and survived, so the log
        // is searched as well.
        var log = File.ReadAllText(data.File(DataFolder.LogFile));
        Assert.Contains("starting", log);
        Assert.DoesNotContain("[error]", log);
    }

    [Fact]
    public async Task A_bad_option_ends_with_one_line_and_exit_code_2()
    {
        var outcome = await SkylineProcess.RunAsync(["--size", "huge", "--headless"]);

        Assert.Equal(2, outcome.ExitCode);
        var line = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith("skyline: --size must look like 1280x720", line);
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_ends_with_one_line_and_exit_code_2()
    {
        using var data = new TempFolder();
        // A regular file stands where a parent folder is needed. Creating a folder beneath it
        // fails whatever the user's permissions, so the test also works as root.
        var blocker = data.Write("file", [1]);

        var outcome = await SkylineProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "inside")]);

        Assert.Equal(2, outcome.ExitCode);
        var line = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith("skyline: cannot use the data folder", line);
    }

    [Fact]
    public async Task A_screenshot_that_cannot_be_written_is_refused_before_anything_runs()
    {
        using var data = new TempFolder();
        var blocker = data.Write("file", [1]);

        // No display either: the screenshot is checked first, before any frame could run.
        var outcome = await SkylineProcess.RunAsync(["--frames", "120", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", data.Path], noDisplay);

        Assert.Equal(2, outcome.ExitCode);
        // The missing display would also end this run with exit code 2, so the message is what
        // shows which check came first.
        var line = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith("skyline: cannot write the screenshot", line);
        // With no log file in an otherwise usable data folder, the refusal must have come before
        // the run began logging.
        Assert.False(File.Exists(data.File(DataFolder.LogFile)));
    }

    [Fact]
    public async Task A_damaged_settings_warning_comes_after_its_runs_start_line()
    {
        using var data = new TempFolder();
        data.Write(DataFolder.SettingsFile, "not a settings file"u8.ToArray());

        var outcome = await SkylineProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", data.Path]);

        // Damaged settings cost a warning, not the run.
        Assert.Equal(0, outcome.ExitCode);
        var lines = File.ReadAllLines(data.File(DataFolder.LogFile)).ToList();
        var start = lines.FindIndex(l => l.Contains("starting", StringComparison.Ordinal));
        var warning = lines.FindIndex(l => l.Contains("warning", StringComparison.OrdinalIgnoreCase));
        // FindIndex gives -1 when nothing matches. Without this check a missing start line would
        // pass the comparison below, as -1 is less than any warning's index.
        Assert.True(start >= 0 && warning >= 0, string.Join('\n', lines));
        Assert.True(start < warning, $"the warning (line {warning}) comes before the start line (line {start})");
    }

    [DisplayFact]
    public async Task The_showcase_writes_a_screenshot_of_its_last_frame()
    {
        Assert.True(Display.Available, Display.Missing);
        using var data = new TempFolder();
        // The "shots" folder is not created here, so the run has to make it before saving the
        // picture.
        var shot = Path.Combine(data.Path, "shots", "showcase.png");

        var outcome = await SkylineProcess.RunAsync(["--showcase", "--frames", "120", "--screenshot", shot, "--data-dir", data.Path]);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", outcome.Error);
        Assert.True(Engine.Texture.TryDecode(File.ReadAllBytes(shot), "shot", out var image, out var error), error);
        // No --size was given, so the picture has the default window size.
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [DisplayFact]
    public async Task The_same_screenshot_command_draws_the_same_picture_pixel_for_pixel()
    {
        Assert.True(Display.Available, Display.Missing);
        using var data = new TempFolder();
        // Each run gets its own data folder, so settings saved by the first cannot change what the
        // second draws.
        string[] Command(string run) => ["--showcase", "--frames", "120", "--screenshot", data.File($"{run}.png"), "--data-dir", data.File(run)];

        ProcessOutcome[] outcomes = [await SkylineProcess.RunAsync(Command("first")), await SkylineProcess.RunAsync(Command("second"))];

        Assert.All(outcomes, o => Assert.Equal((0, ""), (o.ExitCode, o.Error)));
        // Compares the encoded files byte for byte, which is stricter than comparing pixels: the
        // PNG encoding must repeat as well.
        Assert.Equal(File.ReadAllBytes(data.File("first.png")), File.ReadAllBytes(data.File("second.png")));
    }
}
