namespace Skyline.Sdk.Channel;

/// <summary>The channel's identity, its update check, its remote switches and its documents.</summary>
public sealed class CoreManager
{
    private readonly DesktopSdk sdk;
    private readonly Dictionary<string, (string Value, int UndecidedLeft)> switches = [];

    internal CoreManager(DesktopSdk sdk)
    {
        this.sdk = sdk;
        foreach (var (key, value) in sdk.Config.CustomSwitches)
            switches[key] = (value.Value, value.UndecidedQueries);
    }

    public static CoreManager? Instance => DesktopSdk.Current?.Core;

    public string GetChannel()
    {
        sdk.Record("CoreManager.GetChannel()");
        return sdk.Config.Channel;
    }

    public string GetPrjid()
    {
        sdk.Record("CoreManager.GetPrjid()");
        return sdk.Config.ProjectId;
    }

    /// <summary>The configured version name, or the application's version when none is configured.</summary>
    public string GetVerName()
    {
        sdk.Record("CoreManager.GetVerName()");
        return string.IsNullOrWhiteSpace(sdk.Config.VersionName) ? sdk.Host.Application.Version : sdk.Config.VersionName;
    }

    /// <summary>A copy of the configured update record, at once.</summary>
    public UpdateInfo GetUpdateInfo()
    {
        sdk.Record("CoreManager.GetUpdateInfo()");
        return sdk.Config.Update.Copy();
    }

    /// <summary>The switch's value ("0", "1", …), or "" while it is not yet known or for an unknown key.</summary>
    public string GetCustomSwitch(string key)
    {
        sdk.Record($"CoreManager.GetCustomSwitch({key})");
        if (!switches.TryGetValue(key, out var state))
            return "";
        if (state.UndecidedLeft <= 0)
            return state.Value;
        switches[key] = (state.Value, state.UndecidedLeft - 1);
        return "";
    }

    public void OpenPrivacyPolicy()
    {
        sdk.Record("CoreManager.OpenPrivacyPolicy()");
        sdk.Browser.Open(sdk.Config.Addresses.PrivacyPolicy);
    }

    public void OpenUserAgreementByWeb()
    {
        sdk.Record("CoreManager.OpenUserAgreementByWeb()");
        sdk.Browser.Open(sdk.Config.Addresses.UserAgreement);
    }

    /// <summary>Decides a switch from now on (tests).</summary>
    internal void AnswerSwitch(string key, string value) => switches[key] = (value, 0);
}
