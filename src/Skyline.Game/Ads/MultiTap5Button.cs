using Skyline.Engine;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Ads;

/// <summary>
/// A hidden button that clicks only on the last of <see cref="RequiredTapCount"/> quick taps, each within
/// <see cref="ResetTime"/> seconds of real time of the one before; that click also opens the host's debug dialog.
/// </summary>
public sealed class MultiTap5Button : Selectable, IPointerClickHandler
{
    /// <summary>The host activity's function the completed series calls.</summary>
    public const string DebugDialogFunction = "screenDebugDialog";

#pragma warning disable IDE1006 // the ad layer's own names
    public float _lastTap;
    public int _tapCount;
    public int RequiredTapCount = 8;
    public float ResetTime = 1f;
#pragma warning restore IDE1006

    /// <summary>Raised by the completed series only.</summary>
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
            Tap();
    }

    /// <summary>One tap of the series.</summary>
    public void Tap()
    {
        var now = Time.UnscaledTime;
        if (now - _lastTap > ResetTime)
            _tapCount = 0;
        _lastTap = now;
        _tapCount++;
        if (_tapCount < RequiredTapCount)
            return;
        OnClick.Invoke();
        _tapCount = 0;
        Log.Error("===调用营销包");
        AndroidBridge.Instance?.CallActivityFun(DebugDialogFunction);
    }
}
