using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The channel's exit dialog: keep playing (the prominent choice) or quit.</summary>
internal sealed class ExitDialogView : DialogView
{
    public ExitDialogView(ExitDialogOverlay exit, Transform layer)
        : base(exit, layer, OverlayTheme.Exit, new Vector2(600f, 280f))
    {
        Title(44f);
        Text("Message", exit.MessageKey, 22, Theme.Body, 100f, 64f);
        Action(ExitDialogOverlay.CancelButton, primary: true, new Vector2(125f, -30f), 230f);
        Action(ExitDialogOverlay.ConfirmButton, primary: false, new Vector2(-125f, -30f), 230f).Color = OverlayTheme.Danger;
    }
}
