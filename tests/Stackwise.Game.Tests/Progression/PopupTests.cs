/*
 * Steps a popup through its show and hide in measured time and checks when the callbacks run, what
 * state the panel is left in and whether the board stays frozen. The gift popup serves as the
 * example throughout. Each sequence takes about one second, so the tests look just before and just
 * after that point, or break in at 0.2 or 0.7 seconds. Callbacks are assigned before the sequence
 * they belong to, and each is used up by one run.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class PopupTests
{
    [Fact]
    public void Showing_freezes_the_board_at_once_and_the_callbacks_run_once_at_the_end_of_each_sequence()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        var popup = game.Helper.GiftController.giftUi;
        var shown = 0;
        var hidden = 0;
        popup.onShowCallback = () => shown++;

        popup.ShowBGPanel();

        Assert.Equal(BoardStateType.UI, game.Board.BoardState);
        // The callback must come between 0.9 and 1.1 seconds: these two steps bracket the end of
        // the sequence.
        game.Runner.StepSeconds(0.9f);
        Assert.Equal(0, shown);
        game.Runner.StepSeconds(0.2f);
        Assert.Equal(1, shown);
        Assert.Equal(PopupUIBase.DimAlpha, popup.imgBGPanel.Color.a, 3);
        Assert.Equal(1f, popup.tfmPopup.LocalScale.X, 3);

        popup.onHideCallback = () => hidden++;
        popup.HidePopup();
        game.Runner.StepSeconds(0.9f);
        Assert.Equal(0, hidden);
        // The panel keeps its full scale until the hide is over and drops to 0 only at the end.
        Assert.Equal(1f, popup.tfmBGPanel.LocalScale.X);
        game.Runner.StepSeconds(0.2f);
        Assert.Equal(1, hidden);
        Assert.Equal(0f, popup.tfmBGPanel.LocalScale.X);
        // Hiding does not give the board back. The state stays UI until something else changes it.
        Assert.Equal(BoardStateType.UI, game.Board.BoardState);

        popup.ShowBGPanel();
        game.Runner.StepSeconds(1.1f);
        popup.HidePopup();
        game.Runner.StepSeconds(1.1f);
        // No callback was set for the second round, so counts still at 1 show that both were
        // dropped after their first run.
        Assert.Equal((1, 1), (shown, hidden));
    }

    [Fact]
    public void A_hide_callback_that_arms_the_popup_again_keeps_its_new_callback()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        var popup = game.Helper.GiftController.giftUi;
        var calls = new List<string>();
        popup.ShowBGPanel();
        game.Runner.StepSeconds(1.1f);
        popup.onHideCallback = () =>
        {
            calls.Add("first");
            popup.onShowCallback = () => calls.Add("shown again");
            popup.ShowBGPanel();
            // Set while the first hide callback is still running. It survives only if the popup
            // forgets the old callback before calling it, not afterwards.
            popup.onHideCallback = () => calls.Add("second");
        };

        popup.HidePopup();
        // Long enough for the hide and for the show that its callback starts, at about one second
        // each.
        game.Runner.StepSeconds(2.2f);
        Assert.Equal(1f, popup.tfmBGPanel.LocalScale.X);
        popup.HidePopup();
        game.Runner.StepSeconds(1.1f);

        Assert.Equal(["first", "shown again", "second"], calls);
    }

    /// <summary>
    /// One case breaks in early in the hide and the other late, so both parts of the sequence are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.7f)]
    public void A_show_started_during_a_hide_takes_over_from_it(float into)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        var popup = game.Helper.GiftController.giftUi;
        var calls = new List<string>();
        popup.ShowBGPanel();
        game.Runner.StepSeconds(1.1f);
        popup.onHideCallback = () => calls.Add("hidden");
        popup.HidePopup();
        game.Runner.StepSeconds(into);

        popup.onShowCallback = () => calls.Add("shown");
        popup.ShowBGPanel();
        // Longer than the rest of the hide and a full show together, so a late "hidden" would have
        // turned up by now.
        game.Runner.StepSeconds(2f);

        Assert.Equal(["shown"], calls);
        Assert.Equal(1f, popup.tfmPopup.LocalScale.X, 3);
        Assert.Equal(PopupUIBase.DimAlpha, popup.imgBGPanel.Color.a, 3);
        Assert.Equal(1f, popup.tfmBGPanel.LocalScale.X);
    }

    [Fact]
    public void While_a_popup_is_open_a_tap_on_the_board_drops_nothing()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Helper.GiftController.ShowPopupReward();
        game.Runner.StepSeconds(1.1f);

        game.Runner.TapWorld(new System.Numerics.Vector3(2, 3, 0));
        // Gives a wrongly accepted drop time to land. The board starts empty, so any block on it
        // would show.
        game.Runner.Step(30);

        Assert.All(game.Values().Cast<int>(), v => Assert.Equal(-1, v));
    }

    /// <summary>A stage ends on the popup's own timer: another tween on the dim or the body cannot stop the sequence short.</summary>
    [Theory]
    [InlineData("dim", 0.2f)]
    [InlineData("body", 0.7f)]
    public void A_tween_that_takes_over_a_stage_does_not_stop_the_show_or_the_hide(string target, float into)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        var popup = game.Helper.GiftController.giftUi;
        var calls = new List<string>();
        popup.onShowCallback = () => calls.Add("shown");
        // Both are armed before the show, so the hide callback must also outlast a sequence that
        // is not its own.
        popup.onHideCallback = () => calls.Add("hidden");
        // Another tween on the same target, to the same end: it drops the stage tween's completion.
        void TakeOver(bool showing)
        {
            // The new tween ends at the value the stage was heading for, so only the timing of its
            // completion is disturbed and the final look stays the same.
            if (target == "dim")
            {
                popup.imgBGPanel.FadeTo(showing ? PopupUIBase.DimAlpha : 0f, 0.1f);
            }
            else
            {
                popup.tfmPopup.ScaleTo(showing ? 1f : 0f, 0.1f);
            }
        }

        popup.ShowBGPanel();
        game.Runner.StepSeconds(into);
        TakeOver(showing: true);
        // Even after the early break at 0.2 seconds this reaches 1.4, well past the normal end.
        game.Runner.StepSeconds(1.2f);
        Assert.Equal(["shown"], calls);
        Assert.Equal(1f, popup.tfmPopup.LocalScale.X, 3);

        popup.HidePopup();
        game.Runner.StepSeconds(into);
        TakeOver(showing: false);
        game.Runner.StepSeconds(1.2f);
        Assert.Equal(["shown", "hidden"], calls);
        // The scale falls to 0 only in the last step of a hide, so this shows that the sequence
        // ran to its end.
        Assert.Equal(0f, popup.tfmBGPanel.LocalScale.X);
    }
}
