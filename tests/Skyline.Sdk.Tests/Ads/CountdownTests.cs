/*
 * Steps the SDK host frame by frame and checks the overlays on each side of their time limits. At
 * 60 frames per second, five seconds are 300 frames and two seconds are 120, so each limit is
 * tested one frame early and then exactly on it. Other cases open a video in the middle of a
 * frame, load a scene during the countdown, and close an ad more than once.
 */
using Skyline.Sdk.Channel;
using Skyline.Sdk.Overlays;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Ads;

/// <summary>The rewarded countdown and the interstitial's close delay run on real time, whatever the game's time scale.</summary>
public class CountdownTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(0f)]
    public void A_rewarded_video_is_watched_after_five_seconds_of_real_time(float timeScale)
    {
        using var t = new SdkTestHost();
        t.Host.Time.TimeScale = timeScale;
        var results = new ResultLog(t);
        t.Sdk.Ad.OpenAd(Video, results.Callback);
        var video = t.Controls.Find<RewardedOverlay>()!;

        // After 299 of 300 frames, 1/60 s must remain; the next step brings it to exactly 0. Scale
        // 0 is the strictest case, as a countdown on scaled time would never move.
        t.Frames(299);
        Assert.False(video.Watched);
        Assert.Equal(1f / 60f, video.Remaining, 3);
        t.Step();
        Assert.True(video.Watched);
        Assert.Equal(0f, video.Remaining);
        Assert.True(video.Press(RewardedOverlay.CloseButton));
        t.Step();

        Assert.Equal(ADResult.Success, Assert.Single(results.Results).Result);
        // Showing and closing the video must leave the game's time scale as it was, including a
        // paused game at 0.
        Assert.Equal(timeScale, t.Host.Time.TimeScale);
    }

    [Fact]
    public void A_video_opened_inside_a_frame_counts_real_time_from_the_next_frame()
    {
        using var t = new SdkTestHost();

        t.StepCallingInFrame(() => t.Sdk.Ad.OpenAd(Video));
        var video = t.Controls.Find<RewardedOverlay>()!;
        // The frame in which the video opened does not count, so a full 300 frames are still
        // needed after it.
        t.Frames(299);
        Assert.False(video.Watched);
        t.Step();

        Assert.True(video.Watched);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void An_interstitial_can_be_closed_after_two_seconds_of_real_time(float timeScale)
    {
        using var t = new SdkTestHost();
        t.Host.Time.TimeScale = timeScale;
        t.Sdk.Ad.OpenAd(Interstitial);
        var ad = t.Controls.Find<InterstitialOverlay>()!;

        t.Frames(119);
        Assert.False(ad.CanClose);
        // Before the delay ends, both ways of closing must refuse and leave the ad open; otherwise
        // the later Dismiss could not succeed.
        Assert.False(ad.Dismiss());
        Assert.False(ad.Press(InterstitialOverlay.CloseButton));
        t.Step();
        Assert.True(ad.CanClose);
        Assert.Equal(0f, ad.CloseIn);
        Assert.True(ad.Dismiss());

        Assert.False(ad.IsOpen);
        Assert.Empty(t.Controls.Overlays);
        Assert.Equal(timeScale, t.Host.Time.TimeScale);
    }

    [Fact]
    public void A_video_keeps_counting_and_answers_across_a_scene_load()
    {
        using var t = new SdkTestHost();
        t.Host.Scenes.AddToBuildList("Level", _ => { });
        var results = new ResultLog(t);
        t.Sdk.Ad.OpenAd(Video, results.Callback);

        t.Seconds(2f);
        t.Host.Scenes.LoadScene("Level");
        // Two seconds before the load and three after it make the full five. If the load restarted
        // the countdown, the dismissal would report Failed instead of Success.
        t.Seconds(3f);
        Assert.True(t.Controls.Find<RewardedOverlay>()!.Dismiss());
        t.Step();

        Assert.Equal(ADResult.Success, Assert.Single(results.Results).Result);
    }

    [Fact]
    public void Pressing_a_closed_or_missing_button_does_nothing_and_a_second_close_reports_nothing_more()
    {
        using var t = new SdkTestHost();
        var results = new ResultLog(t);
        t.Sdk.Ad.OpenAd(Video, results.Callback);
        var video = t.Controls.Find<RewardedOverlay>()!;

        Assert.False(video.Press("no-such-button"));
        // The first dismissal comes before any frame has counted, so the video is unwatched and
        // the result is Failed. The second dismissal and CloseAd find it already closed, and the
        // ten frames give any extra callback time to appear.
        Assert.True(video.Dismiss());
        Assert.False(video.Dismiss());
        t.Sdk.Ad.CloseAd(Video);
        t.Frames(10);

        Assert.Equal(ADResult.Failed, Assert.Single(results.Results).Result);
        Assert.True(t.Capture.Contains(Engine.LogLevel.Warning, "no button \"no-such-button\""));
    }
}
