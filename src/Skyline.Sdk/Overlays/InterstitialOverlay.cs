namespace Skyline.Sdk.Overlays;

/// <summary>A full-screen ad whose close button appears after <see cref="CloseDelay"/> seconds of real time.</summary>
public sealed class InterstitialOverlay : AdOverlay
{
    public const string CloseButton = "close";

    public const float CloseDelay = 2f;

    private readonly Action closed;
    private double elapsed;

    internal InterstitialOverlay(AdCreative creative, Action<string> clicked, Action closed)
        : base(creative, OverlayLayer.FullScreen, clicked, new OverlayButton(CloseButton, "sdk.common.close", isEnabled: false)) => this.closed = closed;

    /// <summary>Real seconds until the close button appears; 0 once it has.</summary>
    public float CloseIn => (float)Math.Max(0.0, CloseDelay - elapsed);

    public bool CanClose => Button(CloseButton)!.IsEnabled;

    private protected override string? DismissButtonId => CloseButton;

    internal override void Tick(double realDelta)
    {
        if (CanClose)
            return;
        elapsed += realDelta;
        if (elapsed + TimeTolerance >= CloseDelay)
            Button(CloseButton)!.IsEnabled = true;
    }

    private protected override void OnOwnButton(string buttonId) => Close();

    private protected override void OnClosed() => closed();
}
