using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>Asks the channel whether a newer version of the game is offered and keeps the answer for a screen to show.</summary>
#pragma warning disable IDE1006 // the channel layer's own names
public static class VersionUpdate
{
    public const string DefVersionDesc = "检测到新版本，更多有趣内容等你来更新！";

    static VersionUpdate() => EngineContext.OnReset(static () =>
    {
        currVersion = "";
        haveNewVersion = false;
        newVersion = "";
        newVersionDesc = "";
        newVersionUrl = "about:blank";
        forceUpdate = false;
        isChecking = false;
        onVersionChecked = null;
    });

    /// <summary>The installed version name.</summary>
    public static string currVersion { get; private set; } = "";

    /// <summary>The last check found an update.</summary>
    public static bool haveNewVersion { get; private set; }

    public static string newVersion { get; private set; } = "";

    public static string newVersionDesc { get; private set; } = "";

    /// <summary>Where the update is downloaded; meaningful while <see cref="haveNewVersion"/> is true.</summary>
    public static string newVersionUrl { get; private set; } = "about:blank";

    /// <summary>The update is mandatory (the channel's flag 1).</summary>
    public static bool forceUpdate { get; private set; }

    /// <summary>A check is running; only a handler of <see cref="onVersionChecked"/> can see it set.</summary>
    public static bool isChecking { get; private set; }

    /// <summary>Called after every completed check.</summary>
    public static event Action? onVersionChecked;

    /// <summary>Runs one check against the channel's update record; a check from inside a check's handler is ignored.</summary>
    public static void CheckVersionUpdate()
    {
        if (isChecking)
            return;
        isChecking = true;
        var core = CoreManager.Instance;
        currVersion = core?.GetVerName() ?? "";
        var info = core?.GetUpdateInfo() ?? new UpdateInfo();
        EngineContext.Host.Log.Info("GetUpdateInfo:  " + info);
        haveNewVersion = info.CanUpdate;
        if (haveNewVersion)
        {
            newVersion = info.version;
            newVersionDesc = string.IsNullOrWhiteSpace(info.tips) ? DefVersionDesc : info.tips;
            newVersionUrl = info.downurl;
            forceUpdate = info.UpdateFlag == 1;
        }
        isChecking = false;
        onVersionChecked?.Invoke();
    }
}
#pragma warning restore IDE1006
