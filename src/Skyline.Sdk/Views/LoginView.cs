using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The login sheet: the test account's initials, sign in with it, or not now.</summary>
internal sealed class LoginView : DialogView
{
    public LoginView(LoginOverlay login, Transform layer)
        : base(login, layer, OverlayTheme.Login, new Vector2(540f, 410f))
    {
        var avatar = ViewKit.Panel(Panel.Transform, "Avatar", Theme.Accent, 44f);
        avatar.Rect().Pin(ViewKit.TopCenter, ViewKit.TopCenter, new Vector2(0f, 32f), new Vector2(88f, 88f));
        ViewKit.Label(avatar.Transform, "Initials", $"<b>{SponsorLook.For(login.AccountName).Initials}</b>", 34, Theme.OnAccent, TextAnchor.MiddleCenter, rich: true);
        Title(140f);
        Text("Message", login.MessageKey, 20, Theme.Body, 198f, 56f);
        Action(LoginOverlay.SignInButton, primary: true, new Vector2(0f, -100f), 440f);
        Action(LoginOverlay.RefuseButton, primary: false, new Vector2(0f, -30f), 440f);
    }
}
