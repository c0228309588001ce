using System.Security.Cryptography;
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Content;
using Skyline.Game.Tasks;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>
/// WeChat login through the channel SDK, remembering the account across runs under "wechat_userinfo" (its token
/// in protected form); a login is skipped while a complete record is held. The token never reaches the log.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public static class Wechat
{
    public const string UserInfoKey = "wechat_userinfo";

    public const string TestNickname = "我的昵称";

    private static WechatUserInfo? userInfo;
    private static bool read;

    static Wechat() => EngineContext.OnReset(static () =>
    {
        userInfo = null;
        read = false;
        onWxLogined = null;
    });

    /// <summary>The remembered account, read from the stored record on first use; null when there is none.</summary>
    public static WechatUserInfo? UserInfo
    {
        get
        {
            if (!read)
            {
                read = true;
                var stored = strUserInfo;
                if (!string.IsNullOrWhiteSpace(stored))
                    userInfo = Parse(stored);
            }
            return userInfo;
        }
        private set
        {
            read = true;
            userInfo = value;
        }
    }

    /// <summary>The pending login callback.</summary>
    public static Action? onWxLogined { get; private set; }

    /// <summary>An account with an open id and a token is held.</summary>
    public static bool isLogined => UserInfo is { } info && !string.IsNullOrWhiteSpace(info.openid) && !string.IsNullOrWhiteSpace(info.accesstoken);

    /// <summary>The stored record's text; setting it stores it at once and, when it is not blank, takes it as the account.</summary>
    public static string strUserInfo
    {
        get => GameData.GetString(UserInfoKey, "");
        set
        {
            GameData.SetString(UserInfoKey, value);
            if (!string.IsNullOrWhiteSpace(value))
                UserInfo = Parse(value);
        }
    }

    /// <summary>Logs in through the channel, or answers at once while an account is held.</summary>
    public static void Login(Action? onLogined)
    {
        onWxLogined = onLogined;
        if (isLogined)
        {
            Finish();
            return;
        }
        Log.Info("@@@@ Wechat : 开始微信登录");
        if (SocialManager.Instance is not { } social)
        {
            Log.Error("@@@@ Wechat : the channel's login service is not installed.");
            Finish();
            return;
        }
        social.Login(LoginType.TYPE_WX, OnLoginAnswer);
    }

    /// <summary>Remembers the callback; with the test tools on, logs in at once with the build's placeholder account.</summary>
    public static void Login_Test(Action? onLogined)
    {
        onWxLogined = onLogined;
        if (!GameTest.isEnabled)
            return;
        var test = BuildConfig.Current.testLogin;
        Apply(test.openid, test.accesstoken, TestNickname, test.headimgUrl);
    }

    private static void OnLoginAnswer(bool success)
    {
        Log.Info("@@@@ Wechat : 微信登录返回" + (success ? "True" : "False"));
        if (!success)
        {
            Log.Info("@@@@ Wechat : 微信信息返回 False");
            Finish();
            return;
        }
        Log.Info("@@@@ Wechat : 开始获取微信信息");
        if (SocialManager.Instance is not { } social)
        {
            Finish();
            return;
        }
        social.GetUserInfo(LoginType.TYPE_WX, OnUserInfo);
    }

    private static void OnUserInfo(bool success, SocialUserInfo info)
    {
        Log.Info("@@@@ Wechat : 微信信息返回 " + (success ? "True" : "False"));
        if (success)
            Apply(info.openid, info.accesstoken, info.nickname, info.headimgUrl);
        else
            Finish();
    }

    private static void Apply(string openid, string accesstoken, string nickname, string headimgUrl)
    {
        Log.Info("@@@@ Wechat : 微信信息 openId:" + openid);
        if (string.IsNullOrWhiteSpace(openid) || string.IsNullOrWhiteSpace(accesstoken))
        {
            // An answer without an account forgets the one remembered, stored record and all.
            UserInfo = null;
            EngineContext.Host.Settings.DeleteKey(UserInfoKey);
            EngineContext.Host.Settings.Save();
        }
        else
        {
            var protectedToken = TokenVault.ForDataFolder().Protect(accesstoken);
            strUserInfo = FieldJson.ToJson(new WechatUserInfo { openid = openid, accesstoken = protectedToken, nickname = nickname, headimgUrl = headimgUrl });
        }
        Finish();
    }

    private static void Finish()
    {
        var callback = onWxLogined;
        onWxLogined = null;
        callback?.Invoke();
    }

    /// <summary>The account of a stored record with its token revealed; null (the record dropped, with a warning) when it cannot be read.</summary>
    private static WechatUserInfo? Parse(string stored)
    {
        try
        {
            var info = FieldJson.FromJson<WechatUserInfo>(stored);
            info.accesstoken = TokenVault.ForDataFolder().Reveal(info.accesstoken ?? "");
            return info;
        }
        catch (Exception e) when (e is FieldJsonException or CryptographicException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remembered WeChat account could not be read ({e.Message}); it is forgotten.");
            EngineContext.Host.Settings.DeleteKey(UserInfoKey);
            EngineContext.Host.Settings.Save();
            return null;
        }
    }

    private static Log Log => EngineContext.Host.Log;
}
#pragma warning restore IDE1006
