using System.IO.Compression;

namespace Skyline.Game.Content;

/// <summary>
/// An asset bundle: a zip archive of scene files under "Scenes/", with part files of their own in folders below
/// it; a part the bundle does not hold is the game's own (such as "Shared/LevelBase"). Opening one reads and checks
/// every entry and every scene in it before anything is used, so a damaged, truncated or faulty archive is refused
/// as a whole.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The largest archive, and the most its entries may unpack to.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    private const string ScenesPrefix = "Scenes/";

    private readonly Dictionary<string, SceneFile> scenes;

    private AssetBundle(string name, Dictionary<string, SceneFile> scenes)
    {
        Name = name;
        this.scenes = scenes;
    }

    public string Name { get; }

    /// <summary>The bundle's scenes by name.</summary>
    public IReadOnlyDictionary<string, SceneFile> Scenes => scenes;

    public bool Has(string sceneName) => scenes.ContainsKey(sceneName);

    /// <summary>Reads the archive's bytes and checks its scenes, unpacking them over the game's parts (the folders
    /// below <paramref name="gameScenes"/>) into a scratch folder under <paramref name="scratchRoot"/> that is gone again afterwards.</summary>
    /// <exception cref="InvalidDataException">The archive is damaged or truncated, holds an entry outside "Scenes/", or a scene in it is faulty.</exception>
    public static AssetBundle Open(string name, byte[] bytes, TemplateCatalog catalog, string gameScenes, string scratchRoot)
    {
        var files = Unpack(bytes);
        var scratch = Path.Combine(scratchRoot, $"{name}.{Guid.NewGuid():N}");
        try
        {
            foreach (var folder in Directory.Exists(gameScenes) ? Directory.EnumerateDirectories(gameScenes) : [])
            {
                foreach (var part in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
                {
                    var target = Path.Combine(scratch, "Scenes", Path.GetRelativePath(gameScenes, part));
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    File.Copy(part, target);
                }
            }
            foreach (var (entry, content) in files)
            {
                var target = Path.Combine(scratch, entry);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, content);
            }
            var reader = new SceneFileReader(Path.Combine(scratch, "Scenes"), catalog);
            var scenes = new Dictionary<string, SceneFile>(StringComparer.Ordinal);
            // Scenes lie directly under "Scenes/"; deeper files are the parts they name.
            foreach (var entry in files.Keys.Where(static e => e.EndsWith(".json", StringComparison.Ordinal) && e.IndexOf('/', ScenesPrefix.Length) < 0))
            {
                var scene = Path.GetFileNameWithoutExtension(entry);
                try
                {
                    scenes[scene] = reader.Read(scene);
                }
                catch (SceneFileException e)
                {
                    throw new InvalidDataException($"its scene \"{scene}\" is faulty: {e.Message}", e);
                }
            }
            if (scenes.Count == 0)
                throw new InvalidDataException("it holds no scene");
            return new AssetBundle(name, scenes);
        }
        finally
        {
            if (Directory.Exists(scratch))
                Directory.Delete(scratch, recursive: true);
        }
    }

    private static Dictionary<string, byte[]> Unpack(byte[] bytes)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long unpacked = 0;
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue;
                if (!IsSceneEntry(entry.FullName))
                    throw new InvalidDataException($"its entry \"{entry.FullName}\" is not a scene file under \"{ScenesPrefix}\"");
                unpacked += entry.Length;
                if (unpacked > MaxBytes)
                    throw new InvalidDataException($"it unpacks to more than {MaxBytes} bytes");
                using var stream = entry.Open();
                using var content = new MemoryStream();
                // Reading to the end checks the entry's length and checksum.
                stream.CopyTo(content);
                if (content.Length != entry.Length)
                    throw new InvalidDataException($"its entry \"{entry.FullName}\" is truncated");
                files[entry.FullName] = content.ToArray();
            }
        }
        catch (InvalidDataException e) when (e.Message.StartsWith("its ", StringComparison.Ordinal))
        {
            throw;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            throw new InvalidDataException($"it is not a readable zip archive: {e.Message}", e);
        }
        return files;
    }

    /// <summary>A relative path under "Scenes/" of plain names, ending in ".json": nothing that could reach outside the scratch folder.</summary>
    private static bool IsSceneEntry(string path)
    {
        if (!path.StartsWith(ScenesPrefix, StringComparison.Ordinal) || !path.EndsWith(".json", StringComparison.Ordinal))
            return false;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part is "." or ".." || part.Contains('\\') || part.Contains(':') || part.Contains('\0'))
                return false;
        }
        return true;
    }
}
