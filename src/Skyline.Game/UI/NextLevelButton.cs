using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>
/// Shows a result panel's continue button: at once, or on OPPO channels one second later, after an interstitial
/// unless the panel's video offer was taken.
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class NextLevelButton : Behaviour
{
    public GameObject? btn;
    public string adName = "";
    public bool win;
    public Routine? mycor;
    public WaitForSeconds mywait = new(1f);

    private Action<bool>? onResults;
    private bool subscribed;

    protected override void OnEnable()
    {
        if (subscribed)
            return;
        subscribed = true;
        onResults = Results;
        GameEvents.OnResults += onResults;
    }

    protected override void OnDestroy()
    {
        StopRoutine(mycor);
        GameEvents.OnResults -= onResults;
    }

    private void Results(bool results)
    {
        // Only the shown panel's button answers: the other panel's would open a second interstitial behind it.
        if (results != win)
            return;
        if (!GameTest.isOppoChanel)
        {
            GameTest.MySetActive(btn, true);
            return;
        }
        GameTest.MySetActive(btn, false);
        StopRoutine(mycor);
        mycor = StartRoutine(AppearLater());
    }

    private System.Collections.IEnumerator AppearLater()
    {
        yield return mywait;
        mycor = null;
        var offerTaken = win ? GameCtrl.ClickDoubleCoin : GameCtrl.ReiveClick;
        if (!offerTaken)
            AD.OpenPlaque(adName);
        GameTest.MySetActive(btn, true);
    }
}
#pragma warning restore IDE1006
