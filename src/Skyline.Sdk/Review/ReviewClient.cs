using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Review;

/// <summary>Requests and launches review flows. Both operations end in a later frame.</summary>
public sealed class ReviewClient
{
    private readonly DesktopSdk sdk;
    private readonly ReviewService service;

    internal ReviewClient(DesktopSdk sdk, ReviewService service)
    {
        this.sdk = sdk;
        this.service = service;
    }

    /// <summary>Asks for a review flow; ends with review info, or with an error when errors are forced.</summary>
    public ReviewRequestOperation RequestReviewFlow()
    {
        sdk.Record("ReviewClient.RequestReviewFlow()");
        var operation = sdk.Host.Track(new ReviewRequestOperation());
        var error = service.ForcedRequestError;
        sdk.Post("review request", () =>
        {
            if (!error)
                operation.Result = new ReviewInfo();
            operation.Finish(error);
        });
        return operation;
    }

    /// <summary>
    /// Shows the five-star review sheet; ends when the player leaves it, rated or not. Ends with an error
    /// for missing or already used review info, or when errors are forced, without showing the sheet.
    /// </summary>
    public ReviewOperation LaunchReviewFlow(ReviewInfo? info)
    {
        sdk.Record("ReviewClient.LaunchReviewFlow()");
        var operation = sdk.Host.Track(new ReviewOperation());
        if (info is null || info.Launched || service.ForcedLaunchError)
        {
            if (!service.ForcedLaunchError)
                sdk.Log.Warning("Review: a review flow needs fresh review info from RequestReviewFlow.");
            sdk.Post("review launch", () => operation.Finish(error: true));
            return operation;
        }
        info.Launched = true;
        sdk.Overlays.Show(new ReviewSheetOverlay(stars =>
        {
            sdk.Record($"ReviewSheet.Closed({stars})");
            sdk.Post("review launch", () => operation.Finish(error: false));
        }));
        return operation;
    }
}
