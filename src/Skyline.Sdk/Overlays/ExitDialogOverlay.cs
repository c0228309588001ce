namespace Skyline.Sdk.Overlays;

/// <summary>The channel's exit dialog: confirm quits the game, cancel goes back to it.</summary>
public sealed class ExitDialogOverlay : Overlay
{
    public const string ConfirmButton = "confirm";
    public const string CancelButton = "cancel";

    private readonly Action confirmed;
    private bool quit;

    internal ExitDialogOverlay(Action confirmed)
        : base(OverlayLayer.Dialog, new OverlayButton(ConfirmButton, "Quit"), new OverlayButton(CancelButton, "Keep playing")) => this.confirmed = confirmed;

    public override string Title => "Leave the game?";

    public string Message => "Your progress is saved. See you on the rooftops!";

    private protected override string? DismissButtonId => CancelButton;

    private protected override void OnPress(string buttonId)
    {
        quit = buttonId == ConfirmButton;
        Close();
    }

    private protected override void OnClosed()
    {
        if (quit)
            confirmed();
    }
}
