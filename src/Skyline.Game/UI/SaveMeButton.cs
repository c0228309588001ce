/*
 * Runs the revive offer from result events to the video's answer. A result shows the offer if the
 * video is ready and, after a loss, restarts the countdown that Update advances until it hides the
 * object; the end of an interstitial checks readiness again. The watch button plays the video, and
 * its answer registers the revive and hides the offer.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>
/// The fail panel's revive offer: shown while a revive video is ready, with a ring that empties over
/// <see cref="timerDuration"/> seconds of game time after a loss; watching the video resumes the attempt.
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class SaveMeButton : Behaviour
{
    public Image? fillCircle;
    public float timerDuration = 3f;
    public float timer;
    public bool startTimer;

    private Action<bool>? onResults;
    private Action? onInterstitialFinished;
    private Action<bool, bool>? onVideo;

    public void BUTTON_WatchVideoSaveMe()
    {
        onVideo ??= VideoAnswered;
        AdsManager.Instance?.ShowRewardedVideo(AD.AdNames.saveme_video, onVideo);
    }

    /// <summary>Shows the offer exactly when the revive video is ready.</summary>
    public void AppearAfterSeconds() => GameTest.MySetActive(GameObject, AD.IsVideoReady(AD.AdNames.saveme_video, true));

    protected override void Awake()
    {
        onResults = Results;
        onInterstitialFinished = RecheckAfterInterstitial;
        // Subscribed from Awake until OnDestroy, not per enable, because the handlers must still
        // run while this object is inactive in order to show it again.
        GameEvents.OnResults += onResults;
        MediationAdsManager.OnFinishedInterstitial += onInterstitialFinished;
    }

    protected override void Update()
    {
        if (!startTimer)
            return;
        timer += Time.DeltaTime;
        // With the default 3 seconds, 0.75 seconds elapsed leaves the ring at 1 - 0.25 = 0.75.
        if (fillCircle is not null)
            fillCircle.FillAmount = 1f - (timer / timerDuration);
        if (timer >= timerDuration)
            GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameEvents.OnResults -= onResults;
        MediationAdsManager.OnFinishedInterstitial -= onInterstitialFinished;
    }

    private void Results(bool win)
    {
        var ready = AD.IsVideoReady(AD.AdNames.saveme_video, true);
        GameObject.SetActive(ready);
        if (ready && !win)
            MyGameTj.VideoShow(AD.AdNames.saveme_video);
        if (win)
            return;
        startTimer = true;
        timer = 0f;
        if (fillCircle is not null)
            fillCircle.FillAmount = 1f;
    }

    private void RecheckAfterInterstitial()
    {
        var ready = AD.IsVideoReady(AD.AdNames.saveme_video, true);
        GameObject.SetActive(ready);
        if (ready)
            MyGameTj.VideoShow(AD.AdNames.saveme_video);
    }

    private void VideoAnswered(bool success, bool again)
    {
        // A video that fails, or is answered with again set, revives nothing, yet the offer is
        // hidden in either case.
        if (success && !again)
        {
            GameManager.Instance?.SaveMeUsed();
            // NextLevelButton reads this after a loss and, on OPPO channels, then skips its
            // interstitial.
            GameCtrl.ReiveClick = true;
        }
        GameObject.SetActive(false);
    }
}
#pragma warning restore IDE1006
