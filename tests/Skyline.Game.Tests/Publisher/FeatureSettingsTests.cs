/*
 * Checks how the static Corvane class finds its settings in the host's resources and what it
 * switches on or starts from them. Each test owns a TestGame. Tests that need settings put a file
 * in through FeatureSettingsFixture before asking Corvane, then compare the feature flags, the
 * settings record or the A/B test manager that Initialize starts.
 */
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Publisher;

namespace Skyline.Game.Tests.Publisher;

public sealed class FeatureSettingsTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// In the first row RATE_US stays off although the key occurs twice, because the first entry
    /// decides. GDPR being on in that row shows the file was really read.
    /// </summary>
    [Theory]
    [InlineData("rate-us-twice-first-off", false, true)]
    [InlineData("lower-case-keys", false, false)]
    [InlineData("no-tests", false, false)]
    public void A_feature_is_on_only_by_the_first_entry_of_its_exact_key(string fixture, bool rateUs, bool gdpr)
    {
        FeatureSettingsFixture.Use(game.Host, fixture);

        Assert.Equal(rateUs, Corvane.RATE_US_Active);
        Assert.Equal(gdpr, Corvane.GDPR_Active);
        Assert.False(Corvane.ADS_Active);
    }

    [Fact]
    public void A_fresh_settings_record_has_version_one_no_features_and_the_build_version_in_analytics()
    {
        var fresh = new CorvaneSettings();

        Assert.Equal("1.0", fresh.AppVersion);
        Assert.Empty(fresh.libraries);
        Assert.False(fresh.GetLibraryActiveState("RATE_US"));
        Assert.True(fresh.Analytics.useSettingsBuildVersion);
        Assert.Empty(fresh.ABTesting.activeTests);
    }

    [Fact]
    public void Initializing_twice_starts_the_features_once()
    {
        FeatureSettingsFixture.UseShipped(game.Host);

        Corvane.Initialize();
        // Taken between the two calls so there is something to compare. The null check is needed
        // because two nulls would also count as the same.
        var manager = ABTestManager.Instance;
        Corvane.Initialize();

        Assert.NotNull(manager);
        Assert.Same(manager, ABTestManager.Instance);
        // Instance would not reveal a second manager object in the host, so the objects are
        // counted too.
        Assert.Single(game.Host.FindObjectsOfType<ABTestManager>());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-json")]
    public void Missing_or_unreadable_settings_stay_unset_and_are_looked_for_again(string? fixture)
    {
        // The null row leaves the resource absent, and the other row supplies text that does not
        // parse. Both must end the same way.
        if (fixture is not null)
            FeatureSettingsFixture.Use(game.Host, fixture);

        Assert.Null(Corvane.Settings);
        Assert.False(Corvane.RATE_US_Active);
        Assert.NotEmpty(game.Log.Messages(LogLevel.Error));

        // Puts a readable file under the same resource path in the running game. The failed read
        // must not have been remembered, or Settings would stay null here.
        FeatureSettingsFixture.Use(game.Host, "rate-us-twice-first-off");
        Assert.NotNull(Corvane.Settings);
        Assert.True(Corvane.GDPR_Active);
    }

    [Fact]
    public void The_shipped_settings_test_short_starter_levels_against_control_and_name_a_rate_us_panel_the_game_can_build()
    {
        FeatureSettingsFixture.UseShipped(game.Host);

        var settings = Corvane.Settings!;
        var test = Assert.Single(settings.ABTesting.activeTests);
        Assert.Equal([ABTestType.ShortStarterLevels, ABTestType.Control], test.variants);
        Assert.True(Corvane.RATE_US_Active);
        Assert.True(Corvane.AB_TESTING_Active);
        // Popup is a template name, so it must match one in the game's catalog for the panel to be
        // built.
        Assert.NotNull(TemplateCatalog.Game().Find(settings.RateUs.Popup));
        Assert.StartsWith("https://", settings.GDPR.PrivacyPolicyURL, StringComparison.Ordinal);

        // A fresh device with the shipped test: the first variant.
        Corvane.Initialize();
        Assert.Equal(ABTestType.ShortStarterLevels, Corvane.ABTesting.GetActiveTest()!.abType);
    }
}
