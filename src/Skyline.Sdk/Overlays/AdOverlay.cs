namespace Skyline.Sdk.Overlays;

/// <summary>An ad: its position, its sponsor and headline, and the ad itself as a button that reports a click.</summary>
public abstract class AdOverlay : Overlay
{
    /// <summary>The ad's own area; pressing it is a click on the ad.</summary>
    public const string AdButton = "ad";

    private readonly Action<string> clicked;

    private protected AdOverlay(AdCreative creative, OverlayLayer layer, Action<string> clicked, params OverlayButton[] buttons)
        : base(layer, [new OverlayButton(AdButton, null), .. buttons])
    {
        Position = creative.Position;
        Sponsor = creative.Sponsor;
        Headline = creative.Headline;
        this.clicked = clicked;
    }

    /// <summary>The ad position (or mediation ad unit) the ad was opened for.</summary>
    public string Position { get; }

    public string Sponsor { get; }

    public string Headline { get; }

    public override string TitleKey => "sdk.ad.title";

    public override IReadOnlyList<object?> TitleArguments => [Sponsor];

    private protected override void OnPress(string buttonId)
    {
        if (buttonId == AdButton)
            clicked(Position);
        else
            OnOwnButton(buttonId);
    }

    private protected virtual void OnOwnButton(string buttonId)
    {
    }
}

/// <summary>What an ad shows and where it was asked for.</summary>
internal readonly record struct AdCreative(string Position, string Sponsor, string Headline);
