using Skyline.Engine;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>A document button: index 0 opens the channel's privacy policy, any other the user agreement.</summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed class YinSiZhengce : Behaviour
{
    public Button? yszcBtn;

    /// <summary>0 for the privacy-policy button, any other value for the user-agreement button.</summary>
    public int ClickIndex;

    protected override void Start() => yszcBtn?.OnClick.AddListener(OnYSZClcik);

    public void OnYSZClcik()
    {
        if (ClickIndex != 0)
        {
            Log.Error("用户协议按钮响应事件");
            Platform.OpenUserAgreementByWeb();
        }
        else
        {
            Log.Error("隐私政策按钮响应事件");
            Platform.OpenPrivacyPolicy();
        }
    }
}

/// <summary>A button that reopens the consent panel.</summary>
public sealed class PrivacyPolicy_Link : Behaviour
{
    public void Open_PrivacyPolicy_URL() => Publisher.GDPRPanel.ShowGDPR();
}
#pragma warning restore IDE1006
