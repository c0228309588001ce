using Skyline.Engine;

namespace Skyline.Sdk.Overlays;

public enum BannerEdge
{
    Bottom,
    Top,
}

/// <summary>A strip ad along the bottom (or top) of the window, shown until it is closed.</summary>
public sealed class BannerOverlay : AdOverlay
{
    internal BannerOverlay(AdCreative creative, BannerEdge edge, Color background, Action<string> clicked)
        : base(creative, OverlayLayer.InGame, clicked)
    {
        Edge = edge;
        Background = background;
    }

    public BannerEdge Edge { get; }

    public Color Background { get; internal set; }

    private protected override string? DismissButtonId => null;
}
