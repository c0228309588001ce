using System.Diagnostics;
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// The SDK's overlays as the player sees them: one canvas above the game, owned by the SDK's persistent
/// object, with a view for each open overlay in layer order (in-game ads, then full-screen ads, then dialogs).
/// Views follow the open overlays once a frame after the game's updates, and the back key dismisses the
/// topmost overlay. A canvas unit is a pixel of a window whose shorter side is 720 pixels, and never less
/// than <see cref="MinScale"/> of a pixel, so that text of <see cref="ViewKit.MinFont"/> units stays readable
/// in the smallest window; the views lay themselves out again for the space they have whenever it changes.
/// </summary>
public sealed class SdkViews
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 10000;

    /// <summary>The fewest pixels per canvas unit.</summary>
    public const float MinScale = 0.8f;

    /// <summary>The shorter side of the window, in canvas units, from which a unit is more than <see cref="MinScale"/> of a pixel.</summary>
    private const float ShortSide = 720f;

    private readonly EngineHost host;
    private readonly SdkOverlays overlays;
    private readonly Transform[] layers;
    private readonly List<OverlayView> views = [];

    internal SdkViews(EngineHost host, SdkOverlays overlays, Transform owner)
    {
        this.host = host;
        this.overlays = overlays;
        var root = host.CreateObject("SDK overlays", owner);
        Canvas = root.AddComponent<Canvas>();
        Canvas.SortOrder = SortOrder;
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        layers = Array.ConvertAll(Enum.GetValues<OverlayLayer>(), layer => ViewKit.Node(root.Transform, layer.ToString()).Transform);
    }

    public Canvas Canvas { get; }

    /// <summary>The views on the screen, in the order they were built.</summary>
    public IReadOnlyList<OverlayView> Open => views;

    internal OverlayArt Art { get; } = new();

    /// <summary>The view of an open overlay; null before the frame's views are brought up to date, and once it has closed.</summary>
    public OverlayView? Find(Overlay overlay)
    {
        foreach (var view in views)
        {
            if (view.Overlay == overlay)
                return view;
        }
        return null;
    }

    /// <summary>
    /// Where the banner is drawn, in screen pixels, once its view is laid out; null while no banner shows. The game
    /// keeps its panels clear of it.
    /// </summary>
    public Rect? BannerScreenRect
    {
        get
        {
            foreach (var view in views)
            {
                if (view is BannerView banner && view.Overlay.IsOpen)
                    return banner.StripScreenRect;
            }
            return null;
        }
    }

    /// <summary>
    /// While a full-screen ad or a dialog is open the back key belongs to it, as on a phone where such an overlay is a
    /// window of its own: it presses the topmost one's cancelling button (if it has one and it is enabled), and the
    /// game beneath does not see the press. In-game ads (banner, native cards) are part of the game's screen and leave
    /// the key to the game. The SDK's object is made before any scene, so this runs before the game's updates.
    /// </summary>
    internal void HandleBackKey()
    {
        var open = overlays.Open;
        if (!host.Input.GetKeyDown(KeyCode.Escape))
            return;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (open[i].Layer == OverlayLayer.InGame)
                continue;
            open[i].Dismiss();
            host.Input.ConsumeKey(KeyCode.Escape);
            return;
        }
    }

    /// <summary>Removes the views of closed overlays, builds those of new ones and refreshes them all.</summary>
    internal void Sync(float realDelta)
    {
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].Overlay.IsOpen)
                continue;
            views[i].Remove();
            views.RemoveAt(i);
        }
        var open = overlays.Open;
        for (var i = 0; i < open.Count; i++)
        {
            if (Find(open[i]) is null)
                views.Add(Build(open[i]));
        }
        var screen = host.Screen.Size;
        Canvas.ScaleFactor = MathF.Max(MinScale, MathF.Min(screen.x, screen.y) / ShortSide);
        var area = screen / Canvas.ScaleFactor;
        foreach (var view in views)
            view.Refresh(realDelta, area);
    }

    private OverlayView Build(Overlay overlay)
    {
        var layer = layers[(int)overlay.Layer];
        return overlay switch
        {
            InterstitialOverlay interstitial => new InterstitialView(interstitial, layer),
            RewardedOverlay rewarded => new RewardedView(rewarded, layer, Art),
            BannerOverlay banner => new BannerView(banner, layer),
            NativeAdOverlay native => new NativeCardView(native, layer, Canvas),
            ExitDialogOverlay exit => new ExitDialogView(exit, layer),
            LoginOverlay login => new LoginView(login, layer),
            ReviewSheetOverlay review => new ReviewSheetView(review, layer, Art),
            MediationDebuggerOverlay debugger => new DebuggerView(debugger, layer),
            _ => throw new UnreachableException($"No view draws {overlay.GetType().Name}."),
        };
    }
}
