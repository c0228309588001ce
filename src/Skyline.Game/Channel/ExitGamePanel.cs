using Skyline.Engine;
using Skyline.Game.UI;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>
/// The exit panel's two buttons. Both close the panel through the screen manager (which restores the panel and the
/// time it found); confirm then ends the game, as on Android, the branch desktop takes.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed class ExitGamePanel : Behaviour
{
    public Button? sureBtn;
    public Button? cancleBtn;

    private bool wired;

    public void OnSureBtnClick()
    {
        ExitGameManager.showExit = false;
        UIManager.Instance?.CloseToggleExit();
        Platform.ApplicationExit();
    }

    public void OnCancleBtnClick()
    {
        ExitGameManager.showExit = false;
        UIManager.Instance?.CloseToggleExit();
    }

    protected override void OnEnable()
    {
        if (wired)
            return;
        wired = true;
        sureBtn?.OnClick.AddListener(OnSureBtnClick);
        cancleBtn?.OnClick.AddListener(OnCancleBtnClick);
    }
}
#pragma warning restore IDE1006
