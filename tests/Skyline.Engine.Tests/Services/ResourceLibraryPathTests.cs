/*
 * Checks path handling against a real folder tree holding plain files, links that stay inside it,
 * links that lead out and one that points at itself. xUnit creates a new instance for each case,
 * so the constructor lays the tree out afresh and Dispose disposes both temporary folders
 * afterwards. The table pairs each path with the text it must load, or with null where nothing may
 * load, and the tests load it through a host rooted at the tree.
 */
namespace Skyline.Engine.Tests.Services;

/// <summary>Resource names resolve literally, and every load stays inside the resources folder.</summary>
public sealed class ResourceLibraryPathTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TempFolder outside = new();
    private readonly string resources;

    public ResourceLibraryPathTests()
    {
        resources = Path.Combine(folder.Path, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Sound"));
        File.WriteAllText(Path.Combine(resources, "Sound", "coin.txt"), "coin");
        File.WriteAllText(Path.Combine(resources, "a*b.txt"), "star");
        File.WriteAllText(Path.Combine(resources, "axb.txt"), "x");
        File.WriteAllText(Path.Combine(resources, "q.txt"), "q");
        File.WriteAllText(Path.Combine(outside.Path, "secret.txt"), "secret");
        File.CreateSymbolicLink(Path.Combine(resources, "Sound", "alias.txt"), Path.Combine(resources, "Sound", "coin.txt"));
        File.CreateSymbolicLink(Path.Combine(resources, "relative.txt"), Path.Combine("Sound", "coin.txt"));
        File.CreateSymbolicLink(Path.Combine(resources, "leak.txt"), Path.Combine(outside.Path, "secret.txt"));
        // Two steps up from the resources folder is the parent of the temporary folder, so this
        // relative link reaches the secret only while both temporary folders share one parent.
        File.CreateSymbolicLink(Path.Combine(resources, "climb.txt"), Path.Combine("..", "..", Path.GetFileName(outside.Path), "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(resources, "Elsewhere"), outside.Path);
        File.CreateSymbolicLink(Path.Combine(resources, "loop.txt"), Path.Combine(resources, "loop.txt"));
    }

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }

    public static TheoryData<string, string?> Paths => new()
    {
        { "Sound/coin", "coin" },
        { "a*b", "star" },
        { "a?b", null }, // would match "axb" as a wildcard
        { "*", null },
        { "?", null }, // would match "q"
        { "Sound/*", null },
        { "Sound/alias", "coin" }, // a link to a file inside is followed
        { "relative", "coin" },
        { "leak", null }, // a link to a file outside
        { "climb", null },
        { "Elsewhere/secret", null }, // a linked folder outside
        { "loop", null },
        { "Sound/co{NUL}in", null },
        { "{NUL}", null },
        { "Sound/../../Resources/Sound/coin", "coin" }, // leaves and comes back: still the same file inside
        { "../Resources2/x", null },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_loads_the_file_it_names_literally_inside_the_folder_or_nothing_with_an_error(string path, string? text)
    {
        // A root with a trailing separator must behave like one without it, so each path runs
        // against both spellings.
        foreach (var root in new[] { resources, resources + Path.DirectorySeparatorChar })
        {
            var t = new TestHost(root);

            // Written as {NUL} in the table: test reports are XML, which cannot hold the character itself.
            var asset = t.Host.Resources.Load<TextAsset>(path.Replace("{NUL}", "\0", StringComparison.Ordinal));

            Assert.Equal(text, asset?.Text);
            // This checks both directions: a failed load must log the error, and a successful one
            // must not.
            Assert.Equal(text is null, t.Capture.Contains(LogLevel.Error, "not found"));
        }
    }

    [Fact]
    public void A_root_given_through_a_link_still_loads_its_files()
    {
        var link = Path.Combine(folder.Path, "LinkedResources");
        Directory.CreateSymbolicLink(link, resources);
        var t = new TestHost(link + Path.DirectorySeparatorChar);

        Assert.Equal("coin", t.Host.Resources.Load<TextAsset>("Sound/coin")!.Text);
        // The alias holds an absolute target under the real folder, not under the link, so an
        // inside check that compared it with the unresolved root would wrongly refuse it.
        Assert.Equal("coin", t.Host.Resources.Load<TextAsset>("Sound/alias")!.Text);
        Assert.Null(t.Host.Resources.Load<TextAsset>("leak"));
    }
}
