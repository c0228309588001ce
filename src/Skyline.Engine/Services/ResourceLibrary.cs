namespace Skyline.Engine;

/// <summary>A text or binary resource as it lies on disk.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => Utf8Text.Decode(Bytes);
}

/// <summary>
/// Resources by path ("Sound/coin", "Corvane Settings"): files under the resources folder, found with any
/// extension, or assets added in memory. Each type of asset is decoded by a loader registered for it.
/// A missing or undecodable resource, or a path that is no file name or leads out of the folder (by "..", or
/// by a link to elsewhere), logs an error and loads as null. Names are literal: "*" and "?" are characters.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly EngineHost host;
    private readonly string? root;

    // The folder with the links along its own path followed: where every file loaded must really lie.
    private readonly string? realRoot;
    private readonly Dictionary<string, object> added = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> cache = [];
    private readonly Dictionary<Type, Func<string, byte[], object?>> loaders = [];

    internal ResourceLibrary(EngineHost host, string? root)
    {
        this.host = host;
        this.root = root is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        realRoot = this.root is null ? null : RealPath(this.root) ?? this.root;
        RegisterLoader((name, bytes) => new TextAsset(name, bytes));
    }

    /// <summary>Teaches the library to decode a type of asset from a file's bytes.</summary>
    public void RegisterLoader<T>(Func<string, byte[], T?> decode)
        where T : class => loaders[typeof(T)] = (name, bytes) => decode(name, bytes);

    /// <summary>Adds an asset made in code (a synthesised sound, a generated texture) under a path.</summary>
    public void Add(string path, object asset) => added[Normalise(path)] = asset;

    /// <summary>Adds an asset made in code on its first load (then kept): content that costs time to make is paid for only when used.</summary>
    public void Add(string path, Func<object> make) => added[Normalise(path)] = new Lazy<object>(make, LazyThreadSafetyMode.None);

    public T? Load<T>(string path)
        where T : class
    {
        var key = Normalise(path);
        if (added.TryGetValue(key, out var asset))
        {
            if (asset is Lazy<object> made)
                asset = added[key] = made.Value;
            if (asset is T typed)
                return typed;
            host.Log.Error($"Resource \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        if (cache.TryGetValue((key, typeof(T)), out var cached))
            return (T)cached;
        if (!loaders.TryGetValue(typeof(T), out var decode))
        {
            host.Log.Error($"No loader for resources of type {typeof(T).Name} (asked for \"{path}\").");
            return null;
        }
        string? file;
        try
        {
            file = FindFile(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            file = null;
        }

        if (file is null)
        {
            host.Log.Error($"Resource \"{path.Replace("\0", "\\0", StringComparison.Ordinal)}\" not found.");
            return null;
        }
        try
        {
            if (decode(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)) is not T loaded)
            {
                host.Log.Error($"Resource \"{path}\" could not be read as {typeof(T).Name}.");
                return null;
            }
            cache[(key, typeof(T))] = loaded;
            return loaded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            host.Log.Error($"Resource \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Loads in a later frame; the request's <c>Asset</c> holds the result (null when missing).</summary>
    public ResourceRequest<T> LoadAsync<T>(string path)
        where T : class => host.Operations.Track(new ResourceRequest<T>(this, path));

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    private string? FindFile(string key)
    {
        // A NUL ends a name for the system; a path holding one names no file.
        if (root is null || key.Length == 0 || key.Contains('\0'))
            return null;
        var full = Path.GetFullPath(Path.Combine(root, key));
        // Resource paths come from content files: never let one reach outside the resources folder.
        if (!IsInside(full, root))
            return null;
        var found = File.Exists(full) ? full : FindWithAnyExtension(full);
        // A link inside the folder may point anywhere; what it leads to must lie inside too.
        return found is not null && RealPath(found) is { } real && IsInside(real, realRoot!) ? found : null;
    }

    private static string? FindWithAnyExtension(string full)
    {
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            return null;
        var prefix = Path.GetFileName(full) + ".";
        // Compared by hand: a search pattern would read "*" and "?" in the name as wildcards.
        return Directory.EnumerateFiles(folder)
            .Where(f =>
            {
                var name = Path.GetFileName(f.AsSpan());
                return name.StartsWith(prefix, StringComparison.Ordinal) && !name.EndsWith(".meta", StringComparison.Ordinal);
            })
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static bool IsInside(string path, string folder)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative != "." && relative != ".."
            && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && !Path.IsPathRooted(relative);
    }

    /// <summary>The absolute path with every link along it followed, or null when the links loop.</summary>
    private static string? RealPath(string path)
    {
        var linksLeft = 40;
        return RealPath(path, ref linksLeft);
    }

    private static string? RealPath(string path, ref int linksLeft)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                if (--linksLeft < 0)
                    return null;
                // The target is read from the folder holding the link, which is real by now.
                var real = RealPath(Path.Combine(current, target), ref linksLeft);
                if (real is null)
                    return null;
                next = real;
            }

            current = next;
        }

        return current;
    }
}

/// <summary>An asynchronous resource load.</summary>
public sealed class ResourceRequest<T> : AsyncOperation
    where T : class
{
    private readonly ResourceLibrary library;
    private readonly string path;
    private bool loaded;

    internal ResourceRequest(ResourceLibrary library, string path)
    {
        this.library = library;
        this.path = path;
    }

    public T? Asset { get; private set; }

    protected internal override bool IsFinished => loaded;

    protected internal override void Poll(FrameTime time)
    {
        if (loaded)
            return;
        Asset = library.Load<T>(path);
        loaded = true;
    }
}
