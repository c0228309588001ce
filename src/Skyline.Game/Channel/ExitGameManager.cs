using Skyline.Engine;
using Skyline.Game.UI;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>
/// Watches the back key (Escape) every frame: a channel with its own exit dialog gets every press; otherwise the
/// first press opens the game's exit panel and further presses are ignored while it is open.
/// </summary>
#pragma warning disable IDE1006, CA2211 // the channel layer's own names; the screens read and write these flags
public sealed class ExitGameManager : Behaviour
{
    static ExitGameManager() => EngineContext.OnReset(static () =>
    {
        showExit = false;
        showSetting = false;
    });

    /// <summary>The game's own exit panel is open; it blocks a second opening. Kept across scene loads.</summary>
    public static bool showExit;

    /// <summary>A pop-up panel (the settings) is open; the screen manager then keeps the cross-promotion widget away.</summary>
    public static bool showSetting;

    protected override void Update()
    {
        if (!Host.Input.GetKeyDown(KeyCode.Escape))
            return;
        Log.Info("按返回键 - 退出游戏");
        if (Platform.IsSupportExit())
        {
            Log.Info("按返回键 - 原生退出游戏");
            Platform.OpenExitGame();
            return;
        }
        Log.Info("按返回键 - 游戏内退出" + (showExit ? "True" : "False"));
        if (showExit)
            return;
        showExit = true;
        UIManager.Instance?.ToggleExit();
    }
}
#pragma warning restore IDE1006, CA2211
