using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Sdk;

namespace Skyline.Game.UI;

/// <summary>
/// Fits the level's UI to the window as it is now, and again whenever it is resized: a canvas unit is a pixel of a
/// window whose shorter side is 720 pixels, never less than <see cref="MinScale"/> of a pixel (so that text of
/// <c>UiKit.MinFont</c> units stays at 14 pixels or more), unless the window is too small to hold the panels at that
/// scale (under about 640×360): there the panels shrink to fit, so every button stays whole and clickable. The safe
/// area keeps clear of the banner; a portrait window places each
/// <see cref="OrientedRect"/> its portrait way; the ad widgets showing are handed their new rectangles. Nothing is
/// done in a frame where none of these changed.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>The fewest pixels per canvas unit.</summary>
    public const float MinScale = 0.5f;

    /// <summary>The shorter side of the window, in canvas units, down to which a unit is a pixel or more.</summary>
    public const float ShortSide = 720f;

    /// <summary>Space kept between the safe area and the banner, in canvas units.</summary>
    public const float BannerGap = 8f;

    /// <summary>The safe area the landscape panels are laid out for, in canvas units.</summary>
    private static readonly Vector2 landscapeLayout = new(1280f, 636f);

    /// <summary>The safe area the portrait panels are laid out for, in canvas units.</summary>
    private static readonly Vector2 portraitLayout = new(720f, 1196f);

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
        var portrait = screen.y > screen.x;
        var topPixels = 0f;
        var bottomPixels = 0f;
        if (banner is { } strip && strip.height > 0f)
        {
            // The banner lies along one edge: keep clear of it on that side.
            if (strip.Center.y > screen.y / 2f)
                bottomPixels = screen.y - strip.y;
            else
                topPixels = strip.YMax;
        }
        var needed = portrait ? portraitLayout : landscapeLayout;
        var fits = MathF.Min(screen.x / needed.x, (screen.y - topPixels - bottomPixels) / needed.y);
        var scale = MathF.Max(0.01f, MathF.Min(MathF.Max(MinScale, MathF.Min(screen.x, screen.y) / ShortSide), fits));
        if (canvas is not null)
            canvas.ScaleFactor = scale;
        var top = topPixels > 0f ? (topPixels / scale) + BannerGap : 0f;
        var bottom = bottomPixels > 0f ? (bottomPixels / scale) + BannerGap : 0f;
        safeArea?.Stretch(0f, top, 0f, bottom);
        if (portrait != fittedPortrait)
        {
            fittedPortrait = portrait;
            foreach (var rect in oriented)
                rect.Apply(portrait);
        }
        MoveShownAds();
    }

    /// <summary>The facade keeps a shown widget's ad where it was handed over: hand it the widget's rectangle as it is now.</summary>
    private void MoveShownAds()
    {
        if (AD.isHutuiOpened && GetComponentInChildren<AdHutui>() is { } hutui)
            hutui.OpenHutuiRect();
        if (AD.isLoadMsgOpened && GetComponentInChildren<AdLoadMsgH>() is { } high && high.rectTrans != default)
            high.OpenLoadMsgRect();
    }

    private static void Collect(Transform node, List<OrientedRect> found)
    {
        if (node.GameObject.GetComponent<OrientedRect>() is { } rect)
            found.Add(rect);
        for (var i = 0; i < node.ChildCount; i++)
            Collect(node.GetChild(i), found);
    }
}
