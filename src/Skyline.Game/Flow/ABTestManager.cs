using Skyline.Engine;
using Skyline.Game.Publisher;
using Skyline.Game.Tasks;

namespace Skyline.Game.Flow;

/// <summary>
/// Decides which variant this device is served, from the tests of the feature settings and the stored
/// "AB_key", "AB_variant" and "AB_value"; it becomes ready on its first frame and then announces the variant once.
/// </summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class ABTestManager : Behaviour
{
    private static readonly Action<ABTestResult> nothing = static _ => { };
    private static bool isReady;
    private bool updated;

    static ABTestManager() => EngineContext.OnReset(static () =>
    {
        Instance = null;
        isReady = false;
        OnABTestConfigured = nothing;
    });

    public static ABTestManager? Instance { get; private set; }

    /// <summary>Raised once, when the manager becomes ready and a variant is active.</summary>
    public static event Action<ABTestResult> OnABTestConfigured = nothing;

    public static string activeABTestKey
    {
        get => GameData.GetString("AB_key", "");
        set => GameData.SetString("AB_key", value);
    }

    public static int activeABTestVariant
    {
        get => GameData.GetInt("AB_variant", 0);
        set => GameData.SetInt("AB_variant", value);
    }

    public static string activeABTestValue
    {
        get => GameData.GetString("AB_value", "");
        set => GameData.SetString("AB_value", value);
    }

    public ABTestType editorOverrideABTest => Section.editorOverrideABTest;

    public string editorOverrideABValue => Section.editorOverrideABValue;

    public List<ABTest> activeTests => Section.activeTests;

    /// <summary>The A/B section of the feature settings, which must ship with the game.</summary>
    private static ABTestingSettings Section =>
        Corvane.Settings?.ABTesting ?? throw new InvalidOperationException($"The feature settings \"{CorvaneSettings.ResourcePath}\" are missing.");

    /// <summary>Creates the manager on its own persistent object, once.</summary>
    public static void Initialize()
    {
        if (Instance)
            return;
        var host = EngineContext.Host;
        var gameObject = host.CreateObject("AB Test Manager");
        Instance = gameObject.AddComponent<ABTestManager>();
        host.Scenes.DontDestroyOnLoad(gameObject);
    }

    public static bool IsReady() => isReady;

    /// <summary>
    /// The variant of the first test whose key is the stored "AB_key"; none when no tests are configured, and
    /// the control variant (value "0") whenever the lookup fails.
    /// </summary>
    public static ABTestResult? GetActiveTest()
    {
        try
        {
            var manager = Instance ?? throw new InvalidOperationException("There is no A/B test manager.");
            var tests = manager.activeTests;
            if (tests.Count == 0)
                return null;
            var key = activeABTestKey;
            var test = tests.Find(t => t.GetTestKey() == key) ?? throw new InvalidOperationException($"No A/B test has the key \"{key}\".");
            return test.GetActiveVariant();
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException)
        {
            return new ABTestResult { abType = ABTestType.Control, value = "0" };
        }
    }

    /// <summary>Calls <paramref name="callback"/> now when the variant is known already, and in every case when the manager becomes ready.</summary>
    public static void RegisterCallWhenABReady(Action<ABTestResult?> callback)
    {
        if (isReady || activeABTestKey.Length > 0)
            callback(GetActiveTest());
        OnABTestConfigured += callback;
    }

    public static void UnregisterCallWhenABReady(Action<ABTestResult?> callback) => OnABTestConfigured -= callback;

    protected override void Update()
    {
        if (updated)
            return;
        updated = true;
        isReady = true;
        OnRemoteConfigsUpdated();
    }

    private void OnRemoteConfigsUpdated()
    {
        if (activeTests.Count == 0)
        {
            Log.Info("No AB Tests found, If this is incorrect please make sure to list them in the active tests in the ABTestManager");
            return;
        }
        if (GetActiveTest() is { } result)
            OnABTestConfigured(result);
        else
            Log.Info("No Active AB Test Found");
    }
}
#pragma warning restore IDE1006
