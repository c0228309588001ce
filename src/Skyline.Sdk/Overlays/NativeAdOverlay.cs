using Skyline.Engine;

namespace Skyline.Sdk.Overlays;

/// <summary>A sponsored card drawn inside a rectangle of the game's screen, shown until the game closes it.</summary>
public sealed class NativeAdOverlay : AdOverlay
{
    internal NativeAdOverlay(AdCreative creative, Rect screenRect, Action<string> clicked)
        : base(creative, OverlayLayer.InGame, clicked) => ScreenRect = screenRect;

    /// <summary>The screen rectangle the game handed over.</summary>
    public Rect ScreenRect { get; internal set; }

    private protected override string? DismissButtonId => null;
}
