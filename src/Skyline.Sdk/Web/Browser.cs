namespace Skyline.Sdk.Web;

/// <summary>
/// Opens web pages for the SDK and the game: only https addresses, and only those in the settings
/// (privacy policy, user agreement, more games and the listed links) and those the game adds with <see cref="Allow"/>. Anything else is refused with a warning.
/// </summary>
public sealed class Browser
{
    private readonly DesktopSdk sdk;
    private readonly IBrowserOpener opener;
    private readonly HashSet<string> allowed;

    internal Browser(DesktopSdk sdk, IBrowserOpener opener)
    {
        this.sdk = sdk;
        this.opener = opener;
        var addresses = sdk.Config.Addresses;
        allowed = new HashSet<string>([addresses.PrivacyPolicy, addresses.UserAgreement, addresses.MoreGames, .. addresses.Links], StringComparer.Ordinal);
    }

    public static Browser? Instance => DesktopSdk.Current?.Browser;

    /// <summary>Adds addresses the game's build configuration names to those the settings allow.</summary>
    public void Allow(IEnumerable<string> addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        allowed.UnionWith(addresses);
    }

    /// <summary>Opens the page in the user's browser; false when refused or when the browser could not be started.</summary>
    public bool Open(string? url)
    {
        sdk.Record($"Browser.Open({url})");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            sdk.Log.Warning($"Browser: \"{url}\" was refused: only https addresses are opened.");
            return false;
        }
        if (!allowed.Contains(url))
        {
            sdk.Log.Warning($"Browser: \"{url}\" was refused: it is not one of the configured addresses.");
            return false;
        }
        try
        {
            opener.Open(url);
            sdk.Log.Info($"Browser: opened {url}.");
            return true;
        }
        catch (Exception e)
        {
            // The opener is the outside world (a missing xdg-open, no desktop session): report, never throw into the frame.
            sdk.Log.Error($"Browser: {url} could not be opened: {e.Message}");
            return false;
        }
    }
}
