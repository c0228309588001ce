namespace Skyline.Desktop;

/// <summary>Where the player's settings, logs and statistics live.</summary>
public static class DataFolder
{
    public const string SettingsFile = "settings.json";
    public const string LogFile = "skyline.log";

    /// <summary>
    /// <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/Skyline</c> (an absolute XDG_DATA_HOME only, as the
    /// XDG rules say), else <c>~/.local/share/Skyline</c>. Always a full path.
    /// </summary>
    public static string Resolve(string? dataDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
            return Path.GetFullPath(dataDir);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "Skyline");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Skyline");
    }
}
