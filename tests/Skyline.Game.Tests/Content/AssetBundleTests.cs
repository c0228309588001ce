/*
 * Checks that the shipped asset bundle matches its source folder, that its scene replaces the
 * built-in one for a single load, and that a spoilt bundle leaves the running level alone. The
 * load tests boot a game, reach the first level, start the bundle routine, let the web work settle
 * and then step frames. Fault cases work on a copy of the assets, which Spoil damages before the
 * game boots.
 */
using System.IO.Compression;
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

/// <summary>The shipped asset bundle, its scene load, and bundles that are damaged.</summary>
public sealed class AssetBundleTests
{
    private const string BundleLevel = "Level Pavo 1";

    /// <summary>
    /// Climbs from the test output folder until a folder holding Skyline.sln is found, and throws
    /// when the root is passed without one, so the tests must run from inside the repository tree.
    /// </summary>
    private static string RepositoryRoot
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Skyline.sln")))
                folder = folder.Parent;
            return folder?.FullName ?? throw new InvalidOperationException("the repository is not above the tests");
        }
    }

    [Fact]
    public void The_shipped_bundle_holds_exactly_the_bundle_folder()
    {
        var root = RepositoryRoot;
        var folder = Path.Combine(root, "bundles", "newbundle");
        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Paths are made relative and given forward slashes to match zip entry names; the ordinal
        // sorting makes the comparison independent of the order in which files are enumerated.
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            expected[Path.GetRelativePath(folder, file).Replace('\\', '/')] = File.ReadAllText(file);

        using var archive = ZipFile.OpenRead(Path.Combine(root, "assets", "StreamingAssets", GameCtrl.BundleFile));
        var actual = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // An explicit folder entry in the archive would appear here as an extra key and fail the
        // comparison, since the expected side lists files only.
        foreach (var entry in archive.Entries)
        {
            using var reader = new StreamReader(entry.Open());
            actual[entry.FullName] = reader.ReadToEnd();
        }

        // Out of date: run scripts/make-bundle.
        Assert.Equal(expected, actual);
    }

    [Fact]
    public async Task Loading_the_bundle_scene_of_a_level_plays_the_bundle_s_variant_and_a_later_load_the_built_in_one()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        // Both variants carry the same scene name, so this object, found only in the bundle's
        // variant, is what tells them apart.
        Assert.Null(game.Find("Tower L"));

        GameCtrl.inst.StartRoutine(GameCtrl.inst.LoadAsyncAB(1));
        await game.Game.SettleWeb();
        Assert.True(game.StepUntil(() => game.Find("Tower L") is not null, 10));

        Assert.Equal(BundleLevel, game.Scene.Name);
        Assert.True(GameCtrl.inst.sceneload);
        // An ordinary load of the same level afterwards must bring back the built-in scene, so the
        // bundle's variant does not stay in place of it.
        GameCtrl.inst.LoadSceneFormat(1);
        game.Step(2);
        Assert.Equal(BundleLevel, game.Scene.Name);
        Assert.Null(game.Find("Tower L"));
    }

    [Theory]
    [InlineData("truncated", "not a readable zip archive")]
    [InlineData("damaged", "not a readable zip archive")]
    [InlineData("escaping", "is not a scene file under \"Scenes/\"")]
    [InlineData("faulty scene", "its scene \"Level Pavo 1\" is faulty")]
    [InlineData("missing", "could not be read")]
    public async Task A_bad_bundle_fails_the_load_with_a_clear_error_and_leaves_the_current_scene(string fault, string error)
    {
        var assets = BootedGame.CopyOfAssets();
        var bundle = Path.Combine(assets, "StreamingAssets", GameCtrl.BundleFile);
        Spoil(bundle, fault);
        using var game = new BootedGame(assetsPath: assets);
        var level = await game.ToFirstLevel();

        GameCtrl.inst.StartRoutine(GameCtrl.inst.LoadAsyncAB(1));
        await game.Game.SettleWeb();
        game.Step(3);

        // Compares the scene object itself, so even a reload of the same level would fail here.
        Assert.Same(level, game.Scene);
        Assert.False(GameCtrl.inst.sceneload);
        Assert.Contains(game.Log.Messages(LogLevel.Error), m => m.Contains("asset bundle", StringComparison.Ordinal) && m.Contains(error, StringComparison.Ordinal));
        // The folder may be absent or empty; a single leftover file or folder in it fails the
        // test.
        Assert.False(Directory.Exists(Path.Combine(game.DataPath, "bundles")) && Directory.EnumerateFileSystemEntries(Path.Combine(game.DataPath, "bundles")).Any());
    }

    /// <summary>
    /// Each fault name in the theory needs a case here, because an unlisted one leaves the bundle
    /// intact.
    /// </summary>
    private static void Spoil(string bundle, string fault)
    {
        var bytes = File.ReadAllBytes(bundle);
        switch (fault)
        {
            case "truncated":
                // A zip archive keeps its directory at the end, so the first half alone cannot be
                // opened.
                File.WriteAllBytes(bundle, bytes[..(bytes.Length / 2)]);
                break;
            case "damaged":
                // Inside the first entry's compressed data: its checksum no longer holds.
                for (var i = 60; i < 90; i++)
                    bytes[i] ^= 0x5A;
                // XOR with a nonzero mask changes each of the bytes 60 to 89 and keeps the file's
                // length.
                File.WriteAllBytes(bundle, bytes);
                break;
            case "escaping":
                // The first entry has an acceptable path, so the refusal must come from the
                // second, which climbs out of the folder.
                Rewrite(bundle, ("Scenes/Level Pavo 1.json", "{}"), ("../outside.json", "{}"));
                break;
            case "faulty scene":
                // The archive and the entry path are in order here; only the template name inside
                // the scene is unknown.
                Rewrite(bundle, ("Scenes/Level Pavo 1.json", """{ "objects": [ { "name": "Roof", "template": "No Such Template" } ] }"""));
                break;
            case "missing":
                File.Delete(bundle);
                break;
        }
    }

    private static void Rewrite(string bundle, params (string Name, string Text)[] entries)
    {
        // ZipArchiveMode.Create refuses an existing file, so the old bundle has to go first.
        File.Delete(bundle);
        using var archive = ZipFile.Open(bundle, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // Disposed at the end of each pass, since an archive being created allows only one
            // open entry at a time.
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write(text);
        }
    }
}
