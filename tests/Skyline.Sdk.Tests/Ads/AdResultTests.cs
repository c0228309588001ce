/*
 * Runs through the ways an ad request can end and checks what the game's callback receives, and
 * when. Each case arranges the position, steps once, opens the ad, and then plays the player's
 * part. ResultLog records every callback with its frame, so the tests can tell a result that
 * arrives early, late or twice from a correct one.
 */
using Skyline.Sdk.Channel;
using Skyline.Sdk.Overlays;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Ads;

public class AdResultTests
{
    /// <summary>One way an ad request can end: how the position is set up, what the player does, what the game hears.</summary>
    public sealed record ResultPath(string Name, string Position, Action<SdkTestHost> Arrange, Action<SdkTestHost> Answer, ADResult Expected)
    {
        /// <summary>
        /// Gives each theory case a short readable name in place of the record's full member list.
        /// </summary>
        public override string ToString() => Name;
    }

    private static void Nothing(SdkTestHost t)
    {
    }

    /// <summary>
    /// Asserting the press makes a case fail here if no video is open or the button does not
    /// respond, rather than later with a misleading result.
    /// </summary>
    private static void CloseVideo(SdkTestHost t) => Assert.True(t.Controls.Find<RewardedOverlay>()!.Press(RewardedOverlay.CloseButton));

    /// <summary>
    /// Arrange runs before the request and Answer after it. The pairs differ in one condition: a
    /// video closed at 4.5 s fails while one closed at 5 s succeeds, and a banner that is not ready
    /// waits for loading where an interstitial is answered with NotReady.
    /// </summary>
    public static TheoryData<ResultPath> Paths => new()
    {
        new("interstitial shown", Interstitial, Nothing, Nothing, ADResult.Success),
        new("interstitial forced not ready", Interstitial, t => t.Controls.ForceNotReady(Interstitial), Nothing, ADResult.NotReady),
        new("interstitial still loading", SlowInterstitial, Nothing, Nothing, ADResult.NotReady),
        new("interstitial that never fills", NoFill, t => t.Seconds(3f), Nothing, ADResult.NotReady),
        new("interstitial forced failure", Interstitial, t => t.Controls.ForceFailure(Interstitial), Nothing, ADResult.Failed),
        new("unknown position", "nowhere", Nothing, Nothing, ADResult.Failed),
        new("full-screen ad while another shows", Interstitial, t => t.Sdk.Ad.OpenAd(Video), Nothing, ADResult.Failed),
        new("rewarded watched to the end", Video, Nothing, t => { t.Seconds(5f); CloseVideo(t); }, ADResult.Success),
        new("rewarded closed early", Video, Nothing, t => { t.Seconds(4.5f); CloseVideo(t); }, ADResult.Failed),
        new("rewarded closed by the game after the end", Video, Nothing, t => { t.Seconds(5f); t.Sdk.Ad.CloseAd(Video); }, ADResult.Success),
        new("rewarded forced not ready", Video, t => t.Controls.ForceNotReady(Video), Nothing, ADResult.NotReady),
        new("rewarded forced failure", Video, t => t.Controls.ForceFailure(Video), Nothing, ADResult.Failed),
        new("banner shown", Banner, Nothing, Nothing, ADResult.Success),
        new("banner shown once loaded", Banner, t => t.Controls.ForceNotReady(Banner), t => { t.Seconds(1f); t.Controls.ClearForce(Banner); t.Step(); }, ADResult.Success),
        new("banner closed before it loaded", Banner, t => t.Controls.ForceNotReady(Banner), t => t.Sdk.Ad.CloseAd(Banner), ADResult.Failed),
        new("banner forced failure", Banner, t => t.Controls.ForceFailure(Banner), Nothing, ADResult.Failed),
        new("native ad without a rectangle", Native, Nothing, Nothing, ADResult.Failed),
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_result_reaches_the_callback_once_in_the_frame_after_it_is_decided(ResultPath path)
    {
        using var t = new SdkTestHost();
        path.Arrange(t);
        t.Step();
        var results = new ResultLog(t);

        t.Sdk.Ad.OpenAd(path.Position, results.Callback);
        // The callback must not run inside OpenAd, even when the outcome is already known, as with
        // an unknown position.
        Assert.Empty(results.Results);
        path.Answer(t);
        // Read after Answer, because that is when the outcome is settled. A video closed in frame
        // N must report in N + 1; for the banner that loads late, the step inside Answer is the
        // deciding frame.
        var decided = t.Frame;
        // The extra three seconds leave room for a wrong second callback, which Assert.Single
        // would catch.
        t.Seconds(3f);

        var (result, param, frame) = Assert.Single(results.Results);
        Assert.Equal(path.Expected, result);
        Assert.Equal(path.Position, param.adName);
        Assert.Equal((int)path.Expected, param.adResult);
        Assert.Equal(decided + 1, frame);
    }

    [Fact]
    public void A_request_made_inside_a_frame_before_the_sdk_runs_is_answered_in_the_next_frame()
    {
        using var t = new SdkTestHost();
        var results = new ResultLog(t);

        t.StepCallingInFrame(() => t.Sdk.Ad.OpenAd(Interstitial, results.Callback));
        // The step has finished but the counter still names the frame in which the request was
        // made, so the answer is due at askedIn + 1.
        var askedIn = t.Frame;
        t.Frames(3);

        Assert.Equal(askedIn + 1, Assert.Single(results.Results).Frame);
    }

    [Fact]
    public void A_watched_video_reports_its_ecpm_and_the_configured_or_forced_watch_again_offer()
    {
        using var t = new SdkTestHost();
        var results = new ResultLog(t);
        void Watch(string position)
        {
            // Makes the position ready before each opening, so the second watch of the same
            // position does not depend on loading time.
            t.Controls.ForceReady(position);
            t.Sdk.Ad.OpenAd(position, results.Callback);
            t.Seconds(5f);
            CloseVideo(t);
            // The result arrives one frame after the close, so this step delivers it before the
            // next watch begins.
            t.Step();
        }

        t.Controls.ForceWatchAgain(Video, true);
        Watch(Video);
        Watch(VideoWithAgain);
        t.Controls.ForceWatchAgain(VideoWithAgain, false);
        Watch(VideoWithAgain);

        // The first offer is forced on, the second comes from the position's configuration, and
        // the third is forced off over that configuration. The ecpm stays at 40 in both of the
        // last two, so forcing the offer leaves it alone.
        Assert.Equal([(25, true), (40, true), (40, false)], results.Results.Select(r => (r.Param.ecpm, r.Param.GetIsPlayAgain())));
    }
}
