using Skyline.Engine.Tests;

namespace Skyline.Desktop.Tests.Launch;

/// <summary>The executable as a user meets it: exit codes, the one line on standard error, headless runs.</summary>
public class StartupTests
{
    private static readonly Dictionary<string, string?> noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public async Task Without_a_display_the_window_mode_ends_with_one_line_and_exit_code_2()
    {
        using var data = new TempFolder();

        var outcome = await SkylineProcess.RunAsync(["--data-dir", data.Path, "--frames", "1"], noDisplay);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal([Launcher.NoDisplayMessage], outcome.ErrorLines);
    }

    [Fact]
    public async Task Headless_runs_its_frames_without_a_display_and_exits_0()
    {
        using var data = new TempFolder();

        var outcome = await SkylineProcess.RunAsync(["--headless", "--frames", "600", "--showcase", "--data-dir", data.Path], noDisplay);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", outcome.Error);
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
        var blocker = data.Write("file", [1]);

        var outcome = await SkylineProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "inside")]);

        Assert.Equal(2, outcome.ExitCode);
        var line = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith("skyline: cannot use the data folder", line);
    }

    [DisplayFact]
    public async Task The_showcase_writes_a_screenshot_of_its_last_frame()
    {
        Assert.True(Display.Available, Display.Missing);
        using var data = new TempFolder();
        var shot = Path.Combine(data.Path, "shots", "showcase.png");

        var outcome = await SkylineProcess.RunAsync(["--showcase", "--frames", "120", "--screenshot", shot, "--data-dir", data.Path]);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", outcome.Error);
        Assert.True(Engine.Texture.TryDecode(File.ReadAllBytes(shot), "shot", out var image, out var error), error);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }
}
