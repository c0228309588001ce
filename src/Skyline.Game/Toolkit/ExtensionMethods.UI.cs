using Skyline.Engine;

namespace HaldenTools;

public static partial class ExtensionMethods
{
    /// <summary>
    /// Opens or closes a UI group: its interactable and blocks-input flags follow <paramref name="visible"/> at
    /// once, a fade still running on it jumps to its end, and its alpha fades to 1 or 0 over
    /// <paramref name="duration"/> seconds. The fade runs on real time, so a panel opened while the game's time
    /// is stopped (the exit and again panels stop it) still appears.
    /// </summary>
    public static void ToggleCanvasFade(this CanvasGroup canvasGroup, bool visible, float duration = 0.1f)
    {
        canvasGroup.Interactable = visible;
        canvasGroup.BlocksRaycasts = visible;
        canvasGroup.Host.Tweens.Complete(canvasGroup);
        canvasGroup.TweenAlpha(visible ? 1f : 0f, duration).SetUpdate(realTime: true);
    }
}
