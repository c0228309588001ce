/*
 * Covers leaving the game through the channel's exit dialog or directly, and calls to an Android
 * activity. Only a channel configured with an exit dialog opens one; confirming it goes through
 * the tool manager to the application's quit request, while cancelling only closes it. The tests
 * read the overlay list, the recorded calls and the captured log.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Tests.Channel;

public class ExitAndToolTests
{
    private static SdkTestHost WithExitDialog() => new(KnownAnswers.Config with { SupportsExitDialog = true });

    [Fact]
    public void Confirming_the_channel_exit_dialog_quits_through_the_application()
    {
        using var t = WithExitDialog();
        Assert.True(t.Sdk.Pay.IsSupportExit());
        t.Sdk.Pay.OpenExitGame();
        // A second request while the dialog is open must not stack another one.
        t.Sdk.Pay.OpenExitGame();

        var dialog = Assert.IsType<ExitDialogOverlay>(Assert.Single(t.Controls.Overlays));
        Assert.Equal([ExitDialogOverlay.ConfirmButton, ExitDialogOverlay.CancelButton], dialog.Buttons.Select(b => b.Id));
        Assert.True(dialog.Press(ExitDialogOverlay.ConfirmButton));

        Assert.Empty(t.Controls.Overlays);
        Assert.True(t.Host.Application.QuitRequested);
        // The recorded call shows that confirming takes the same route as a direct
        // ApplicationExit, so both ways of quitting stay in step.
        Assert.Contains("ToolManager.ApplicationExit()", t.Controls.Calls);
    }

    [Fact]
    public void Cancelling_or_dismissing_the_exit_dialog_keeps_the_game_running_and_it_can_open_again()
    {
        using var t = WithExitDialog();
        t.Sdk.Pay.OpenExitGame();
        Assert.True(t.Controls.Find<ExitDialogOverlay>()!.Press(ExitDialogOverlay.CancelButton));
        // Opening again after the cancel shows that a closed dialog does not block the next one.
        t.Sdk.Pay.OpenExitGame();
        Assert.True(t.Controls.Find<ExitDialogOverlay>()!.Dismiss());

        Assert.Empty(t.Controls.Overlays);
        Assert.False(t.Host.Application.QuitRequested);
    }

    [Fact]
    public void A_channel_without_an_exit_dialog_shows_none()
    {
        using var t = new SdkTestHost();
        Assert.False(t.Sdk.Pay.IsSupportExit());
        // Without support the request opens nothing and leaves a warning, so callers should ask
        // IsSupportExit first.
        t.Sdk.Pay.OpenExitGame();
        Assert.Empty(t.Controls.Overlays);
        Assert.True(t.Capture.Contains(LogLevel.Warning, "no exit dialog"));
    }

    [Fact]
    public void Application_exit_asks_the_application_to_quit()
    {
        using var t = new SdkTestHost();
        t.Sdk.Tool.ApplicationExit();
        Assert.True(t.Host.Application.QuitRequested);
    }

    [Fact]
    public void An_activity_call_is_logged_and_recorded_because_desktop_has_no_activity()
    {
        using var t = new SdkTestHost();
        t.Sdk.Bridge.CallActivityFun("screenDebugDialog");
        // The call leaves two traces: an entry in the recorded calls and an information line in
        // the log.
        Assert.Contains("AndroidBridge.CallActivityFun(screenDebugDialog)", t.Controls.Calls);
        Assert.True(t.Capture.Contains(LogLevel.Info, "CallActivityFun(\"screenDebugDialog\")"));
    }
}
