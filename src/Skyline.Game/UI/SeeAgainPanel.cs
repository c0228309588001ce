/*
 * Pays the coin reward when the panel's button is pressed, saves it and closes the panel, then
 * registers a revive only if the current ad name is the revive video's.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>The watch-again panel: confirming grants 100 coins, closes the panel and, after the revive video, revives.</summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class SeeAgainPanel : Behaviour
{
    public const int Reward = 100;

    public Button? sureBtn;

    private bool wired;

    protected override void OnEnable()
    {
        if (wired || sureBtn is null)
            return;
        // Enabling the panel again must not add a second listener, which would pay 200 coins for
        // one press.
        wired = true;
        sureBtn.OnClick.AddListener(Confirm);
    }

    private void Confirm()
    {
        SaveDataManager.SaveData.coins += Reward;
        SaveDataManager.SaveAndFlush();
        CoinsUI.Instance?.UpdateCoinTexts();
        UIManager.Instance?.CloseToggleAgain();
        if (AD.curShowAdNames != AD.AdNames.saveme_video)
            return;
        GameManager.Instance?.SaveMeUsed();
        GameCtrl.ReiveClick = true;
    }
}
#pragma warning restore IDE1006
