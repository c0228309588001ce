using Skyline.Engine;

namespace Skyline.Game.Ads;

/// <summary>The video icon of a rewarded button, shown as the channel's video-icon switch says, each time it is enabled.</summary>
#pragma warning disable IDE1006 // the ad layer's own names
public sealed class AuditSwitch : Behaviour
{
    public GameObject? adImg;

    protected override void OnEnable()
    {
        if (adImg)
            Show(adImg!, GameTest.IsVideoIconShow());
    }

    /// <summary>Shows or hides only when that changes the object's state in the hierarchy.</summary>
    internal static void Show(GameObject target, bool visible)
    {
        if (target.ActiveInHierarchy != visible)
            target.SetActive(visible);
    }
}

/// <summary>
/// The dock of a rewarded button: on an OPPO channel the video icon follows the channel's switch and the text with
/// its background stands in for it when the icon is off; elsewhere the icon always shows, without text or background.
/// </summary>
public sealed class AuditSwitchRVdock : Behaviour
{
    public GameObject? adBg;
    public GameObject? adImg;
    public GameObject? adText;

    protected override void OnEnable()
    {
        if (GameTest.isOppoChanel && adImg)
        {
            var icon = GameTest.IsVideoIconShow();
            AuditSwitch.Show(adImg!, icon);
            SetIfPresent(adText, !icon);
            SetIfPresent(adBg, !icon);
            return;
        }
        SetIfPresent(adImg, true);
        SetIfPresent(adText, false);
        SetIfPresent(adBg, false);
    }

    // The scene sets these; one left unset is skipped rather than failing the whole dock.
    private static void SetIfPresent(GameObject? target, bool visible)
    {
        if (target)
            AuditSwitch.Show(target!, visible);
    }
}
#pragma warning restore IDE1006
