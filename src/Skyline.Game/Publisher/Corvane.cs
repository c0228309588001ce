namespace Skyline.Game.Publisher;

/// <summary>
/// The front of the publisher kit: its settings, whether each feature is on, and one small handle per feature
/// through which the game calls it.
/// </summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public static class Corvane
{
    private static bool _initialized;
    private static CorvaneSettings? _settings;

    static Corvane() => EngineContext.OnReset(static () =>
    {
        _initialized = false;
        _settings = null;
    });

    public static RateUsContainer RateUs => default;

    public static AnalyticsContainer Analytics => default;

    public static ABTestingContainer ABTesting => default;

    public static GDPRContainer GDPR => default;

    /// <summary>The loaded settings; null (logged) while the asset is missing, and looked for again on the next use.</summary>
    public static CorvaneSettings? Settings => _settings ??= CorvaneSettings.Instance;

    public static bool ADS_Active => IsActive("ADS");

    public static bool RATE_US_Active => IsActive("RATE_US");

    public static bool GAME_ANALYTICS_Active => IsActive("GAME_ANALYTICS");

    public static bool AB_TESTING_Active => IsActive("AB_TESTING");

    public static bool GDPR_Active => IsActive("GDPR");

    public static bool LOCALIZATION_Active => IsActive("LOCALIZATION");

    public static bool FORCE_CONNECTION_Active => IsActive("FORCE_CONNECTION");

    /// <summary>Once per process: loads the settings and starts the analytics, A/B-testing and consent features, whatever their flags say.</summary>
    public static void Initialize()
    {
        if (_initialized)
            return;
        SetSettingsObject();
        Analytics.Initialize();
        ABTesting.Initialize();
        GDPR.Initialize();
        _initialized = true;
    }

    public static void SetSettingsObject() => _settings ??= CorvaneSettings.Instance;

    private static bool IsActive(string key) => Settings?.GetLibraryActiveState(key) ?? false;
}
#pragma warning restore IDE1006
