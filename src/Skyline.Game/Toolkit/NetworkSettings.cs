namespace HaldenTools;

/// <summary>
/// Where <see cref="NetworkManager"/> looks: build configuration, in this one place (listed in the README).
/// Set <see cref="NetworkManager.Settings"/> before anything first reads the network manager.
/// </summary>
public sealed record NetworkSettings
{
    /// <summary>The home page the connectivity checker fetches.</summary>
    public string ConnectivityUrl { get; init; } = "https://www.google.com/";

    /// <summary>Text the start of that page holds when the real page, not a captive portal, answered.</summary>
    public string PageTypeMarker { get; init; } = "schema.org/WebPage";

    /// <summary>The host whose echo time is <see cref="NetworkManager.Ping"/>.</summary>
    public string PingHost { get; init; } = "8.8.8.8";

    /// <summary>A service answering JSON with a "currentFileTime" field (UTC, in Windows file-time ticks).</summary>
    public string TimeServiceUrl { get; init; } = "http://worldclockapi.com/api/json/utc/now";

    /// <summary>How long the server-time request waits for its answer before it fails (whole seconds, at least 1).</summary>
    public TimeSpan TimeServiceTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The checker's pause between two fetches.</summary>
    public TimeSpan CheckInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long one connectivity fetch may take before it counts as offline.</summary>
    public TimeSpan CheckTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Whether the ping routine runs; not on Windows, where the ping is not measured.</summary>
    public bool PingEnabled { get; init; } = !OperatingSystem.IsWindows();
}
