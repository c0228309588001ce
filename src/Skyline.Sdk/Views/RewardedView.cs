/*
 * Draws the countdown and claim state of one rewarded video on top of the base full-screen ad. The
 * constructor builds every element once, LayOutCorner sizes and places the top-right group for the
 * space given, and OnRefresh copies the overlay's remaining time into the ring, bar and captions.
 * Once the overlay reports the video watched, the view switches to its reward look a single time
 * and then leaves the ring, captions and colours alone until the language changes.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// The full-screen rewarded video: a ring counting down the seconds left to watch, a progress bar along the
/// bottom, and a skip button in the top right that turns into "Claim reward" once the video has been watched.
/// </summary>
internal sealed class RewardedView : FullScreenAdView
{
    private readonly RewardedOverlay ad;
    private readonly Image skip;
    private readonly Text skipLabel;
    private readonly RectTransform ringHolder;
    private readonly Image ringFill;
    private readonly Text ringSeconds;
    private readonly Image watchedBar;
    private readonly SecondsCaptions secondsLeft;
    private readonly SecondsCaptions rewardIn;
    /// <summary>
    /// True once the reward look has been applied in the current language; it keeps OnRefresh from
    /// setting the same texts and colours again each frame.
    /// </summary>
    private bool showsWatched;

    public RewardedView(RewardedOverlay ad, Transform layer, OverlayArt art)
        : base(ad, layer, OverlayTheme.Rewarded, "sdk.rewarded.playFree")
    {
        this.ad = ad;
        // With a null key the caption is the bare number, which suits the inside of the ring; the
        // other instance wraps the same number in a translated sentence.
        secondsLeft = new SecondsCaptions(Strings, null);
        rewardIn = new SecondsCaptions(Strings, "sdk.rewarded.rewardIn");
        var (button, label) = ViewKit.PillButton(Root.Transform, "Skip", Theme.Raised, Theme.Title, 22, 24f);
        Bind(button, RewardedOverlay.CloseButton, label);
        skip = (Image)button.TargetGraphic!;
        skipLabel = label;

        ringHolder = ViewKit.Node(Root.Transform, "Countdown");
        RingImage(ringHolder.Transform, "Track", art.Ring, Theme.Raised);
        ringFill = RingImage(ringHolder.Transform, "Left", art.Ring, Theme.Accent);
        ringFill.FillMethod = FillMethod.Radial360;
        ringFill.FillOrigin = 2;
        ringSeconds = ViewKit.Label(ringHolder.Transform, "Seconds", "", 24, Theme.Title, TextAnchor.MiddleCenter);

        var track = ViewKit.Panel(Root.Transform, "Progress", Theme.Raised);
        var bar = track.Rect();
        // Both anchors lie on the parent's bottom edge, so the zero width in SizeDelta means full
        // width and only the height of 8 units is fixed.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = ViewKit.BottomCenter;
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, 8f);
        watchedBar = ViewKit.Panel(track.Transform, "Watched", Theme.Accent);
        watchedBar.FillMethod = FillMethod.Horizontal;
    }

    private protected override string LongestCaption => Strings["sdk.rewarded.earned"];

    private protected override (float Width, float Height) LayOutCorner(Vector2 area, float scale, float margin, float top)
    {
        var font = ViewKit.Font(22f, scale);
        skipLabel.FontSize = font;
        // The button is sized for the wider of its two labels, so it keeps its width when skip
        // becomes claim.
        var widest = MathF.Max(ViewKit.TextWidth(Strings["sdk.rewarded.skip"], font), ViewKit.TextWidth(Strings["sdk.rewarded.claim"], font));
        var size = new Vector2(MathF.Max(240f * scale, widest + 40f), MathF.Max(40f, 48f * scale));
        skip.Rect().Pin(ViewKit.TopRight, ViewKit.TopRight, new Vector2(-margin, top), size);
        skip.CornerRadius = size.y / 2f;
        var ring = MathF.Max(44f, 60f * scale);
        var gap = 16f * scale;
        // Half the height difference centres the ring on the button: at scale 1 the button is 48
        // high and the ring 60, so the ring starts 6 units above it.
        ringHolder.Pin(ViewKit.TopRight, ViewKit.TopRight, new Vector2(-margin - size.x - gap, top + ((size.y - ring) / 2f)), new Vector2(ring, ring));
        ringSeconds.FontSize = ViewKit.Font(24f, scale);
        return (margin + size.x + gap + ring, MathF.Max(size.y, ring));
    }

    private protected override void OnRefresh(float realDelta)
    {
        var left = ad.Remaining;
        // Set before the watched check so the bar keeps following the time afterwards. With a
        // quarter of the duration left the bar shows 0.75 and the ring 0.25.
        watchedBar.FillAmount = 1f - (left / RewardedOverlay.Duration);
        if (!ad.Watched)
        {
            ringFill.FillAmount = left / RewardedOverlay.Duration;
            ringSeconds.Value = secondsLeft.For(left);
            Caption.Value = rewardIn.For(left);
            return;
        }
        if (showsWatched)
            return;
        showsWatched = true;
        ringHolder.GameObject.SetActive(false);
        Caption.Value = Strings["sdk.rewarded.earned"];
        Caption.Color = OverlayTheme.Reward;
        skip.Color = OverlayTheme.Reward;
        skipLabel.Color = OverlayTheme.Rewarded.OnAccent;
    }

    /// <summary>
    /// Clearing the flag makes the next refresh write the earned caption again from the new
    /// language's strings; before the video is watched it is already false.
    /// </summary>
    private protected override void OnLanguageChanged() => showsWatched = false;

    private static Image RingImage(Transform parent, string name, Sprite sprite, Color color)
    {
        var image = ViewKit.Panel(parent, name, color);
        image.Sprite = sprite;
        return image;
    }
}
