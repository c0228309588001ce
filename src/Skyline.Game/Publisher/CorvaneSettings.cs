using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Publisher;

/// <summary>
/// The publisher kit's settings asset, "Corvane Settings" in the resources (field-name JSON): which features are
/// on, each feature's section and the kit's pop-up panels (template names).
/// </summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class CorvaneSettings
{
    public const string ResourcePath = "Corvane Settings";

    private static CorvaneSettings? instance;

    public List<LibraryState> libraries = [];
    public string AppVersion = "1.0";
    public RateUsSettings RateUs = new();
    public AnalyticsSettings Analytics = new();
    public ABTestingSettings ABTesting = new();
    public GDPRSettings GDPR = new();
    public ReferencePanels Panels = new();

    static CorvaneSettings() => EngineContext.OnReset(static () => instance = null);

    /// <summary>The loaded asset; a missing or unreadable one stays unset (logged) and is looked for again on the next use.</summary>
    public static CorvaneSettings? Instance => instance ??= CreateSettings();

    /// <summary>Whether the first entry for <paramref name="key"/> (exact case) is on; an absent key is off.</summary>
    public bool GetLibraryActiveState(string key)
    {
        foreach (var library in libraries)
        {
            if (library.key == key)
                return library.active;
        }
        return false;
    }

    private static CorvaneSettings? CreateSettings()
    {
        var host = EngineContext.Host;
        if (host.Resources.Load<TextAsset>(ResourcePath) is not { } asset)
            return null;
        try
        {
            return FieldJson.FromJson<CorvaneSettings>(asset.Text);
        }
        catch (FieldJsonException e)
        {
            host.Log.Error($"The feature settings \"{ResourcePath}\" could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>On/off state of one feature.</summary>
    public sealed class LibraryState
    {
        public string key = "";
        public bool active;
    }

    /// <summary>The kit's pop-up panels, by template name.</summary>
    public sealed class ReferencePanels
    {
        public string RateUsPopup = "";
        public string GDPRPopup = "";
        public string ForceInternetConnectionPopup = "";
    }
}
#pragma warning restore IDE1006
