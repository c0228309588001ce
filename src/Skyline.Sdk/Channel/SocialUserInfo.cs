/*
 * Holds one account as plain mutable strings; SocialManager passes out copies, so a caller's edits
 * never reach the signed-in record.
 */
namespace Skyline.Sdk.Channel;

/// <summary>The signed-in player's account.</summary>
public sealed class SocialUserInfo
{
    public string openid = "";
    public string accesstoken = "";
    public string nickname = "";
    public string headimgUrl = "";

    internal bool IsComplete => !string.IsNullOrWhiteSpace(openid) && !string.IsNullOrWhiteSpace(accesstoken);

    internal SocialUserInfo Copy() => (SocialUserInfo)MemberwiseClone();
}
