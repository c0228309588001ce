/*
 * Asks the player to sign in and hands the answer to the callback as one bool, after the sheet has
 * left the open list.
 */
using Skyline.Sdk.Channel;

namespace Skyline.Sdk.Overlays;

/// <summary>The login sheet: sign in with the configured test account, or refuse.</summary>
public sealed class LoginOverlay : Overlay
{
    public const string SignInButton = "signIn";
    public const string RefuseButton = "refuse";

    private readonly Action<bool> answered;
    /// <summary>
    /// Starts false, so a close without any press also reports a refusal.
    /// </summary>
    private bool signedIn;

    /// <summary>
    /// With an incomplete account the sign-in button is disabled: Press returns false for it and
    /// the sheet stays open, while refusing still works.
    /// </summary>
    internal LoginOverlay(SocialUserInfo account, Action<bool> answered)
        : base(
            OverlayLayer.Dialog,
            new OverlayButton(SignInButton, "sdk.login.signInAs", account.IsComplete, account.nickname),
            new OverlayButton(RefuseButton, "sdk.common.notNow"))
    {
        AccountName = account.nickname;
        this.answered = answered;
    }

    public override string TitleKey => "sdk.login.title";

    public string MessageKey => "sdk.login.message";

    /// <summary>The nickname of the account a sign-in uses.</summary>
    public string AccountName { get; }

    private protected override string? DismissButtonId => RefuseButton;

    private protected override void OnPress(string buttonId)
    {
        // Must precede Close, which reads it through OnClosed.
        signedIn = buttonId == SignInButton;
        Close();
    }

    private protected override void OnClosed() => answered(signedIn);
}
