using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Channel;

/// <summary>The channel's exit dialog and its more-games page.</summary>
public sealed class PayManager
{
    private readonly DesktopSdk sdk;

    internal PayManager(DesktopSdk sdk) => this.sdk = sdk;

    public static PayManager? Instance => DesktopSdk.Current?.Pay;

    /// <summary>Whether the channel has its own exit dialog.</summary>
    public bool IsSupportExit()
    {
        sdk.Record("PayManager.IsSupportExit()");
        return sdk.Config.SupportsExitDialog;
    }

    /// <summary>Shows the channel's exit dialog; confirming it quits the application.</summary>
    public void OpenExitGame()
    {
        sdk.Record("PayManager.OpenExitGame()");
        if (!sdk.Config.SupportsExitDialog)
        {
            sdk.Log.Warning("The channel has no exit dialog (supportsExitDialog is off).");
            return;
        }
        if (sdk.Overlays.Find<ExitDialogOverlay>() is null)
            sdk.Overlays.Show(new ExitDialogOverlay(sdk.Tool.ApplicationExit));
    }

    public void OpenMoreGame()
    {
        sdk.Record("PayManager.OpenMoreGame()");
        sdk.Browser.Open(sdk.Config.Addresses.MoreGames);
    }
}
