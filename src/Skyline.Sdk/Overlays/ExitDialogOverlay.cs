/*
 * Runs the confirm callback only after the dialog has closed: a press stores the choice, Close
 * takes the overlay off the open list, and OnClosed then acts on that choice.
 */
namespace Skyline.Sdk.Overlays;

/// <summary>The channel's exit dialog: confirm quits the game, cancel goes back to it.</summary>
public sealed class ExitDialogOverlay : Overlay
{
    public const string ConfirmButton = "confirm";
    public const string CancelButton = "cancel";

    private readonly Action confirmed;
    private bool quit;

    internal ExitDialogOverlay(Action confirmed)
        : base(OverlayLayer.Dialog, new OverlayButton(ConfirmButton, "sdk.exit.quit"), new OverlayButton(CancelButton, "sdk.exit.keepPlaying")) => this.confirmed = confirmed;

    public override string TitleKey => "sdk.exit.title";

    public string MessageKey => "sdk.exit.message";

    private protected override string? DismissButtonId => CancelButton;

    private protected override void OnPress(string buttonId)
    {
        // Set before Close, which calls OnClosed before it returns; assigned afterwards, a confirm
        // would still read as false there.
        quit = buttonId == ConfirmButton;
        Close();
    }

    private protected override void OnClosed()
    {
        if (quit)
            confirmed();
    }
}
