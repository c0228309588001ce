using Skyline.Engine;

namespace Skyline.Sdk.Review;

/// <summary>A review-service request that ends in a later frame, with an error flag; routines can wait for it.</summary>
public class ReviewOperation : AsyncOperation
{
    private volatile bool finished;

    internal ReviewOperation()
    {
    }

    /// <summary>Whether the operation ended with an error; false while it runs.</summary>
    public bool IsError { get; private set; }

    protected override bool IsFinished => finished;

    internal void Finish(bool error)
    {
        if (finished)
            return;
        IsError = error;
        finished = true;
    }
}

/// <summary>A request for a review flow; without error it ends with the review info to launch it with.</summary>
public sealed class ReviewRequestOperation : ReviewOperation
{
    internal ReviewRequestOperation()
    {
    }

    public ReviewInfo? Result { get; internal set; }
}

/// <summary>Permission to show the review sheet once.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }

    internal bool Launched { get; set; }
}
