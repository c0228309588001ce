/*
 * Tests the review flow in its two stages: a client requests review info, then launches the rating
 * sheet with it. Both stages return operations that end in a later frame, so tests step the host
 * before they read the result. An operation can be polled, given a completion handler or yielded
 * from a routine. The info serves one launch, and errors show on the operation instead of being
 * thrown.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;
using Skyline.Sdk.Review;

namespace Skyline.Sdk.Tests.Review;

public class ReviewTests
{
    /// <summary>
    /// Starts a request and steps one frame, which is enough for it to end. The check before the
    /// step proves that it does not end within the call.
    /// </summary>
    private static (ReviewRequestOperation Request, ReviewClient Client) Request(SdkTestHost t)
    {
        var client = t.Sdk.Review.CreateClient();
        var request = client.RequestReviewFlow();
        Assert.False(request.IsDone);
        t.Step();
        return (request, client);
    }

    [Fact]
    public void A_request_ends_in_a_later_frame_with_review_info_that_launches_the_five_star_sheet()
    {
        using var t = new SdkTestHost();
        var (request, client) = Request(t);
        Assert.Equal((true, false), (request.IsDone, request.IsError));

        var launch = client.LaunchReviewFlow(request.Result);
        var sheet = t.Controls.Find<ReviewSheetOverlay>()!;
        Assert.Equal(["star1", "star2", "star3", "star4", "star5", "submit", "notNow"], sheet.Buttons.Select(b => b.Id));
        // Submitting is refused until a star has been chosen.
        Assert.False(sheet.Press(ReviewSheetOverlay.SubmitButton));
        Assert.True(sheet.Press(ReviewSheetOverlay.StarButton(4)));
        Assert.Equal(4, sheet.Stars);
        // The launch has no time limit of its own here: after 30 frames it still waits for the
        // player.
        t.Frames(30);
        Assert.False(launch.IsDone);

        Assert.True(sheet.Press(ReviewSheetOverlay.SubmitButton));
        // The press closes the sheet, but the operation ends only with the next step.
        Assert.False(launch.IsDone);
        t.Step();

        Assert.Equal((true, false), (launch.IsDone, launch.IsError));
        Assert.Empty(t.Controls.Overlays);
        Assert.Contains("ReviewSheet.Closed(4)", t.Controls.Calls);
    }

    [Fact]
    public void Leaving_the_sheet_without_rating_ends_the_launch_without_an_error()
    {
        using var t = new SdkTestHost();
        var (request, client) = Request(t);
        var launch = client.LaunchReviewFlow(request.Result);
        Assert.True(t.Controls.Find<ReviewSheetOverlay>()!.Dismiss());
        t.Step();

        Assert.Equal((true, false), (launch.IsDone, launch.IsError));
        // Leaving without a rating is recorded as 0 stars. It is no error, so the game cannot tell
        // from IsError whether the player rated.
        Assert.Contains("ReviewSheet.Closed(0)", t.Controls.Calls);
    }

    [Fact]
    public void A_forced_request_error_ends_without_review_info()
    {
        using var t = new SdkTestHost();
        t.Controls.ForceReviewRequestError(true);
        var (request, _) = Request(t);
        Assert.Equal((true, true, null), (request.IsDone, request.IsError, request.Result));
    }

    [Fact]
    public void A_forced_launch_error_or_missing_or_used_review_info_ends_with_an_error_and_no_sheet()
    {
        using var t = new SdkTestHost();
        var (request, client) = Request(t);
        // A second, unused info keeps the forced error apart from the error for reuse.
        var (another, _) = Request(t);
        var first = client.LaunchReviewFlow(request.Result);
        t.Controls.Find<ReviewSheetOverlay>()!.Dismiss();

        // The first launch has already spent this info, even though its sheet was dismissed
        // without a rating.
        var reused = client.LaunchReviewFlow(request.Result);
        var missing = client.LaunchReviewFlow(null);
        t.Controls.ForceReviewLaunchError(true);
        var forced = client.LaunchReviewFlow(another.Result);
        Assert.False(reused.IsDone);
        t.Step();

        // One step ends all four launches: the dismissed one without an error, the reused, missing
        // and forced ones with it.
        Assert.Equal([false, true, true, true], new[] { first, reused, missing, forced }.Select(o => o.IsError));
        Assert.Empty(t.Controls.Overlays);
    }

    [Fact]
    public void A_completion_handler_added_after_the_end_runs_at_once()
    {
        using var t = new SdkTestHost();
        var (request, _) = Request(t);
        var heard = new List<AsyncOperation>();
        // No step follows, so the handler must run while it is being added; a late subscriber does
        // not wait forever.
        request.Completed += heard.Add;
        Assert.Same(request, Assert.Single(heard));
    }

    [Fact]
    public void A_routine_that_yields_a_request_resumes_once_it_has_ended()
    {
        using var t = new SdkTestHost();
        var waiter = t.Host.CreateObject("rate us").AddComponent<Waiter>();
        var request = t.Sdk.Review.CreateClient().RequestReviewFlow();

        waiter.StartRoutine(waiter.WaitFor(request));
        Assert.Null(waiter.ResumedInFrame);
        t.Frames(3);

        Assert.True(request.IsDone);
        Assert.NotNull(request.Result);
        // The request ends one frame after the call. The routine may resume in that frame or the
        // next, depending on which is updated first, so both are accepted.
        Assert.InRange(waiter.ResumedInFrame!.Value, 1, 2);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Null until the routine has got past its yield, which lets a test tell waiting from
        /// resumed.
        /// </summary>
        public int? ResumedInFrame { get; private set; }

        public System.Collections.IEnumerator WaitFor(AsyncOperation operation)
        {
            // Yielding the operation itself hands the waiting to the engine, which continues the
            // routine after the operation has ended.
            yield return operation;
            ResumedInFrame = Time.FrameCount;
        }
    }
}
