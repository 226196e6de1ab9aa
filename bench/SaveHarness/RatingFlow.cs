using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.SaveHarness;

/// <summary>
/// A player who rates the game on the main screen before playing: opens the rating panel, picks
/// stars, writes a comment and sends it, then waits until the reply has come and the panel is gone.
/// </summary>
internal static class RatingFlow
{
    private static InAppReviewHub? Panel => GameHelper.Instance?.ScreenController.MainScreen.ratingPanel;

    /// <summary>The rating panel is up and nothing has been sent from it.</summary>
    public static bool IsChoosing => Panel is { IsOpen: true } panel && !IsSent(panel);

    /// <summary>A rating was sent: its post is in flight, or the panel is still on its way out.</summary>
    public static bool IsSending => API.APIRequest.Instance is { InFlight: > 0 } || (Panel is { IsOpen: true } panel && IsSent(panel));

    /// <summary>False when the panel could not be worked through within the frame budget.</summary>
    public static bool Rate(HeadlessRunner runner, Random random, Action afterStep, int maxFrames = 3000)
    {
        // The main screen opens under a fade: the button takes a press once nothing covers it.
        var rate = EngineLoop.Find("Rate")!.GetBehaviour<UIImage>()!;
        if (!Step(runner, afterStep, () => UIInput.TopmostTarget(rate.ScreenCentre()) == rate, maxFrames))
        {
            return false;
        }

        GameProbe.TapUI(runner, rate);
        afterStep();
        var panel = Panel!;
        if (!Step(runner, afterStep, () => panel.IsOpen && !panel.isAnimating, maxFrames))
        {
            return false;
        }

        GameProbe.TapUI(runner, panel.stars[random.Next(panel.stars.Count)]);
        afterStep();
        panel.feedback.Text = random.Next(2) == 0 ? "" : "Kill-harness comment: \"quotes\"\nand a second line";
        GameProbe.TapUI(runner, panel.submitBtn.GetBehaviour<UIImage>()!);
        afterStep();
        return Step(runner, afterStep, () => !panel.IsOpen && API.APIRequest.Instance!.InFlight == 0, maxFrames * 10);
    }

    private static bool IsSent(InAppReviewHub panel) => panel.rating > 0 && !panel.submitBtn.Interactable;

    private static bool Step(HeadlessRunner runner, Action afterStep, Func<bool> until, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            runner.Step();
            afterStep();

            // The reply comes over a socket, in real time; frames here run thousands a second.
            if (API.APIRequest.Instance is { InFlight: > 0 })
            {
                Thread.Sleep(1);
            }
        }

        return until();
    }
}
