namespace Skyline.Game.Channel;

/// <summary>The remembered WeChat account; stored as the field-name JSON of its four fields.</summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed class WechatUserInfo
{
    public string openid = "";

    /// <summary>In memory the token itself; in the stored record its protected form (see <see cref="TokenVault"/>).</summary>
    public string accesstoken = "";

    public string nickname = "";

    public string headimgUrl = "";
}
#pragma warning restore IDE1006
