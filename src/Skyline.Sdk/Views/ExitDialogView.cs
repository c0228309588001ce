/*
 * Stacks a title, message and two buttons in the constructor; the base dialog then sizes and
 * places them.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The channel's exit dialog: keep playing (the prominent choice) or quit.</summary>
internal sealed class ExitDialogView : DialogView
{
    public ExitDialogView(ExitDialogOverlay exit, Transform layer)
        : base(exit, layer, OverlayTheme.Exit, 600f)
    {
        Title();
        Text("Message", exit.MessageKey, 22, Theme.Body, 2, 14f);
        var labels = Buttons(26f, stacked: false, 230f, ExitDialogOverlay.CancelButton, ExitDialogOverlay.ConfirmButton);
        // Labels keep the order of the ids passed, so index 1 is confirm.
        labels[1].Color = OverlayTheme.Danger;
    }
}
