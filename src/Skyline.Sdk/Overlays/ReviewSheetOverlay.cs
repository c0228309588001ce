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
                .. Enumerable.Range(1, MaxStars).Select(n => new OverlayButton(StarButton(n), null)),
                new OverlayButton(SubmitButton, "sdk.review.submit", isEnabled: false),
                new OverlayButton(NotNowButton, "sdk.common.notNow"),
            ]) => this.closed = closed;

    public override string TitleKey => "sdk.review.title";

    /// <summary>The line under the title before a star is chosen.</summary>
    public string MessageKey => "sdk.review.message";

    /// <summary>The line under the title once <paramref name="stars"/> stars (1 to 5) are chosen.</summary>
    public static string VerdictKey(int stars) => $"sdk.review.stars{stars}";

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
