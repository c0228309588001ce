/*
 * Runs the executable twice on one data folder, with --lang only the first time, then reads the
 * saved settings.
 */
using Skyline.Engine;
using Skyline.Engine.Tests;

namespace Skyline.Desktop.Tests.Launch;

[Collection(WindowedProcesses.Name)]
public class LanguageOptionTests
{
    [Fact]
    public async Task The_language_given_on_the_command_line_is_remembered_for_the_runs_after()
    {
        using var data = new TempFolder();

        var first = await SkylineProcess.RunAsync(["--headless", "--frames", "1", "--lang", "en", "--data-dir", data.Path]);
        var second = await SkylineProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", data.Path]);

        Assert.Equal((0, 0), (first.ExitCode, second.ExitCode));
        // Read after the second run, so a start without --lang that reset the saved language would
        // be caught.
        var settings = SettingsStore.Open(data.File(DataFolder.SettingsFile), new Log());
        Assert.Equal(StringTable.English, settings.GetString(StringTable.LanguageKey));
    }
}
