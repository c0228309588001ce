using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// The game's content on one host: the templates and assets, the scene files and the build list. A scene is read
/// and checked before it is loaded, so a faulty file is reported (file, object, field) and never replaces the
/// scene the game is on.
/// </summary>
public sealed class GameContent
{
    private readonly EngineHost host;
    private readonly Dictionary<string, SceneFile> checkedFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneFile> bundleScenes = new(StringComparer.Ordinal);

    // The scene whose next build takes the bundle's file instead of the built-in one.
    private string? bundleLoad;

    static GameContent() => EngineContext.OnReset(static () => Current = null);

    private GameContent(EngineHost host, string assetsFolder, TemplateCatalog catalog)
    {
        this.host = host;
        AssetsFolder = assetsFolder;
        Catalog = catalog;
        Reader = new SceneFileReader(Path.Combine(assetsFolder, "Scenes"), catalog);
    }

    /// <summary>The content of the bound host; null before the boot installed it.</summary>
    public static GameContent? Current { get; private set; }

    public string AssetsFolder { get; }

    public TemplateCatalog Catalog { get; }

    public SceneFileReader Reader { get; }

    /// <summary>Registers the templates with the host and the scenes of <see cref="BuildList"/> as its build list.</summary>
    public static GameContent Install(EngineHost host, string assetsFolder, TemplateCatalog? catalog = null)
    {
        var content = new GameContent(host, assetsFolder, catalog ?? TemplateCatalog.Game());
        content.Catalog.RegisterWith(host);
        foreach (var name in BuildList.SceneNames)
            host.Scenes.AddToBuildList(name, _ => SceneBuilder.Build(host, content.FileToBuild(name), content.Catalog.Assets));
        Current = content;
        return content;
    }

    /// <summary>Reads and checks a scene file once per run; null (with the fault logged) when it is faulty.</summary>
    public SceneFile? TryCheck(string sceneName)
    {
        try
        {
            return Checked(sceneName);
        }
        catch (SceneFileException e)
        {
            host.Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Loads a scene of the build list at the end of the frame, if its file is sound; false when it is not.</summary>
    public bool Load(string sceneName)
    {
        if (TryCheck(sceneName) is null)
        {
            host.Log.Error($"Scene \"{sceneName}\" was not loaded; the game stays on \"{host.Scenes.ActiveScene.Name}\".");
            return false;
        }
        host.Log.Info($"Loading scene \"{sceneName}\".");
        bundleLoad = null;
        host.Scenes.LoadScene(sceneName);
        return true;
    }

    /// <summary>
    /// Opens an asset bundle's bytes and makes its scenes loadable: a scene of a new name joins the build list, one
    /// named as a built-in scene replaces it for <see cref="LoadFromBundle"/>. Null (logged with the reason) when
    /// the archive is damaged or faulty; nothing changes then.
    /// </summary>
    public AssetBundle? LoadBundle(string path, byte[] bytes)
    {
        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.Open(Path.GetFileName(path), bytes, Catalog, Reader.ScenesFolder, Path.Combine(host.Application.PersistentDataPath, "bundles"));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"The asset bundle {path} cannot be loaded: {e.Message}. The game stays on \"{host.Scenes.ActiveScene.Name}\".");
            return null;
        }
        foreach (var (name, file) in bundle.Scenes)
        {
            if (!bundleScenes.ContainsKey(name) && host.Scenes.IndexOf(name) < 0)
                host.Scenes.AddToBuildList(name, _ => SceneBuilder.Build(host, bundleScenes[name], Catalog.Assets));
            bundleScenes[name] = file;
        }
        host.Log.Info($"Asset bundle {path} loaded: {string.Join(", ", bundle.Scenes.Keys.Select(static n => $"\"{n}\""))}.");
        return bundle;
    }

    /// <summary>Loads the loaded bundles' version of a scene at the end of the frame; false when no bundle holds it.</summary>
    public bool LoadFromBundle(string sceneName)
    {
        if (!bundleScenes.ContainsKey(sceneName))
        {
            host.Log.Error($"No loaded asset bundle holds scene \"{sceneName}\"; the game stays on \"{host.Scenes.ActiveScene.Name}\".");
            return false;
        }
        host.Log.Info($"Loading scene \"{sceneName}\" from the asset bundle.");
        bundleLoad = sceneName;
        host.Scenes.LoadScene(sceneName);
        return true;
    }

    /// <summary>
    /// Builds a scene's objects once under an inactive holder and destroys them again: nothing wakes, but the
    /// reader, the builder and the templates' code run, so the real load that follows runs warm.
    /// </summary>
    public void WarmUp(string sceneName)
    {
        if (TryCheck(sceneName) is not { } file)
            return;
        var holder = host.CreateObject("Warm-up");
        holder.SetActive(false);
        try
        {
            SceneBuilder.Build(host, file, Catalog.Assets, holder.Transform);
        }
        finally
        {
            host.DestroyImmediate(holder);
        }
    }

    /// <summary>The level section of a scene's file; null for a scene without one or a faulty file.</summary>
    public LevelSection? LevelOf(string sceneName) => TryCheck(sceneName)?.Level;

    private SceneFile FileToBuild(string sceneName)
    {
        if (bundleLoad != sceneName)
            return Checked(sceneName);
        bundleLoad = null;
        return bundleScenes[sceneName];
    }

    private SceneFile Checked(string sceneName)
    {
        if (!checkedFiles.TryGetValue(sceneName, out var file))
            checkedFiles[sceneName] = file = Reader.Read(sceneName);
        return file;
    }
}
