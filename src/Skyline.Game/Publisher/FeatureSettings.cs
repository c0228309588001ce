using HaldenTools;

namespace Skyline.Game.Publisher;

#pragma warning disable IDE1006 // the publisher kit's own names

/// <summary>The rate-us section: the panel shown while the review flow runs.</summary>
public sealed class RateUsSettings
{
    /// <summary>The template of the rate-us panel (the settings' panel references).</summary>
    public string Popup => Corvane.Settings?.Panels.RateUsPopup ?? "";
}

/// <summary>The consent section: the privacy-policy page and the scene loaded after consent.</summary>
public sealed class GDPRSettings
{
    public string PrivacyPolicyURL = "";
    public int sceneToLoad;

    /// <summary>The template of the consent panel (the settings' panel references).</summary>
    public string Popup => Corvane.Settings?.Panels.GDPRPopup ?? "";
}

/// <summary>The analytics section; the game sends no analytics through the kit.</summary>
public sealed class AnalyticsSettings
{
    public PlatformSpecificID gameKeys;
    public PlatformSpecificID secretKeys;
    public PlatformSpecificID appVersions;
    public bool useSettingsBuildVersion = true;
}
#pragma warning restore IDE1006
