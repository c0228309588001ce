/*
 * Follows a login from the sheet the player sees to the callback the game receives. Login opens a
 * sheet, and signing in, dismissing it or starting another login settles the answer, which is
 * delivered in a later frame. GetUserInfo answers late in the same way, with the test account only
 * after a successful login.
 */
using Skyline.Sdk.Channel;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Tests.Channel;

public class LoginTests
{
    /// <summary>
    /// Collects the answers of both callbacks. The frame is read when the login callback runs, so a
    /// test can prove that the answer did not arrive during the press itself.
    /// </summary>
    private sealed class Answers(SdkTestHost t)
    {
        public List<(bool, int)> Logins { get; } = [];

        public List<(bool, SocialUserInfo)> Infos { get; } = [];

        public Action<bool> Login => ok => Logins.Add((ok, t.Frame));

        public Action<bool, SocialUserInfo> Info => (ok, info) => Infos.Add((ok, info));
    }

    [Fact]
    public void Signing_in_reports_true_in_a_later_frame_and_then_gives_the_test_account()
    {
        using var t = new SdkTestHost();
        var answers = new Answers(t);
        t.Sdk.Social.Login(LoginType.TYPE_WX, answers.Login);
        var sheet = t.Controls.Find<LoginOverlay>()!;
        Assert.Equal("Tester", sheet.AccountName);

        Assert.True(sheet.Press(LoginOverlay.SignInButton));
        // The press happens in frame 0 and must not call back from inside itself; the answer comes
        // with the step to frame 1.
        Assert.Empty(answers.Logins);
        t.Step();
        t.Sdk.Social.GetUserInfo(LoginType.TYPE_WX, answers.Info);
        Assert.Empty(answers.Infos);
        t.Step();

        Assert.Equal([(true, 1)], answers.Logins);
        var (ok, info) = Assert.Single(answers.Infos);
        Assert.True(ok);
        Assert.Equal(("player-1", "token-1", "Tester", "https://publisher.example/avatar.png"), (info.openid, info.accesstoken, info.nickname, info.headimgUrl));
    }

    [Fact]
    public void Refusing_reports_false_and_nobody_is_signed_in()
    {
        using var t = new SdkTestHost();
        var answers = new Answers(t);
        t.Sdk.Social.Login(LoginType.TYPE_WX, answers.Login);
        Assert.True(t.Controls.Find<LoginOverlay>()!.Dismiss());
        // The user is asked for in the same frame as the refusal, so nobody may count as signed in
        // even before the callback has run.
        t.Sdk.Social.GetUserInfo(LoginType.TYPE_WX, answers.Info);
        t.Step();

        Assert.Equal([(false, 1)], answers.Logins);
        var (ok, info) = Assert.Single(answers.Infos);
        Assert.False(ok);
        // A failed query still hands over a record, so the game can read its fields without a null
        // check.
        Assert.Equal("", info.openid);
    }

    [Fact]
    public void Without_a_complete_test_account_the_sheet_can_only_be_refused()
    {
        // The account has no access token, which makes it incomplete: the button is disabled,
        // pressing it returns false and the sheet stays open.
        using var t = new SdkTestHost(KnownAnswers.Config with { TestAccount = new SocialUserInfo { openid = "player-1", nickname = "No token" } });
        t.Sdk.Social.Login(LoginType.TYPE_WX, null);
        var sheet = t.Controls.Find<LoginOverlay>()!;

        Assert.False(sheet.Button(LoginOverlay.SignInButton)!.IsEnabled);
        Assert.False(sheet.Press(LoginOverlay.SignInButton));
        Assert.True(sheet.IsOpen);
    }

    [Fact]
    public void A_second_login_refuses_the_one_still_open()
    {
        using var t = new SdkTestHost();
        var first = new Answers(t);
        var second = new Answers(t);
        t.Sdk.Social.Login(LoginType.TYPE_WX, first.Login);
        t.Sdk.Social.Login(LoginType.TYPE_WX, second.Login);
        Assert.True(Assert.Single(t.Controls.Overlays).Press(LoginOverlay.SignInButton));
        t.Step();

        // The first caller still gets its answer, a refusal, in the same frame as the second
        // caller's success; no login is left waiting.
        Assert.Equal([(false, 1)], first.Logins);
        Assert.Equal([(true, 1)], second.Logins);
    }
}
