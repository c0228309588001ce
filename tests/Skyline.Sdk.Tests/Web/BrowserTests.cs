/*
 * Tests which addresses the SDK's browser opens, and what it logs when it refuses or fails. Each
 * test builds its own host, asks for a page through the channel calls or Browser.Open, then
 * compares the addresses recorded in t.Browser.Opened or looks for a log entry. An address has to
 * use https and also be configured or explicitly allowed. The last test swaps in an opener that
 * throws, to cover failure after an address has been accepted.
 */
using Skyline.Engine;
using Skyline.Sdk.Web;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Web;

public class BrowserTests
{
    [Fact]
    public void The_channel_documents_open_their_configured_addresses()
    {
        using var t = new SdkTestHost();
        t.Sdk.Core.OpenPrivacyPolicy();
        t.Sdk.Core.OpenUserAgreementByWeb();
        t.Sdk.Pay.OpenMoreGame();
        Assert.True(t.Sdk.Browser.Open(Link));

        // Compares the whole list, so order matters and an extra or repeated opening fails too.
        Assert.Equal([PrivacyPolicy, UserAgreement, MoreGames, Link], t.Browser.Opened);
    }

    /// <summary>
    /// The reason column tells the two refusals apart: null, empty and relative addresses count as
    /// not https, while the last three rows pass that check and fail on the address itself. A query
    /// string or a different path on the same host is enough for refusal.
    /// </summary>
    [Theory]
    [InlineData("http://publisher.example/privacy", "only https")]
    [InlineData("ftp://publisher.example/privacy", "only https")]
    [InlineData("javascript:alert(1)", "only https")]
    [InlineData("file:///etc/passwd", "only https")]
    [InlineData("/privacy", "only https")]
    [InlineData("", "only https")]
    [InlineData(null, "only https")]
    [InlineData("https://elsewhere.example/privacy", "not one of the configured")]
    [InlineData("https://publisher.example/privacy?x=1", "not one of the configured")]
    [InlineData("https://publisher.example/profile", "not one of the configured")]
    public void Any_other_address_is_refused_with_a_warning(string? url, string reason)
    {
        using var t = new SdkTestHost();
        Assert.False(t.Sdk.Browser.Open(url));
        Assert.Empty(t.Browser.Opened);
        Assert.True(t.Capture.Contains(LogLevel.Warning, reason));
    }

    [Fact]
    public void Addresses_the_game_allows_open_besides_the_configured_ones_and_still_only_over_https()
    {
        using var t = new SdkTestHost();

        // The second entry is listed on purpose: allowing an http address must not lift the https
        // rule.
        t.Sdk.Browser.Allow(["https://publisher.example/tiktok", "http://publisher.example/insecure"]);

        Assert.True(t.Sdk.Browser.Open("https://publisher.example/tiktok"));
        Assert.True(t.Sdk.Browser.Open(Link));
        Assert.False(t.Sdk.Browser.Open("http://publisher.example/insecure"));
        Assert.Equal(["https://publisher.example/tiktok", Link], t.Browser.Opened);
    }

    [Fact]
    public void A_configured_address_that_is_not_https_is_refused_too()
    {
        // The nested with expressions copy the configuration, changing one address and leaving the
        // shared Config as it was for other tests.
        using var t = new SdkTestHost(Config with { Addresses = Config.Addresses with { PrivacyPolicy = "http://publisher.example/privacy" } });
        t.Sdk.Core.OpenPrivacyPolicy();
        Assert.Empty(t.Browser.Opened);
        Assert.True(t.Capture.Contains(LogLevel.Warning, "only https"));
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_not_thrown()
    {
        using var t = new SdkTestHost(options: o => o with { BrowserOpener = new BrokenOpener() });
        // Uses a configured address so that the call gets past the checks and reaches the throwing
        // opener; a refused one would only log a warning.
        Assert.False(t.Sdk.Browser.Open(MoreGames));
        Assert.True(t.Capture.Contains(LogLevel.Error, "could not be opened: no browser here"));
    }

    private sealed class BrokenOpener : IBrowserOpener
    {
        public void Open(string url) => throw new InvalidOperationException("no browser here");
    }
}
