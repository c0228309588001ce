using Skyline.Engine;
using Skyline.Game.Channel;

namespace Skyline.Game.Ads;

/// <summary>
/// The contact widget: the channel's contact text, a more-games button on OPPO channels, and the test tools' marker
/// shown only while the test tools are enabled.
/// </summary>
public sealed class ContentUs : Behaviour
{
#pragma warning disable IDE1006 // the ad layer's own names
    public Text? contentUs;
    public Button? _moregameBtn;
    public GameObject? toolsGo;
#pragma warning restore IDE1006

    protected override void Start()
    {
        if (contentUs is not null)
            contentUs.Value = GameConfigs.channelConfig.contact_us ?? "";
        if (_moregameBtn is not null)
        {
            GameTest.MySetActive(_moregameBtn.GameObject, GameTest.isOppoChanel);
            _moregameBtn.OnClick.AddListener(MoreGame.OpenMoreGames);
        }
        GameTest.MySetActive(toolsGo, GameTest.isEnabled);
    }
}
