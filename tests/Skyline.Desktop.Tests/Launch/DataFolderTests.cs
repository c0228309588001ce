/*
 * Pins the order in which DataFolder.Resolve picks a folder: the option, then an absolute
 * XDG_DATA_HOME, then the home folder. Variables are read through a lookup function, so the cases
 * do not change the test process's environment.
 */
namespace Skyline.Desktop.Tests.Launch;

public class DataFolderTests
{
    public static TheoryData<string?, string?, string, string> Cases => new()
    {
        // --data-dir, XDG_DATA_HOME, HOME, expected
        { "/srv/saves", "/xdg", "/home/ann", "/srv/saves" },
        { null, "/xdg", "/home/ann", "/xdg/Skyline" },
        { null, "", "/home/ann", "/home/ann/.local/share/Skyline" },
        { null, null, "/home/ann", "/home/ann/.local/share/Skyline" },
        // The XDG rules ignore a relative XDG_DATA_HOME.
        { null, "relative/data", "/home/ann", "/home/ann/.local/share/Skyline" },
        { "  ", "/xdg", "/home/ann", "/xdg/Skyline" },
    };

    /// <summary>
    /// A blank option counts as not given at this level: "  " with "/xdg" resolves to
    /// "/xdg/Skyline".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_the_option_else_the_xdg_folder_else_the_home_one(string? dataDir, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Resolve(dataDir, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        // The lookup finds no variable, so only the option and the current directory can shape the
        // result.
        var resolved = DataFolder.Resolve("saves", _ => null);

        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
