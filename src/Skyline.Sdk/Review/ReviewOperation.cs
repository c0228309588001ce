namespace Skyline.Sdk.Review;

/// <summary>A review-service request that ends in a later frame, with an error flag.</summary>
public class ReviewOperation
{
    private Action<ReviewOperation>? completed;

    internal ReviewOperation()
    {
    }

    public bool IsDone { get; private set; }

    /// <summary>Whether the operation ended with an error; false while it runs.</summary>
    public bool IsError { get; private set; }

    /// <summary>Raised when the operation ends; at once for a handler added after that.</summary>
    public event Action<ReviewOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                completed += value;
        }
        remove => completed -= value;
    }

    internal void Finish(bool error)
    {
        if (IsDone)
            return;
        IsDone = true;
        IsError = error;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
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
