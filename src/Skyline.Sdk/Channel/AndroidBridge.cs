namespace Skyline.Sdk.Channel;

/// <summary>Calls into the phone's host activity; on desktop there is none, so calls are logged.</summary>
public sealed class AndroidBridge
{
    private readonly DesktopSdk sdk;

    internal AndroidBridge(DesktopSdk sdk) => this.sdk = sdk;

    public static AndroidBridge? Instance => DesktopSdk.Current?.Bridge;

    public void CallActivityFun(string funName)
    {
        sdk.Record($"AndroidBridge.CallActivityFun({funName})");
        sdk.Log.Info($"CallActivityFun(\"{funName}\"): there is no host activity on desktop.");
    }
}
