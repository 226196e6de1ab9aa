using System.Collections;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Starts the platform's in-app review prompt. Nothing is reported to the player or stored,
/// whatever the platform answers; a refused request simply ends the routine.
/// </summary>
public sealed class InAppReviewController : Singleton<InAppReviewController>
{
    /// <summary>Makes the platform's review manager; the desktop's is a stand-in.</summary>
    public Func<IReviewManager> createManager = static () => new LocalReviewManager();

    public void ReviewRequest() => StartRoutine(RequestReview());

    private IEnumerator RequestReview()
    {
        yield return null;
        var manager = createManager();
        var request = manager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError || request.Result is null)
        {
            yield break;
        }

        var launch = manager.LaunchReviewFlow(request.Result);
        yield return new WaitUntil(() => launch.IsDone);
    }
}
