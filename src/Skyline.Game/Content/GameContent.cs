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

    /// <summary>Registers the sounds under "Sound/", the templates with the host and the scenes of <see cref="BuildList"/> as its build list.</summary>
    public static GameContent Install(EngineHost host, string assetsFolder, TemplateCatalog? catalog = null)
    {
        Audio.SoundLibrary.AddTo(host.Resources);
        var content = new GameContent(host, assetsFolder, catalog ?? TemplateCatalog.Game());
        content.Catalog.RegisterWith(host);
        foreach (var name in BuildList.SceneNames)
            host.Scenes.AddToBuildList(name, _ => SceneBuilder.Build(host, content.Checked(name), content.Catalog.Assets));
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

    private SceneFile Checked(string sceneName)
    {
        if (!checkedFiles.TryGetValue(sceneName, out var file))
            checkedFiles[sceneName] = file = Reader.Read(sceneName);
        return file;
    }
}
