/*
 * Checks the consent panel from first start to stored choice, and the links that open documents in
 * a browser. Most tests boot a whole game with BootedGame, go to the first level and step time;
 * two use the smaller SdkGame. Shown is the shared start for a new player and returns once the
 * panel is visible. Results are read from the settings store, the mediation SDK's recorded calls,
 * the browser's opened addresses and the log.
 */
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Content;
using Skyline.Game.Publisher;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk.Mediation;

namespace Skyline.Game.Tests.Publisher;

/// <summary>The consent panel as a new and a returning player meet it, its buttons, and the publisher's links.</summary>
public sealed class ConsentTests
{
    /// <summary>
    /// Looked up through the static instance on each use, so it works only once a booted game has
    /// made the panel.
    /// </summary>
    private static GameObject Panel => GDPRPanel.Instance!.panel!;

    private static GameObject Check => GDPRPanel.Instance!.checkObject!;

    [Fact]
    public async Task A_new_player_sees_the_panel_after_its_timeout_in_real_time_and_one_more_second()
    {
        using var game = new BootedGame(consented: false);
        await game.ToFirstLevel();

        // Booting has already used some real time, so only the remainder up to 3 s is stepped; at
        // that moment the panel must still be hidden.
        game.StepSeconds(3f - game.Host.Time.UnscaledTime);
        Assert.False(Panel.ActiveSelf);
        // One second of game time, which runs at the level's 0.6: at most 1.7 real seconds.
        Assert.True(game.StepUntil(() => Panel.ActiveSelf, 110));

        Assert.True(Check.ActiveSelf);
        // Showing the panel stores nothing; consent is written only by the confirm button.
        Assert.Equal(0, game.Host.Settings.GetInt(GDPRPanel.consentKey, 0));
        Assert.NotNull(game.FindButton(GDPRPopupTemplate.ConfirmName));
    }

    [Fact]
    public async Task Toggling_twice_leaves_sharing_on_and_the_tick_mark_follows_each_toggle()
    {
        using var game = await Shown();

        game.Click(GDPRPopupTemplate.ToggleName);
        // The stored value is inverted: 1 means no sharing and hides the tick, while 0, also the
        // value for a new player, means sharing.
        Assert.Equal((1, false), (game.Host.Settings.GetInt(GDPRPanel.shareKey, 0), Check.ActiveSelf));
        game.Click(GDPRPopupTemplate.ToggleName);

        Assert.Equal((0, true), (game.Host.Settings.GetInt(GDPRPanel.shareKey, 0), Check.ActiveSelf));
        Assert.True(GDPRPanel.ShareWithAdvertisers);
    }

    [Fact]
    public async Task A_stored_share_choice_other_than_0_means_no_sharing_and_a_hidden_tick_mark()
    {
        // 5 is a value the toggle does not write, and it shows that anything but 0 is read as a
        // refusal.
        using var game = await Shown(storedShare: 5);

        Assert.False(GDPRPanel.ShareWithAdvertisers);
        Assert.False(Check.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public async Task Confirm_stores_consent_passes_the_choice_to_the_mediation_sdk_and_closes_the_panel(bool share, bool doNotSell, bool consent)
    {
        using var game = await Shown();
        if (!share)
            game.Click(GDPRPopupTemplate.ToggleName);
        var scene = game.Scene;

        game.Click(GDPRPopupTemplate.ConfirmName);
        game.Step(3);

        Assert.Equal(1, game.Host.Settings.GetInt(GDPRPanel.consentKey, 0));
        Assert.Equal((doNotSell, consent), (MediationSdk.Instance!.DoNotSell, MediationSdk.Instance.HasUserConsent));
        // The list is compared in order and in full, so each flag must be passed once, do-not-sell
        // first. With sharing on that is False, then True.
        Assert.Equal(["Mediation.SetDoNotSell(" + doNotSell + ")", "Mediation.SetHasUserConsent(" + consent + ")"], ConsentCalls(game));
        Assert.False(Panel.ActiveSelf);
        // The shipped settings load no scene after consent.
        Assert.Same(scene, game.Scene);
    }

    [Fact]
    public async Task Confirm_with_a_scene_to_load_loads_it_at_the_end_of_the_frame()
    {
        // The settings are edited in a copy, so the assets other tests use stay as they are.
        var assets = BootedGame.CopyOfAssets();
        var settings = Path.Combine(assets, "Resources", "Corvane Settings.json");
        // The replacement needs this exact text. If the setting were written differently nothing
        // would change, no scene would load, and the build index check below would fail.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"sceneToLoad\": 0", "\"sceneToLoad\": 3", StringComparison.Ordinal));
        using var game = await Shown(assets: assets);

        game.Click(GDPRPopupTemplate.ConfirmName);
        game.Step(2);

        Assert.Equal(3, game.Scene.BuildIndex);
    }

    [Fact]
    public async Task A_returning_player_never_sees_the_panel_and_has_the_stored_choice_applied_again_after_a_second()
    {
        using var game = new BootedGame();
        // Has to be stored before the level is reached, since the choice is read back and applied
        // soon afterwards.
        game.Host.Settings.SetInt(GDPRPanel.shareKey, 1);
        await game.ToFirstLevel();
        // Nothing has been passed on yet at arrival; the calls come only after the delay stepped
        // below.
        Assert.Empty(ConsentCalls(game));

        game.StepSeconds(2f);

        Assert.Equal(["Mediation.SetDoNotSell(True)", "Mediation.SetHasUserConsent(False)"], ConsentCalls(game));
        Assert.False(Check.ActiveSelf);
        game.StepSeconds(5f);
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public async Task The_panel_is_made_once_and_survives_scene_loads()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();

        // Booting has already made the panel, so both of these calls must leave it alone. The
        // scene load then checks that it is not destroyed with the old scene.
        GDPRPanel.Initialize();
        Corvane.GDPR.Initialize();
        GameCtrl.inst.LoadSceneFormat(2);
        game.Step(2);

        // Inactive objects are included because the panel may be hidden, and a hidden duplicate
        // would otherwise go unnoticed.
        Assert.Single(game.Host.FindObjectsOfType<GDPRPanel>(includeInactive: true));
        Assert.Equal(2, game.Scene.BuildIndex);
        Assert.True(GDPRPanel.Instance);
    }

    [Fact]
    public async Task The_consent_buttons_of_the_menus_reopen_the_panel()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var holder = game.Host.CreateObject("Menu buttons");
        holder.AddComponent<Button>();
        holder.AddComponent<GDPRButton>();
        // Gives the new components a frame to start, so that the button's click is connected
        // before it is invoked.
        game.Step();

        holder.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Panel.ActiveSelf);
        // Hidden again so that the second way of opening it is tested on its own.
        Panel.SetActive(false);
        holder.AddComponent<PrivacyPolicy_Link>().Open_PrivacyPolicy_URL();
        Assert.True(Panel.ActiveSelf);
    }

