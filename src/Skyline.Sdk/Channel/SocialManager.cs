using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Channel;

/// <summary>Login through the login sheet, which signs in the configured test account or is refused.</summary>
public sealed class SocialManager
{
    private readonly DesktopSdk sdk;
    private SocialUserInfo? user;

    internal SocialManager(DesktopSdk sdk) => this.sdk = sdk;

    public static SocialManager? Instance => DesktopSdk.Current?.Social;

    /// <summary>Shows the login sheet; the callback gets true once signed in, false when refused. A login still open is refused.</summary>
    public void Login(LoginType type, Action<bool>? callFun)
    {
        sdk.Record($"SocialManager.Login({type})");
        sdk.Overlays.Find<LoginOverlay>()?.Close();
        var account = sdk.Config.TestAccount;
        sdk.Overlays.Show(new LoginOverlay(account, signedIn =>
        {
            if (signedIn)
                user = account.Copy();
            sdk.Log.Info(signedIn ? $"Signed in as \"{account.nickname}\"." : "Login refused.");
            sdk.Post("SocialManager.Login result", () => callFun?.Invoke(signedIn));
        }));
    }

    /// <summary>The signed-in account (true), or false with an empty record when nobody is signed in.</summary>
    public void GetUserInfo(LoginType type, Action<bool, SocialUserInfo>? callFun)
    {
        sdk.Record($"SocialManager.GetUserInfo({type})");
        var info = user?.Copy();
        sdk.Post("SocialManager.GetUserInfo result", () => callFun?.Invoke(info is not null, info ?? new SocialUserInfo()));
    }
}
