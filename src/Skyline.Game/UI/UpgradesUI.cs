/*
 * Sells speed and jump levels from the menu, keeping coins and levels in the shared save data and
 * only the video state in this object. A click pays with coins or starts a rewarded video whose
 * callback grants the level, and both routes end in one method that changes the save, flushes it
 * and redraws. Redrawing also takes a fresh reading of video readiness, which the buttons and
 * their faces then go by. While that reading is false, the frame update asks again at intervals.
 */
using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>
/// The menu's speed and jump upgrades: bought with coins, or, when the player cannot afford one and both upgrade
/// videos are ready, taken for a watched video once per kind in this scene.
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class UpgradesUI : Behaviour
{
    /// <summary>
    /// Reached at level 7 (7 × 50 + 50); level 8 would come to 450 and is held at 400.
    /// </summary>
    public const int MaxPrice = 400;

    public Text? speedLevelText;
    public Text? jumpLevelText;
    public Text? speedPriceText;
    public Text? jumpPriceText;
    public GameObject? speedCoinBuy;
    public GameObject? jumpCoinBuy;
    public GameObject? speedVideoBuy;
    public GameObject? jumpVideoBuy;
    /// <summary>
    /// Set by a successful video and not saved; from then on this kind sells for coins only. A
    /// failed video leaves it false, so the offer stays open.
    /// </summary>
    public bool watchedSpeedAd;
    public bool watchedJumpAd;
    /// <summary>
    /// Seconds counted toward the next readiness check; it advances only while videoReady is false.
    /// </summary>
    public float myCdTime;
    public bool videoReady = true;

    private Action<bool, bool>? onSpeedVideo;
    private Action<bool, bool>? onJumpVideo;

    /// <summary>The price at level L: L × 50 + 50, at most 400.</summary>
    public static int PriceAt(int level) => Math.Min(MaxPrice, (level * 50) + 50);

    public int GetSpeedPrice() => PriceAt(SaveDataManager.SaveData.speedUpgrade);

    public int GetJumpPrice() => PriceAt(SaveDataManager.SaveData.jumpUpgrade);

    public bool CanBuySpeedUpgrade() => SaveDataManager.SaveData.coins >= GetSpeedPrice();

    public bool CanBuyJumpUpgrade() => SaveDataManager.SaveData.coins >= GetJumpPrice();

    public void BUTTON_UpgradeSpeed()
    {
        // Coins win over the video whenever they suffice. At level 0 the price is 50: with 50
        // coins the click pays, with 30 it plays the video if both are ready and this one is
        // unused.
        if (!videoReady || CanBuySpeedUpgrade() || watchedSpeedAd)
        {
            if (CanBuySpeedUpgrade())
                Apply(speed: true, pay: true);
            else
                CoinsUI.Instance?.NotEnoughMoney();
            return;
        }
        onSpeedVideo ??= (success, _) =>
        {
            // Set before Apply, whose redraw reads it to switch the button back to its coin face.
            watchedSpeedAd = success;
            if (success)
                Apply(speed: true, pay: false);
            else
                CoinsUI.Instance?.NotEnoughMoney();
        };
        AdsManager.Instance?.ShowRewardedVideo(AD.AdNames.speed_video, onSpeedVideo);
    }

    public void BUTTON_UpgradeJump()
    {
        if (!videoReady || CanBuyJumpUpgrade() || watchedJumpAd)
        {
            if (CanBuyJumpUpgrade())
                Apply(speed: false, pay: true);
            else
                CoinsUI.Instance?.NotEnoughMoney();
            return;
        }
        onJumpVideo ??= (success, _) =>
        {
            watchedJumpAd = success;
            if (success)
                Apply(speed: false, pay: false);
            else
                CoinsUI.Instance?.NotEnoughMoney();
        };
        AdsManager.Instance?.ShowRewardedVideo(AD.AdNames.jump_video, onJumpVideo);
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (videoReady)
            return;
        myCdTime += Time.DeltaTime;
        if (myCdTime < GameCtrl.VideoCdTime)
            return;
        myCdTime = 0f;
        if (BothVideosReady())
        {
            videoReady = true;
            ShowFaces();
        }
    }

    private void Apply(bool speed, bool pay)
    {
        var save = SaveDataManager.SaveData;
        if (pay)
        {
            // The price comes from the saved level, so it must be taken before the level goes up:
            // from level 2 this charges 150, not 200.
            save.coins -= speed ? GetSpeedPrice() : GetJumpPrice();
            CoinsUI.Instance?.UpdateCoinTexts();
        }
        if (speed)
            save.speedUpgrade++;
        else
            save.jumpUpgrade++;
        // Saved once, after both coins and level have changed, so a payment is not stored without
        // its upgrade.
        SaveDataManager.SaveAndFlush();
        if ((speed ? speedLevelText : jumpLevelText) is { } label)
        {
            // Ends a punch still running, so quick clicks don't stack scale changes on the label.
            Host.Tweens.Complete(label.Transform);
            label.Transform.PunchScale(Vector3.One, 0.25f, 1, 0f);
        }
        Refresh();
    }

    private void Refresh()
    {
        var save = SaveDataManager.SaveData;
        speedLevelText?.Value = save.speedUpgrade.ToString(CultureInfo.InvariantCulture);
        jumpLevelText?.Value = save.jumpUpgrade.ToString(CultureInfo.InvariantCulture);
        speedPriceText?.Value = GetSpeedPrice().ToString(CultureInfo.InvariantCulture);
        jumpPriceText?.Value = GetJumpPrice().ToString(CultureInfo.InvariantCulture);
        videoReady = BothVideosReady();
        ShowFaces();
    }

    /// <summary>
    /// The single &amp; asks about both videos even when the first is not ready.
    /// </summary>
    private static bool BothVideosReady() =>
        AD.IsVideoReady(AD.AdNames.speed_video, true) & AD.IsVideoReady(AD.AdNames.jump_video, true);

    private void ShowFaces()
    {
        var speedVideo = videoReady && !CanBuySpeedUpgrade() && !watchedSpeedAd;
        var jumpVideo = videoReady && !CanBuyJumpUpgrade() && !watchedJumpAd;
        GameTest.MySetActive(speedCoinBuy, !speedVideo);
        GameTest.MySetActive(speedVideoBuy, speedVideo);
        GameTest.MySetActive(jumpCoinBuy, !jumpVideo);
        GameTest.MySetActive(jumpVideoBuy, jumpVideo);
        // Runs on every redraw that has the video face up, not just when it first appears.
        if (jumpVideo)
            MyGameTj.VideoShow(AD.AdNames.jump_video);
        if (speedVideo)
            MyGameTj.VideoShow(AD.AdNames.speed_video);
    }
}
#pragma warning restore IDE1006