    [Fact]
    public void Showing_the_panel_before_the_kit_made_it_only_warns()
    {
        // Here no consent panel exists, so both calls must return without throwing and leave a
        // warning in the log.
        using var game = new SdkGame();

        GDPRPanel.ShowGDPR();
        GDPRPanel.UpdateCheckVisuals();

        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("no consent panel", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_panel_s_links_open_the_configured_documents_in_the_browser()
    {
        using var game = await Shown();

        game.Click(GDPRPopupTemplate.PrivacyName);
        game.Click(GDPRPopupTemplate.AgreementName);

        Assert.Equal(["https://skyline.example/privacy-policy", "https://skyline.example/user-agreement"], game.Browser.Opened);
        // Of the two buttons clicked, only the agreement one writes this line, and at error level;
        // the privacy one opens its document without it.
        Assert.Equal(["用户协议按钮响应事件"], game.Log.Messages(LogLevel.Error).Where(m => m.Contains("按钮响应事件", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("tiktok", "https://skyline.example/tiktok?lang=en")]
    [InlineData("instagram", "https://skyline.example/instagram?hl=en")]
    [InlineData("https://skyline.example/privacy-policy", "https://skyline.example/privacy-policy")]
    [InlineData("https://elsewhere.example/page", null)]
    [InlineData("http://skyline.example/privacy-policy", null)]
    public async Task Publisher_links_open_only_configured_https_addresses(string link, string? opened)
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var links = game.Host.CreateObject("Links").AddComponent<SocialMediaLinks>();

        switch (link)
        {
            case "tiktok":
                links.OpenTikTok();
                break;
            case "instagram":
                links.OpenInstagram();
                break;
            default:
                links.OpenURL(link);
                break;
        }

        // A null expectation means that nothing may be opened. The last two rows differ from a
        // configured address in host or only in scheme, and both are refused.
        Assert.Equal(opened is null ? [] : [opened], game.Browser.Opened);
    }

    [Fact]
    public void The_document_buttons_open_the_channel_s_privacy_policy_or_user_agreement_by_their_index()
    {
        using var game = new SdkGame();
        var made = new List<YinSiZhengce>();
        // Index 0 opens the privacy policy and 7 the user agreement, so the second document does
        // not depend on the index being 1.
        foreach (var index in new[] { 0, 7 })
        {
            var button = game.Host.CreateObject("Document " + index);
            var document = button.AddComponent<YinSiZhengce>();
            document.yszcBtn = button.AddComponent<Button>();
            document.ClickIndex = index;
            made.Add(document);
        }
        // The button and index are set before this step, in which the components start and connect
        // their clicks.
        game.Step();

        foreach (var document in made)
            document.yszcBtn!.OnClick.Invoke();

        Assert.Equal(["https://skyline.example/privacy-policy", "https://skyline.example/user-agreement"], game.Browser.Opened);
        Assert.Equal(["隐私政策按钮响应事件", "用户协议按钮响应事件"], game.Log.Messages(LogLevel.Error).Where(m => m.Contains("按钮响应事件", StringComparison.Ordinal)));
    }

    /// <summary>The consent flags passed to the mediation SDK so far.</summary>
    private static List<string> ConsentCalls(BootedGame game) =>
        [.. game.Controls.Calls.Where(c => c.StartsWith("Mediation.SetDoNotSell", StringComparison.Ordinal) || c.StartsWith("Mediation.SetHasUserConsent", StringComparison.Ordinal))];

    /// <summary>A new player's game with the consent panel showing.</summary>
    private static async Task<BootedGame> Shown(int? storedShare = null, string? assets = null)
    {
        var game = new BootedGame(consented: false, assetsPath: assets);
        // Written before the level is reached, so the panel already finds the stored choice when
        // it sets its tick mark.
        if (storedShare is { } share)
            game.Host.Settings.SetInt(GDPRPanel.shareKey, share);
        await game.ToFirstLevel();
        // The limit makes a panel that never appears fail here, rather than later in the calling
        // test.
        Assert.True(game.StepUntil(() => Panel.ActiveSelf, 400));
        return game;
    }
}
