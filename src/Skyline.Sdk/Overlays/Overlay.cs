using Skyline.Engine;

namespace Skyline.Sdk.Overlays;

/// <summary>Where an overlay sits: in-game ads under full-screen ads under dialogs.</summary>
public enum OverlayLayer
{
    InGame,
    FullScreen,
    Dialog,
}

/// <summary>A button of an overlay as the player sees it: its label is a string-table key, with the values it takes.</summary>
public sealed class OverlayButton
{
    internal OverlayButton(string id, string? labelKey, bool isEnabled = true, params object?[] labelArguments)
    {
        Id = id;
        LabelKey = labelKey;
        LabelArguments = labelArguments;
        IsEnabled = isEnabled;
    }

    public string Id { get; }

    /// <summary>The string-table key of the label; null for a button without one (the ad itself, a star).</summary>
    public string? LabelKey { get; internal set; }

    public IReadOnlyList<object?> LabelArguments { get; }

    public bool IsEnabled { get; internal set; }
}

/// <summary>
/// Something the SDK shows above the game: what is open, its text and its buttons. The same
/// <see cref="Press"/> serves the drawn buttons and the tests. Every overlay ends exactly once, when it
/// closes, and reports its outcome then.
/// </summary>
public abstract class Overlay
{
    /// <summary>Absorbs rounding in summed frame deltas, so 5 s at 60 frames per second ends on frame 300.</summary>
    internal const double TimeTolerance = 1e-4;

    private readonly OverlayButton[] buttons;

    private protected Overlay(OverlayLayer layer, params OverlayButton[] buttons)
    {
        Layer = layer;
        this.buttons = buttons;
    }

    public OverlayLayer Layer { get; }

    public bool IsOpen { get; internal set; }

    /// <summary>The string-table key of the title.</summary>
    public abstract string TitleKey { get; }

    /// <summary>The values the title's text takes.</summary>
    public virtual IReadOnlyList<object?> TitleArguments => [];

    public IReadOnlyList<OverlayButton> Buttons => buttons;

    internal SdkOverlays? Owner { get; set; }

    /// <summary>The frame it opened in; real time counts from the next one.</summary>
    internal int OpenedFrame { get; set; }

    /// <summary>The title in English, whatever the player's language: log lines read the same in every language.</summary>
    private string LogName => Owner?.Strings.FormatIn(StringTable.English, TitleKey, [.. TitleArguments]) ?? TitleKey;

    /// <summary>The button the back key presses; null when the back key does nothing.</summary>
    private protected abstract string? DismissButtonId { get; }

    public OverlayButton? Button(string id) => Array.Find(buttons, b => b.Id == id);

    /// <summary>Presses a button; false when the overlay is closed, the button missing or disabled.</summary>
    public bool Press(string buttonId)
    {
        if (!IsOpen)
        {
            Owner?.Log.Warning($"Overlay \"{LogName}\" is closed; \"{buttonId}\" was not pressed.");
            return false;
        }
        var button = Button(buttonId);
        if (button is null)
        {
            Owner?.Log.Warning($"Overlay \"{LogName}\" has no button \"{buttonId}\".");
            return false;
        }
        if (!button.IsEnabled)
            return false;
        OnPress(buttonId);
        return true;
    }

    /// <summary>What the back key does: presses the overlay's cancelling button, if it has one and it is enabled.</summary>
    public bool Dismiss() => DismissButtonId is { } id && Press(id);

    /// <summary>Closes the overlay and reports its outcome; nothing when closed already.</summary>
    internal void Close()
    {
        if (!IsOpen)
            return;
        Owner?.Remove(this);
        OnClosed();
    }

    /// <summary>Real time passing while the overlay is open.</summary>
    internal virtual void Tick(double realDelta)
    {
    }

    private protected abstract void OnPress(string buttonId);

    private protected virtual void OnClosed()
    {
    }
}
