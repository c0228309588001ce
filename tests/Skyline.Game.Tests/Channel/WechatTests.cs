/*
 * Exercises the WeChat account handling against a simulated game: the login sheet, the stored
 * account record and the configured test login. xUnit builds a new instance, and so a new game,
 * for each test and disposes it afterwards. Tests either drive the sheet by stepping the game or
 * write a record into the settings first, then read the result through Wechat's static members.
 * The raw settings text, the log and the recorded channel calls show what a login left behind and
 * whether the channel was asked.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Content;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.Channel;

/// <summary>The WeChat login through the platform's login sheet, and the remembered account with its protected token.</summary>
public sealed class WechatTests : IDisposable
{
    private const string Token = "desktop-test-token";

    private readonly SdkGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the raw record text, or an empty string when the key is absent, so a test sees the
    /// stored form of the token and not the one Wechat.UserInfo hands out.
    /// </summary>
    private string Stored => game.Host.Settings.GetString(Wechat.UserInfoKey, "");

    [Fact]
    public void A_first_login_signs_in_through_the_sheet_and_stores_the_token_only_in_protected_form()
    {
        var told = 0;

        Wechat.Login(() => told++);
        game.Step();
        // The sheet is looked up only after a step has run; the four steps that follow give the
        // answer time to arrive before the callback is counted.
        Assert.True(game.Controls.Find<LoginOverlay>()!.Press(LoginOverlay.SignInButton));
        game.Step(4);

        Assert.Equal(1, told);
        Assert.True(Wechat.isLogined);
        Assert.Equal(("desktop-test-player", Token, "Desktop Runner"), (Wechat.UserInfo!.openid, Wechat.UserInfo.accesstoken, Wechat.UserInfo.nickname));
        // The account in memory carries the plain token while the record carries the envelope, so
        // the record is parsed separately. The whole text is then searched too, which would catch
        // the token in another field.
        var record = FieldJson.FromJson<WechatUserInfo>(Stored);
        Assert.StartsWith("gcm1:", record.accesstoken, StringComparison.Ordinal);
        Assert.DoesNotContain(Token, Stored, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains(Token, StringComparison.Ordinal));
        Assert.Contains("@@@@ Wechat : 微信信息 openId:desktop-test-player", game.Log.Messages(LogLevel.Info));
        var key = Path.Combine(game.DataPath, TokenVault.KeyFileName);
        // File.GetUnixFileMode is not supported on Windows, so the owner-only permission is
        // checked on other systems only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }

    [Fact]
    public void A_remembered_login_answers_at_once_without_asking_the_channel()
    {
        // The envelope is made with the key file in this game's own data folder, the one the login
        // uses; an envelope made under a different key could not be opened.
        Remember(new TokenVault(Path.Combine(game.DataPath, TokenVault.KeyFileName)).Protect(Token));
        var told = 0;

        Wechat.Login(() => told++);

        // No step runs between the login and this check, so the callback must come from within
        // Login itself.
        Assert.Equal(1, told);
        Assert.Equal(Token, Wechat.UserInfo!.accesstoken);
        Assert.Empty(game.Calls("SocialManager.Login"));
    }

    [Fact]
    public void A_token_stored_in_plain_form_earlier_reads_as_it_is()
    {
        Remember("plain-earlier-token");

        Assert.True(Wechat.isLogined);
        Assert.Equal("plain-earlier-token", Wechat.UserInfo!.accesstoken);
    }

    /// <summary>
    /// The first payload has characters outside the base64 alphabet, while the other two are
    /// well-formed base64 of different lengths, so the failure is met at more than one point.
    /// </summary>
    [Theory]
    [InlineData("gcm1:not base64!")]
    [InlineData("gcm1:AAAA")]
    [InlineData("gcm1:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public void A_damaged_envelope_drops_the_record_with_a_warning(string token)
    {
        // Creates the key file beforehand, so that the damaged envelope is what fails and not an
        // absent key.
        new TokenVault(Path.Combine(game.DataPath, TokenVault.KeyFileName)).Protect("make the key");
        Remember(token);

        Assert.Null(Wechat.UserInfo);
        Assert.False(Wechat.isLogined);
        Assert.False(game.Host.Settings.HasKey(Wechat.UserInfoKey));
        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("WeChat account could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_with_an_empty_token_forgets_the_account_and_its_record_and_still_calls_back()
    {
        Remember("plain-earlier-token");
        // Loads the remembered account before the login, so the empty answer has to clear the
        // account already read as well as its record.
        _ = Wechat.UserInfo;
        UseTestLogin("test-openid", "");
        GameTest.__isEnabled = true;
        var told = 0;

        Wechat.Login_Test(() => told++);

        Assert.Equal(1, told);
        Assert.Null(Wechat.UserInfo);
        Assert.False(game.Host.Settings.HasKey(Wechat.UserInfoKey));
    }

    [Fact]
    public void A_test_login_with_the_test_tools_on_signs_in_the_build_s_placeholder_account_and_waits_while_they_are_off()
    {
        UseTestLogin("test-openid", "test-token");
        var told = 0;

        // With the tools off the callback is not run. The total of one after the second call also
        // shows that this first request is not answered late.
        Wechat.Login_Test(() => told++);
        Assert.Equal(0, told);
        GameTest.__isEnabled = true;
        Wechat.Login_Test(() => told++);

        Assert.Equal(1, told);
        Assert.Equal(("test-openid", "test-token", Wechat.TestNickname), (Wechat.UserInfo!.openid, Wechat.UserInfo.accesstoken, Wechat.UserInfo.nickname));
    }

    [Fact]
    public void A_refused_login_keeps_what_was_there_and_calls_back_once()
    {
        var told = 0;

        Wechat.Login(() => told++);
        game.Step();
        game.Controls.Find<LoginOverlay>()!.Press(LoginOverlay.RefuseButton);
        game.Step(4);

        Assert.Equal(1, told);
        Assert.Null(Wechat.UserInfo);
        Assert.Contains("@@@@ Wechat : 微信登录返回False", game.Log.Messages(LogLevel.Info));
        // A refusal ends the login before the user's details are requested.
        Assert.Empty(game.Calls("SocialManager.GetUserInfo"));
    }

    /// <summary>
    /// Writes the record straight into the settings, bypassing the login, so the token is stored
    /// exactly as given, whether plain, protected or damaged.
    /// </summary>
    private void Remember(string storedToken)
    {
        var record = new WechatUserInfo { openid = "remembered", accesstoken = storedToken, nickname = "Runner", headimgUrl = "" };
        game.Host.Settings.SetString(Wechat.UserInfoKey, FieldJson.ToJson(record));
    }

    private void UseTestLogin(string openid, string token)
    {
        var path = Path.Combine(game.DataPath, BuildConfig.FileName);
        // In this raw string single braces are literal JSON and double braces insert values. The
        // values are not escaped, so they must hold no quotes or backslashes.
        File.WriteAllText(path, $$"""{ "testLogin": { "openid": "{{openid}}", "accesstoken": "{{token}}", "headimgUrl": "https://skyline.example/a.png" } }""");
        BuildConfig.Load(path, game.Host.Log);
    }
}
