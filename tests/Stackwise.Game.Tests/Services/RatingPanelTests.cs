/*
 * Works the rating panel as a player would, by tapping stars, typing a comment and closing, and
 * checks its rating, buttons and sliding state. Tests open the panel with OpenPanel and call
 * Settle before tapping, because the panel ignores a close while it slides. The last test leaves
 * the panel aside and runs the platform's review request, first with the game's own manager and
 * then with RefusingReviews, which counts the calls it gets.
 */
using API;
using Stackwise.Engine;
using Stackwise.Testing;

namespace Stackwise.Game.Tests;

/// <summary>The rating panel's stars, comment and buttons, and the platform's review prompt.</summary>
public class RatingPanelTests
{
    private static InAppReviewHub Panel => GameHelper.Instance!.ScreenController.MainScreen.ratingPanel!;

    /// <summary>
    /// Returns as soon as the button is tapped, with the panel possibly still sliding; callers that
    /// need it at rest call Settle.
    /// </summary>
    private static PlayFixture OpenPanel(ISettingsStore? store = null)
    {
        var f = new PlayFixture(store, pressPlay: false);
        f.TapWhenReachable("Rate");
        return f;
    }

    private static void Settle(PlayFixture f) =>
        Assert.True(f.Runner.StepUntil(() => !Panel.isAnimating, 200), "the panel never stopped sliding");

    /// <summary>
    /// Draws the stars as text by their sprite, so a rating of 3 out of five reads "***..".
    /// </summary>
    private static string Looks() => string.Concat(Panel.stars.Select(s => s.Sprite == Panel.fullStar ? '*' : '.'));

    [Fact]
    public void A_star_chooses_itself_and_every_star_before_it()
    {
        var f = OpenPanel();
        Settle(f);
        Assert.False(Panel.submitBtn.Interactable);

        f.TapWhenReachable(Panel.stars[2]);
        Assert.Equal(3, Panel.rating);
        Assert.Equal("***..", Looks());
        Assert.True(Panel.submitBtn.Interactable);

        // Tapping a lower star must also empty the ones after it, taking "***.." to "*....".
        f.TapWhenReachable(Panel.stars[0]);
        Assert.Equal(1, Panel.rating);
        Assert.Equal("*....", Looks());
    }

    [Fact]
    public void Opening_again_forgets_the_rating_and_waits_for_a_star_but_keeps_the_stars_as_they_were()
    {
        var f = OpenPanel();
        Settle(f);
        f.TapWhenReachable(Panel.stars[3]);
        f.TapWhenReachable("NotNow");
        Assert.True(f.Runner.StepUntil(() => !Panel.IsOpen, 200));

        f.TapWhenReachable("Rate");
        Settle(f);

        Assert.Equal(0, Panel.rating);
        Assert.False(Panel.submitBtn.Interactable);
        // The rating is back at 0 while four stars still look full, so the sprites can't be used
        // to tell whether a rating is chosen. The submit button follows the rating.
        Assert.Equal("****.", Looks());
        Assert.Equal("", Panel.feedback.Text);
    }

    [Fact]
    public void Not_now_is_ignored_while_the_panel_slides_in_and_closes_it_once_it_rests()
    {
        var f = OpenPanel();
        // Stops in the short span when the panel is shown but still moving. OnClose is then called
        // directly, so the call surely lands in that span.
        Assert.True(f.Runner.StepUntil(() => Panel.IsShown, 200));
        Assert.True(Panel.isAnimating);
        Panel.OnClose();
        Settle(f);
        Assert.True(Panel.IsOpen);

        f.TapWhenReachable("NotNow");
        Assert.True(f.Runner.StepUntil(() => !Panel.IsOpen, 200));
        Assert.False(Panel.isAnimating);
    }

    [Fact]
    public void The_comment_box_takes_typed_text_once_pressed_and_sending_closes_the_panel_without_waiting_for_the_reply()
    {
        // A null reply means the server never answers. The request is therefore still in flight
        // when the panel has closed, which shows that closing does not wait for it.
        using var server = new LocalHttpServer((LocalHttpServer.Reply?)null);
        var store = new MemorySettingsStore();
        store.SetString(ServiceSettings.FeedbackUrl.Key, server.BaseAddress);
        var f = OpenPanel(store);
        Settle(f);
        f.TapWhenReachable(Panel.stars[4]);
        // The box takes text only after a press gives it the focus. Each input is followed by a
        // frame in which it is read: "Great" less one backspace leaves "Grea".
        f.TapWhenReachable(Panel.feedback.GetBehaviour<UIImage>()!);
        Input.FeedText("Great");
        f.Runner.Step();
        Input.FeedKey(Key.Backspace);
        f.Runner.Step();
        Assert.Equal("Grea", Panel.feedback.Text);

        f.TapWhenReachable(Panel.submitBtn.GetBehaviour<UIImage>()!);
        Assert.True(f.Runner.StepUntil(() => !Panel.IsOpen, 200));
        Assert.Equal(1, APIRequest.Instance!.InFlight);
        Assert.False(f.Db.IS_REVIEW);
    }

    [Fact]
    public void The_platform_prompt_is_asked_for_and_a_refused_request_ends_without_a_launch()
    {
        var f = new PlayFixture(pressPlay: false);

        // The main screen's mark plays its unlocking run first, so that only the review's routines are left to count.
        Assert.True(f.Runner.StepUntil(() => Diagnostics.RunningRoutines == 0));
        InAppReviewController.Instance!.ReviewRequest();
        f.Runner.Step(5);
        Assert.Single(f.Lines, l => l.Message.StartsWith("Review prompt requested", StringComparison.Ordinal));

        var refusing = new RefusingReviews();
        // The controller asks createManager for a manager on a request, so replacing the delegate
        // is enough to steer the next request to the refusing one.
        InAppReviewController.Instance.createManager = () => refusing;
        InAppReviewController.Instance.ReviewRequest();
        f.Runner.Step(5);
        Assert.Equal(1, refusing.Requests);
        Assert.Equal(0, refusing.Launches);
        // No routine may be left waiting after the refusal. The wait for 0 at the start makes this
        // count meaningful.
        Assert.Equal(0, Diagnostics.RunningRoutines);
    }

    private sealed class RefusingReviews : IReviewManager
    {
        public int Requests { get; private set; }

        public int Launches { get; private set; }

        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            Requests++;
            var operation = new ReviewOperation<ReviewInfo>();
            // Finished before it is returned, with an error and no info, so the controller sees a
            // refusal as soon as it looks.
            operation.Finish(ReviewErrorCode.Unavailable, null);
            return operation;
        }

        public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
        {
            Launches++;
            return new ReviewOperation<bool>();
        }
    }
}
