namespace Skyline.Sdk.Review;

/// <summary>The platform's in-app review service: clients request a review flow, then launch it.</summary>
public sealed class ReviewService
{
    private readonly DesktopSdk sdk;

    internal ReviewService(DesktopSdk sdk) => this.sdk = sdk;

    public static ReviewService? Instance => DesktopSdk.Current?.Review;

    internal bool ForcedRequestError { get; set; }

    internal bool ForcedLaunchError { get; set; }

    public ReviewClient CreateClient()
    {
        sdk.Record("ReviewService.CreateClient()");
        return new ReviewClient(sdk, this);
    }
}
