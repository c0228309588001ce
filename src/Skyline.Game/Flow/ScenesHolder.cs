using Skyline.Engine;

namespace Skyline.Game.Flow;

/// <summary>
/// The level catalogue of the preload scene: one level list per A/B variant. It survives scene changes; a newer
/// catalogue replaces an older one.
/// </summary>
public sealed class ScenesHolder : Behaviour
{
    static ScenesHolder() => EngineContext.OnReset(static () => Instance = null);

    public static ScenesHolder? Instance { get; private set; }

    /// <summary>The level lists, one per variant.</summary>
    public LevelsHolderABTestableData[] Levels { get; set; } = [];

    /// <summary>The level list of the active variant; empty when the selection finds none.</summary>
    public int[] ActiveLevels => Levels.GetActiveData()?.levels ?? [];

    /// <summary>The build index at position <paramref name="index"/> of the active list, starting over when it runs out.</summary>
    public int GetLevel(int index)
    {
        var levels = ActiveLevels;
        if (levels.Length == 0)
        {
            Log.Error("The level catalogue has no list for the active variant.");
            return 0;
        }
        return levels[index % levels.Length];
    }

    /// <summary>The build index of the level after the active scene; a scene not in the list leads to the first level.</summary>
    public int NextLevel() => GetLevel(Array.IndexOf(ActiveLevels, Scenes.ActiveScene.BuildIndex) + 1);

    protected override void Awake()
    {
        if (Instance && !ReferenceEquals(Instance, this))
            Host.Destroy(Instance!.GameObject);
        Instance = this;
        Transform.SetParent(null);
        Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
