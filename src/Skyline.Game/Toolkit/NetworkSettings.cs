namespace HaldenTools;

/// <summary>
/// Where <see cref="NetworkManager"/> looks. The addresses are build configuration: the game's boot fills them from
/// <c>assets/build.json</c> (listed in the README); set <see cref="NetworkManager.Settings"/> before anything first
/// reads the network manager.
/// </summary>
public sealed record NetworkSettings
{
    /// <summary>The home page the connectivity checker fetches.</summary>
    public string ConnectivityUrl { get; init; } = "";

    /// <summary>Text the start of that page holds when the real page, not a captive portal, answered.</summary>
    public string PageTypeMarker { get; init; } = "";

    /// <summary>The host whose echo time is <see cref="NetworkManager.Ping"/>.</summary>
    public string PingHost { get; init; } = "";

    /// <summary>A service answering JSON with a "currentFileTime" field (UTC, in Windows file-time ticks).</summary>
    public string TimeServiceUrl { get; init; } = "";

    /// <summary>How long the server-time request waits for its answer before it fails (whole seconds, at least 1).</summary>
    public TimeSpan TimeServiceTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The checker's pause between two fetches.</summary>
    public TimeSpan CheckInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long one connectivity fetch may take before it counts as offline.</summary>
    public TimeSpan CheckTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Whether the ping routine runs; not on Windows, where the ping is not measured.</summary>
    public bool PingEnabled { get; init; } = !OperatingSystem.IsWindows();
}
