namespace Skyline.Sdk.Channel;

/// <summary>
/// The channel calls the game makes most, forwarded to the SDK's managers. Before the SDK is installed
/// the questions answer "" or false and the requests do nothing.
/// </summary>
public static class Platform
{
    public static string GetChannel() => CoreManager.Instance?.GetChannel() ?? "";

    public static string GetPrjid() => CoreManager.Instance?.GetPrjid() ?? "";

    public static void OpenPrivacyPolicy() => CoreManager.Instance?.OpenPrivacyPolicy();

    public static void OpenUserAgreementByWeb() => CoreManager.Instance?.OpenUserAgreementByWeb();

    public static bool IsSupportExit() => PayManager.Instance?.IsSupportExit() ?? false;

    public static void OpenExitGame() => PayManager.Instance?.OpenExitGame();

    public static void ApplicationExit() => ToolManager.Instance?.ApplicationExit();
}
