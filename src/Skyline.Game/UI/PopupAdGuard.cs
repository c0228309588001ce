using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;

namespace Skyline.Game.UI;

/// <summary>On a pop-up panel: while it shows, the cross-promotion widget stays away and the load-message panel is open.</summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class PopupAdGuard : Behaviour
{
    /// <summary>Whether the load-message panel was open already when the pop-up appeared.</summary>
    public bool showLoadMsg;

    protected override void OnEnable()
    {
        ExitGameManager.showSetting = true;
        AD.CloseHutui();
        showLoadMsg = AD.isLoadMsgOpened;
        if (!showLoadMsg)
            AD.ShowLoadMsgH();
    }

    protected override void OnDisable()
    {
        ExitGameManager.showSetting = false;
        AD.ShowHutui();
        if (!showLoadMsg)
            AD.CloseLoadMsg();
    }
}
#pragma warning restore IDE1006
