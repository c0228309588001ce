using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.UI;

/// <summary>
/// A button's answer to the pointer: it sinks to <see cref="PressedScale"/> while pressed and springs back on release,
/// and a click plays the click sound and punches its scale by <see cref="bounce"/> (0 turns the click feedback off).
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class ButtonFeedback : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The scale a pressed button sinks to, of its resting scale.</summary>
    public const float PressedScale = 0.95f;

    public float bounce = 0.1f;
    public float bounceDuration = 0.25f;

    private Vector3 restingScale = Vector3.One;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (bounce == 0f)
            return;
        SoundsManager.Instance?.PlayButtonClickSound();
        Host.Tweens.Complete(Transform);
        Transform.PunchScale(Transform.LocalScale * bounce, bounceDuration, 1, 0f).SetUpdate(realTime: true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (bounce == 0f || GetComponent<Selectable>() is { IsInteractable: false })
            return;
        Host.Tweens.Complete(Transform);
        Transform.TweenScale(restingScale * PressedScale, 0.06f).SetUpdate(realTime: true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (bounce == 0f)
            return;
        Host.Tweens.Complete(Transform);
        Transform.TweenScale(restingScale, 0.12f).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }

    protected override void Awake() => restingScale = Transform.LocalScale;
}
#pragma warning restore IDE1006
