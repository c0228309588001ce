using Skyline.Engine;

namespace Skyline.Sdk.Overlays;

/// <summary>The overlays open now, bottom first: in-game ads, then full-screen ads, then dialogs.</summary>
public sealed class SdkOverlays
{
    private readonly EngineHost host;
    private readonly List<Overlay> open = [];

    internal SdkOverlays(EngineHost host) => this.host = host;

    public IReadOnlyList<Overlay> Open => open;

    /// <summary>An interstitial or rewarded video covers the game.</summary>
    public bool HasFullScreenAd => open.Exists(o => o.Layer == OverlayLayer.FullScreen);

    internal Log Log => host.Log;

    internal StringTable Strings => host.Strings;

    /// <summary>The first open overlay of a type that matches the condition, or null.</summary>
    public T? Find<T>(Func<T, bool>? match = null)
        where T : Overlay
    {
        foreach (var overlay in open)
        {
            if (overlay is T typed && (match is null || match(typed)))
                return typed;
        }
        return null;
    }

    internal T Show<T>(T overlay)
        where T : Overlay
    {
        overlay.Owner = this;
        overlay.OpenedFrame = host.Time.FrameCount;
        overlay.IsOpen = true;
        var index = open.FindLastIndex(o => o.Layer <= overlay.Layer) + 1;
        open.Insert(index, overlay);
        return overlay;
    }

    internal void Remove(Overlay overlay)
    {
        overlay.IsOpen = false;
        open.Remove(overlay);
    }

    internal void Tick(double realDelta)
    {
        var frame = host.Time.FrameCount;
        for (var i = 0; i < open.Count; i++)
        {
            if (open[i].OpenedFrame < frame)
                open[i].Tick(realDelta);
        }
    }
}
