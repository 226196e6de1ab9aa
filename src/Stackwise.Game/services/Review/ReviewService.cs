using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>What a review request or launch ended with.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    Unavailable = 1,
}

/// <summary>The platform's answer to a review request, needed to launch the prompt.</summary>
public sealed class ReviewInfo;

/// <summary>A review operation under way; it is done on a later frame.</summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    public void Finish(ReviewErrorCode error, T? result)
    {
        Error = error;
        Result = result;
        IsDone = true;
    }
}

/// <summary>The platform's in-app review prompt: a manager that asks for a review flow and launches it.</summary>
public interface IReviewManager
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info);
}

/// <summary>
/// The desktop has no store to review the game in, so the prompt is a stand-in: the request is
/// granted and the launch only writes a line that it was asked for. Both end on a later frame,
/// as a store's would.
/// </summary>
public sealed class LocalReviewManager : IReviewManager
{
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        MainThread.Post(() => operation.Finish(ReviewErrorCode.NoError, new ReviewInfo()));
        return operation;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation<bool>();
        Log.Info("Review prompt requested: the desktop has no store review, so nothing is shown.");
        MainThread.Post(() => operation.Finish(ReviewErrorCode.NoError, true));
        return operation;
    }
}
