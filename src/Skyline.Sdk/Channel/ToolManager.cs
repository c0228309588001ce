namespace Skyline.Sdk.Channel;

/// <summary>Ends the application.</summary>
public sealed class ToolManager
{
    private readonly DesktopSdk sdk;

    internal ToolManager(DesktopSdk sdk) => this.sdk = sdk;

    public static ToolManager? Instance => DesktopSdk.Current?.Tool;

    /// <summary>Asks the application to quit; the window's loop ends after this frame.</summary>
    public void ApplicationExit()
    {
        sdk.Record("ToolManager.ApplicationExit()");
        sdk.Log.Info("The channel ends the application.");
        sdk.Host.Application.Quit();
    }
}
