namespace Skyline.Sdk.Overlays;

/// <summary>The review sheet: five stars to choose from, submit once one is chosen, or not now.</summary>
public sealed class ReviewSheetOverlay : Overlay
{
    public const string SubmitButton = "submit";
    public const string NotNowButton = "notNow";
    public const int MaxStars = 5;

    private readonly Action<int> closed;
    private bool submitted;

    internal ReviewSheetOverlay(Action<int> closed)
        : base(
            OverlayLayer.Dialog,
            [
                .. Enumerable.Range(1, MaxStars).Select(n => new OverlayButton(StarButton(n), new string('★', n))),
                new OverlayButton(SubmitButton, "Submit", isEnabled: false),
                new OverlayButton(NotNowButton, "Not now"),
            ]) => this.closed = closed;

    public override string Title => "Enjoying the game?";

    public string Message => "Tap a star to rate it.";

    /// <summary>The stars chosen so far, 0 to 5.</summary>
    public int Stars { get; private set; }

    private protected override string? DismissButtonId => NotNowButton;

    /// <summary>The id of the button for <paramref name="stars"/> stars (1 to 5).</summary>
    public static string StarButton(int stars) => $"star{stars}";

    private protected override void OnPress(string buttonId)
    {
        if (buttonId == NotNowButton || buttonId == SubmitButton)
        {
            submitted = buttonId == SubmitButton;
            Close();
            return;
        }
        Stars = int.Parse(buttonId.AsSpan("star".Length), System.Globalization.CultureInfo.InvariantCulture);
        Button(SubmitButton)!.IsEnabled = true;
    }

    /// <summary>Reports the stars given, 0 when the sheet was left without submitting.</summary>
    private protected override void OnClosed() => closed(submitted ? Stars : 0);
}
