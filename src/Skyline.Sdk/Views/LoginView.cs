/*
 * Stacks an avatar disc, title, message and two buttons on a dialog panel, then refits the disc's
 * corners and initials after each layout by the base class.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The login sheet: the test account's initials, sign in with it, or not now.</summary>
internal sealed class LoginView : DialogView
{
    public LoginView(LoginOverlay login, Transform layer)
        : base(login, layer, OverlayTheme.Login, 540f)
    {
        var avatar = ViewKit.Panel(Panel.Transform, "Avatar", Theme.Accent, 44f);
        var initials = ViewKit.Label(avatar.Transform, "Initials", $"<b>{SponsorLook.For(login.AccountName).Initials}</b>", 34, Theme.OnAccent, TextAnchor.MiddleCenter, rich: true);
        Block(avatar.Rect(), new Vector2(88f, 88f), 0f, optional: true);
        Avatar = (avatar, initials);
        Title(18f);
        Text("Message", login.MessageKey, 20, Theme.Body, 2, 10f);
        Buttons(22f, stacked: true, 440f, LoginOverlay.SignInButton, LoginOverlay.RefuseButton);
    }

    private (Image Disc, Text Initials) Avatar { get; }

    private protected override void Layout(Vector2 area)
    {
        base.Layout(area);
        // Read after the base layout, since radius and font follow the size the disc has then. A
        // side of 88 gives a radius of 44 and a font of 33 (33.44 rounded), never below MinFont.
        var side = Avatar.Disc.Rect().SizeDelta.x;
        Avatar.Disc.CornerRadius = side / 2f;
        Avatar.Initials.FontSize = Math.Max(ViewKit.MinFont, (int)MathF.Round(side * 0.38f));
    }
}
