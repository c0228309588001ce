using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// The full-screen rewarded video: a ring counting down the seconds left to watch, a progress bar along the
/// bottom, and a skip button in the top right that turns into "Claim reward" once the video has been watched.
/// </summary>
internal sealed class RewardedView : FullScreenAdView
{
    private const float ButtonWidth = 240f;
    private const float ButtonHeight = 48f;

    private readonly RewardedOverlay ad;
    private readonly Image skip;
    private readonly Text skipLabel;
    private readonly GameObject ring;
    private readonly Image ringFill;
    private readonly Text ringSeconds;
    private readonly Image watchedBar;
    private readonly SecondsCaptions secondsLeft;
    private readonly SecondsCaptions rewardIn;
    private bool showsWatched;

    public RewardedView(RewardedOverlay ad, Transform layer, OverlayArt art)
        : base(ad, layer, OverlayTheme.Rewarded, "sdk.rewarded.playFree")
    {
        this.ad = ad;
        secondsLeft = new SecondsCaptions(Strings, null);
        rewardIn = new SecondsCaptions(Strings, "sdk.rewarded.rewardIn");
        var theme = OverlayTheme.Rewarded;
        var (button, label) = ViewKit.PillButton(Root.Transform, "Skip", theme.Raised, theme.Title, 22, ButtonHeight / 2f);
        button.Rect().Pin(ViewKit.TopRight, ViewKit.TopRight, new Vector2(-28f, 22f), new Vector2(ButtonWidth, ButtonHeight));
        Bind(button, RewardedOverlay.CloseButton, label);
        skip = (Image)button.TargetGraphic!;
        skipLabel = label;

        var holder = ViewKit.Node(Root.Transform, "Countdown").Pin(ViewKit.TopRight, ViewKit.TopRight, new Vector2(-28f - ButtonWidth - 16f, 16f), new Vector2(60f, 60f));
        ring = holder.GameObject;
        RingImage(holder.Transform, "Track", art.Ring, theme.Raised);
        ringFill = RingImage(holder.Transform, "Left", art.Ring, theme.Accent);
        ringFill.FillMethod = FillMethod.Radial360;
        ringFill.FillOrigin = 2;
        ringSeconds = ViewKit.Label(holder.Transform, "Seconds", "", 24, theme.Title, TextAnchor.MiddleCenter);

        var track = ViewKit.Panel(Root.Transform, "Progress", theme.Raised);
        var bar = track.Rect();
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = ViewKit.BottomCenter;
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, 8f);
        watchedBar = ViewKit.Panel(track.Transform, "Watched", theme.Accent);
        watchedBar.FillMethod = FillMethod.Horizontal;
    }

    private protected override void OnRefresh(float realDelta)
    {
        var left = ad.Remaining;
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
        ring.SetActive(false);
        Caption.Value = Strings["sdk.rewarded.earned"];
        Caption.Color = OverlayTheme.Reward;
        skip.Color = OverlayTheme.Reward;
        skipLabel.Color = OverlayTheme.Rewarded.OnAccent;
    }

    private protected override void OnLanguageChanged() => showsWatched = false;

    private static Image RingImage(Transform parent, string name, Sprite sprite, Color color)
    {
        var image = ViewKit.Panel(parent, name, color);
        image.Sprite = sprite;
        return image;
    }
}
