namespace Skyline.Sdk.Overlays;

/// <summary>
/// A full-screen video with a countdown of <see cref="Duration"/> seconds of real time. Closing it after
/// the countdown earns the reward; closing it earlier forfeits it.
/// </summary>
public sealed class RewardedOverlay : AdOverlay
{
    public const string CloseButton = "close";

    public const float Duration = 5f;

    private readonly Action<bool> closed;
    private double elapsed;

    internal RewardedOverlay(AdCreative creative, Action<string> clicked, Action<bool> closed)
        : base(creative, OverlayLayer.FullScreen, clicked, new OverlayButton(CloseButton, "sdk.rewarded.skip")) => this.closed = closed;

    /// <summary>Real seconds left to watch; 0 once watched.</summary>
    public float Remaining => (float)Math.Max(0.0, Duration - elapsed);

    public bool Watched { get; private set; }

    private protected override string? DismissButtonId => CloseButton;

    internal override void Tick(double realDelta)
    {
        if (Watched)
            return;
        elapsed += realDelta;
        if (elapsed + TimeTolerance < Duration)
            return;
        Watched = true;
        Button(CloseButton)!.LabelKey = "sdk.rewarded.claim";
    }

    private protected override void OnOwnButton(string buttonId) => Close();

    private protected override void OnClosed() => closed(Watched);
}
