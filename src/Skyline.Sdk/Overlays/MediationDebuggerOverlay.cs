namespace Skyline.Sdk.Overlays;

/// <summary>The mediation SDK's debugger: its state and every ad unit's, read live, and a close button.</summary>
public sealed class MediationDebuggerOverlay : Overlay
{
    public const string CloseButton = "close";

    private readonly Func<IReadOnlyList<string>> lines;

    internal MediationDebuggerOverlay(Func<IReadOnlyList<string>> lines)
        : base(OverlayLayer.Dialog, new OverlayButton(CloseButton, "sdk.common.close")) => this.lines = lines;

    public override string TitleKey => "sdk.debugger.title";

    public string SubtitleKey => "sdk.debugger.subtitle";

    public IReadOnlyList<string> Lines => lines();

    private protected override string? DismissButtonId => CloseButton;

    private protected override void OnPress(string buttonId) => Close();
}
