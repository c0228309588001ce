using Skyline.Engine;
using Skyline.Game.Channel;

namespace Skyline.Game.Flow;

/// <summary>
/// Keeps the player's <see cref="Flow.SaveData"/> in memory and stores it under "SaveData": read once per process on
/// first use, written on every focus change, pause change and quit, and written and flushed to disk at once by
/// <see cref="SaveAndFlush"/> whenever a win, a purchase or a reward changes progress or coins.
/// </summary>
public sealed class SaveDataManager : Behaviour
{
    public const string SaveKey = "SaveData";

    private static SaveDataManager? instance;

    private bool dataLoaded;
    private SaveData? saveData;
    private SceneManager? subscribedScenes;

    static SaveDataManager() => EngineContext.OnReset(static () => instance = null);

    /// <summary>The manager; made on first use on a persistent object of its own.</summary>
    public static SaveDataManager Instance
    {
        get
        {
            if (!instance)
            {
                var host = EngineContext.Host;
                var gameObject = host.CreateObject(nameof(SaveDataManager));
                instance = gameObject.AddComponent<SaveDataManager>();
                host.Scenes.DontDestroyOnLoad(gameObject);
            }
            return instance!;
        }
        set => instance = value;
    }

    /// <summary>The record in memory, read from storage first when the manager holds none.</summary>
    public static SaveData SaveData
    {
        get
        {
            var manager = Instance;
            if (manager.saveData is null)
                manager.Load();
            return manager.saveData!;
        }
        set => Instance.saveData = value;
    }

    /// <summary>Replaces the record in memory with a new one; storage keeps the old text until the next save.</summary>
    public static void CreateNewSaveData()
    {
        EngineContext.Host.Log.Info("Created new save data!");
        SaveData = new SaveData();
    }

    /// <summary>Stores the record and flushes the settings store to disk atomically, so a crash right after keeps it.</summary>
    public static void SaveAndFlush()
    {
        Instance.Save();
        EngineContext.Host.Settings.Save();
    }

    /// <summary>Reads the record from storage, once per manager; a missing or unreadable text gives a new record.</summary>
    public void Load()
    {
        if (dataLoaded)
            return;
        dataLoaded = true;
        var settings = Host.Settings;
        var record = new SaveData();
        if (settings.HasKey(SaveKey))
        {
            try
            {
                record = FieldJson.FromJson<SaveData>(settings.GetString(SaveKey, ""));
            }
            catch (FieldJsonException e)
            {
                Log.Warning($"The stored save data could not be read ({e.Message}); starting from a new record.");
                record = new SaveData();
            }
        }
        // Lists the text held as null read back as new lists, so every reader may rely on them.
        record.tutorialTypesPlayed ??= [];
        record.skinsUnlocked ??= [0];
        saveData = record;
    }

    /// <summary>Writes the record under "SaveData"; the store reaches the disk when it is next flushed.</summary>
    public void Save() => Host.Settings.SetString(SaveKey, FieldJson.ToJson(SaveData));

    protected override void Awake()
    {
        subscribedScenes = Scenes;
        subscribedScenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (subscribedScenes is not null)
            subscribedScenes.SceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void OnApplicationFocus(bool hasFocus) => Save();

    protected override void OnApplicationPause(bool paused) => Save();

    protected override void OnApplicationQuit() => Save();

    private void OnSceneLoaded(Scene scene)
    {
        SaveData.ResetTemporaryData();
        MyGameTj.HomeShow();
    }
}
