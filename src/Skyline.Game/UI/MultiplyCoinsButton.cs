using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>The win panel's offer to multiply the level's coins by watching a video; once per scene.</summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class MultiplyCoinsButton : Behaviour
{
    public Text? coinsCollectedText;
    public int coinMultiplier = 2;
    public bool buttonUsed;

    private Action<bool>? onResults;
    private Action<bool, bool>? onVideo;

    public void BUTTON_WatchVideoMultiplyCoins()
    {
        GameCtrl.ClickDoubleCoin = true;
        onVideo ??= VideoAnswered;
        AdsManager.Instance?.ShowRewardedVideo(AD.AdNames.multiCoin_video, onVideo);
    }

    /// <summary>Subscribed here rather than at first activation: the button starts hidden and shows only on a result.</summary>
    protected override void Awake()
    {
        onResults = Results;
        GameEvents.OnResults += onResults;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => GameEvents.OnResults -= onResults;

    private void Results(bool win)
    {
        var collected = SaveDataManager.SaveData.coinsCollectedInLevel;
        var shown = !buttonUsed && AD.IsVideoReady(AD.AdNames.multiCoin_video, true) && collected > 0;
        GameObject.SetActive(shown);
        coinsCollectedText?.Value = collected.ToString(CultureInfo.InvariantCulture);
        if (shown && win)
            MyGameTj.VideoShow(AD.AdNames.multiCoin_video);
    }

    private void VideoAnswered(bool success, bool again)
    {
        if (success)
        {
            var save = SaveDataManager.SaveData;
            var extra = save.coinsCollectedInLevel * (coinMultiplier - 1);
            save.coinsCollectedInLevel = extra;
            save.coins += extra;
            SaveDataManager.SaveAndFlush();
            // The HUD first: its refresh also writes the panel's label, which then shows the level's whole yield.
            GameUI.Instance?.UpdateCoinsCollected();
            if (coinsCollectedText is { } label)
            {
                label.Value = (extra * coinMultiplier).ToString(CultureInfo.InvariantCulture);
                Host.Tweens.Complete(label.Transform);
                label.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.3f, 1, 0f);
            }
            CoinsUI.Instance?.UpdateCoinTexts();
            buttonUsed = true;
        }
        GameObject.SetActive(false);
    }
}
#pragma warning restore IDE1006
