using Skyline.Engine;
using Skyline.Sdk;

namespace Skyline.Game.UI;

/// <summary>
/// Fits the level's UI to the window as it is now, and again whenever it is resized: a canvas unit is a pixel of a
/// window whose shorter side is 720 pixels (never less than <see cref="MinScale"/> of a pixel, so that body text
/// stays readable in a small window); the safe area keeps clear of the banner; a portrait window places each
/// <see cref="OrientedRect"/> its portrait way. Nothing is done in a frame where none of these changed.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>The fewest pixels per canvas unit.</summary>
    public const float MinScale = 0.5f;

    /// <summary>The shorter side of the window, in canvas units, down to which a unit is a pixel or more.</summary>
    public const float ShortSide = 720f;

    /// <summary>Space kept between the safe area and the banner, in canvas units.</summary>
    public const float BannerGap = 8f;

    private OrientedRect[] oriented = [];
    private Vector2 fittedScreen;
    private Rect? fittedBanner;
    private bool? fittedPortrait;

    /// <summary>The canvas laid out; on this object.</summary>
    public Canvas? canvas;

    /// <summary>The rectangle the panels live in: the window without the banner's strip.</summary>
    public RectTransform? safeArea;

    public bool IsPortrait => fittedPortrait == true;

    /// <summary>Finds the rectangles to switch again (after building more of them).</summary>
    public void Collect()
    {
        var found = new List<OrientedRect>();
        Collect(Transform, found);
        oriented = [.. found];
        fittedPortrait = null;
        Fit();
    }

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas is not null)
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Collect();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var screen = Host.Screen.Size;
        var banner = DesktopSdk.Current?.Views.BannerScreenRect;
        if (screen == fittedScreen && banner == fittedBanner && fittedPortrait is not null)
            return;
        fittedScreen = screen;
        fittedBanner = banner;
        var scale = MathF.Max(MinScale, MathF.Min(screen.x, screen.y) / ShortSide);
        if (canvas is not null)
            canvas.ScaleFactor = scale;
        var top = 0f;
        var bottom = 0f;
        if (banner is { } strip && strip.height > 0f)
        {
            // The banner lies along one edge: keep clear of it on that side.
            if (strip.Center.y > screen.y / 2f)
                bottom = ((screen.y - strip.y) / scale) + BannerGap;
            else
                top = (strip.YMax / scale) + BannerGap;
        }
        safeArea?.Stretch(0f, top, 0f, bottom);
        var portrait = screen.y > screen.x;
        if (portrait == fittedPortrait)
            return;
        fittedPortrait = portrait;
        foreach (var rect in oriented)
            rect.Apply(portrait);
    }

    private static void Collect(Transform node, List<OrientedRect> found)
    {
        if (node.GameObject.GetComponent<OrientedRect>() is { } rect)
            found.Add(rect);
        for (var i = 0; i < node.ChildCount; i++)
            Collect(node.GetChild(i), found);
    }
}
