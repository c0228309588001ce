/*
 * Checks overlay layout against window size through the frames the engine actually draws. Each
 * test opens one overlay on a fresh host, steps a frame, resizes the window and lets frames run
 * before reading the draw items. The first test measures the overlay's drawn items against the
 * window edges and a minimum text height, using Overlap for clipping and Inside for the bounds.
 * The second only asks that the overlay survives a collapse to one pixel.
 */
using Skyline.Engine;

namespace Skyline.Sdk.Tests.Views;

/// <summary>Every overlay fits every window, landscape and portrait, tiny to 4K, and follows a resize from the usual 1280×720.</summary>
public class WindowFitTests
{
    private const float SmallestText = 14f;

    public static TheoryData<OverlayKind, int, int> Cases()
    {
        // Crosses 8 kinds with 8 sizes, giving 64 cases; a new size adds one case per kind.
        var cases = new TheoryData<OverlayKind, int, int>();
        (int, int)[] sizes = [(320, 180), (640, 360), (1280, 720), (1024, 768), (720, 1280), (360, 640), (1920, 1080), (3840, 2160)];
        OverlayKind[] kinds = [OverlayKind.Interstitial, OverlayKind.Rewarded, OverlayKind.Banner, OverlayKind.Native, OverlayKind.Exit, OverlayKind.Login, OverlayKind.Review, OverlayKind.Debugger];
        foreach (var kind in kinds)
        {
            foreach (var (width, height) in sizes)
                cases.Add(kind, width, height);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_widget_of_an_overlay_lies_inside_the_window_with_text_of_at_least_14_pixels(OverlayKind kind, int width, int height)
    {
        using var t = OverlayKind.Host();
        var overlay = kind.Open(t);
        t.Step();
        // The resize comes after the overlay has opened and stepped, so the layout has to follow a
        // change rather than start at the final size.
        t.Host.Screen.SetSize(width, height);
        // Past the pop-in, and past the interstitial's wait so that its close button shows.
        t.Seconds(2.2f);

        var screen = new Rect(0f, 0f, width, height);
        var drawn = 0;
        foreach (var item in t.Host.UI.DrawItems)
        {
            if (!item.Graphic.Transform.IsChildOf(t.View(overlay).Root.Transform))
                continue;
            drawn++;
            // A clipped item counts only by the part its clip leaves visible, so scrolled-out
            // content may extend past the window.
            var visible = item.Clip is { } clip ? Overlap(item.ScreenRect, clip) : item.ScreenRect;
            Assert.True(visible.width <= 0f || visible.height <= 0f || Inside(visible, screen), $"\"{item.Graphic.GameObject.Name}\" at {visible} is not inside {screen}");
            // Font size times vertical scale gives pixels on screen: size 28 at scale 0.5 is
            // exactly 14 and passes.
            if (item.Graphic is Text text && text.DisplayText.Length > 0)
                Assert.True(text.FontSize * item.Scale.y >= SmallestText - 0.01f, $"\"{text.DisplayText}\" is {text.FontSize * item.Scale.y} px");
        }
        // Without this, an overlay that drew nothing would pass, as the loop would have checked
        // nothing.
        Assert.True(drawn > 3);
    }

    [Theory]
    [MemberData(nameof(OverlayKind.All), MemberType = typeof(OverlayKind))]
    public void A_window_shrunk_to_almost_nothing_and_back_leaves_every_overlay_working(OverlayKind kind)
    {
        using var t = OverlayKind.Host();
        var overlay = kind.Open(t);
        t.Step();
        t.Host.Screen.SetSize(1, 1);
        t.Frames(3);
        t.Host.Screen.SetSize(1280, 720);
        t.Frames(3);

        Assert.DoesNotContain(t.Capture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(overlay.IsOpen);
        Assert.True(t.FirstDrawn(t.View(overlay).Root) >= 0);
    }

    /// <summary>
    /// Allows half a pixel of rounding per edge: in a 1280 wide window a right edge of 1280.5
    /// passes.
    /// </summary>
    private static bool Inside(Rect rect, Rect screen) =>
        rect.x >= screen.x - 0.5f && rect.y >= screen.y - 0.5f && rect.XMax <= screen.XMax + 0.5f && rect.YMax <= screen.YMax + 0.5f;

    /// <summary>
    /// Rectangles that don't meet give a negative size, which the caller treats as nothing visible:
    /// spans 0 to 10 and 20 to 30 give width -10.
    /// </summary>
    private static Rect Overlap(Rect a, Rect b)
    {
        var x = MathF.Max(a.x, b.x);
        var y = MathF.Max(a.y, b.y);
        return new Rect(x, y, MathF.Min(a.XMax, b.XMax) - x, MathF.Min(a.YMax, b.YMax) - y);
    }
}
