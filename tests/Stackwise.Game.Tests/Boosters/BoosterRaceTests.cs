using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// A booster panel closes over a second; the header and footer come back at once, so a player can
/// press a booster button again while it closes. Every press here is a real tap.
/// </summary>
public class BoosterRaceTests
{
    public static TheoryData<float> Offsets => [0.05f, 0.4f, 0.7f, 0.95f];

    public static TheoryData<string, string, float> Pairs
    {
        get
        {
            var data = new TheoryData<string, string, float>();
            foreach (var offset in new[] { 0.05f, 0.5f, 0.95f })
            {
                data.Add("Hammer", "Swap", offset);
                data.Add("Swap", "Hammer", offset);
            }

            return data;
        }
    }

    /// <summary>
    /// The swap carries an 8 between two 8s: the 10 it makes must open its popups, and the swap
    /// must end, whatever the second press on Swap during the close.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offsets))]
    public void Swap_pressed_again_while_its_panel_closes_after_a_swap_changes_nothing(float offset)
    {
        var game = BoosterDriver.Game(null, Empty, Empty, Empty, Empty, Empty, "8 . . . .", "8 2 8 . .");
        var screen = game.Helper.ScreenController.PlayScreen;
        ScreenNavigationTests.TapButton(game, "Swap");
        game.Runner.StepSeconds(PlayScreen.PanelSeconds + 0.05f);
        BoosterDriver.TapCell(game, 5, 0);
        BoosterDriver.TapCell(game, 6, 1);
        Assert.True(game.Runner.StepUntil(() => screen.gobjFooter.ActiveSelf, 600), "the swap panel never began to close");

        game.Runner.StepSeconds(offset);
        ScreenNavigationTests.TapButton(game, "Swap");

        Assert.Equal("biggest max min", string.Join(' ', ProgressionDriver.PressOkThrough(game)));
        Assert.False(GameConfig.isSwapMode);
        Assert.False(screen.gobjSwap.ActiveSelf);
        Assert.Equal(1, game.Db.NUM_OF_USE_FUNC.swapNum);
        AssertTheBoardPlays(game);
    }

    /// <summary>The hammer breaks the 1 between two 8s: the 9 the fall makes must open its popup and pay.</summary>
    [Theory]
    [MemberData(nameof(Offsets))]
    public void Hammer_pressed_again_while_its_panel_closes_after_a_use_changes_nothing(float offset)
    {
        var game = BoosterDriver.Game(null, Empty, Empty, Empty, Empty, "8 . . . .", "1 . . . .", "8 . . . .");
        var screen = game.Helper.ScreenController.PlayScreen;
        ScreenNavigationTests.TapButton(game, "Hammer");
        game.Runner.StepSeconds(PlayScreen.PanelSeconds + 0.05f);
        BoosterDriver.TapCell(game, 5, 0);
        Assert.True(game.Runner.StepUntil(() => screen.gobjFooter.ActiveSelf, 600), "the hammer panel never began to close");
        var paid = game.Db.DIAMOND;

        game.Runner.StepSeconds(offset);
        ScreenNavigationTests.TapButton(game, "Hammer");

        Assert.Equal("biggest", string.Join(' ', ProgressionDriver.PressOkThrough(game)));
        Assert.True(game.Db.DIAMOND > paid, "the reward of the 9 was paid");
        Assert.Equal(9, game.Db.NEW_BLOCK_INDEX);
        Assert.False(GameConfig.isHammerMode || GameConfig.canUseHammer);
        Assert.False(screen.gobjHammer.ActiveSelf);
        Assert.Equal(1, game.Db.NUM_OF_USE_FUNC.hammerNum);
        AssertTheBoardPlays(game);
    }

    /// <summary>Back on one booster, then the other's button during the close: the board is never ready under a panel.</summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_other_booster_pressed_while_a_given_up_panel_closes_never_leaves_the_board_ready_under_a_panel(string first, string second, float offset)
    {
        var game = BoosterDriver.Game(null, Empty, Empty, Empty, Empty, Empty, "3 . . . .", "2 3 1 . .");
        var screen = game.Helper.ScreenController.PlayScreen;
        ScreenNavigationTests.TapButton(game, first);
        game.Runner.StepSeconds(PlayScreen.PanelSeconds + 0.05f);
        ScreenNavigationTests.TapButton(game, "Back");

        game.Runner.StepSeconds(offset);
        ScreenNavigationTests.TapButton(game, second);

        for (var frame = 0; frame < 180; frame++)
        {
            var panelUp = screen.gobjHammer.ActiveSelf || screen.gobjSwap.ActiveSelf;
            Assert.False(panelUp && game.Board.BoardState == BoardStateType.READY, $"the board is ready under a panel, {frame} frames after the press");
            game.Runner.Step();
        }

        Assert.False(screen.gobjHammer.ActiveSelf || screen.gobjSwap.ActiveSelf);
        Assert.Equal(BoosterMode.Closed, screen.BoosterMode);
        AssertTheBoardPlays(game);
    }

    /// <summary>The panel's end step runs on its own timer: a tween that replaces the closing fade cannot skip it.</summary>
    [Fact]
    public void A_close_reaches_its_end_step_when_another_tween_takes_over_its_fade()
    {
        var game = BoosterDriver.Game(null, Empty, Empty, Empty, Empty, Empty, "3 . . . .", "2 3 1 . .");
        var screen = game.Helper.ScreenController.PlayScreen;
        ScreenNavigationTests.TapButton(game, "Hammer");
        game.Runner.StepSeconds(PlayScreen.PanelSeconds + 0.05f);
        ScreenNavigationTests.TapButton(game, "Back");
        Assert.Equal(BoosterMode.Closing, screen.BoosterMode);

        screen.imgBlackHammer.FadeTo(0f, 0.2f);
        game.Runner.StepSeconds(PlayScreen.PanelSeconds);

        Assert.Equal(BoosterMode.Closed, screen.BoosterMode);
        Assert.False(screen.gobjHammer.ActiveSelf);
        Assert.False(game.Helper.CleanerBlock._canClearBlock);
        AssertTheBoardPlays(game);
    }

    private const string Empty = ". . . . .";

    /// <summary>The header is back, and a column tap drops the next block.</summary>
    private static void AssertTheBoardPlays(PlayFixture game)
    {
        var screen = game.Helper.ScreenController.PlayScreen;
        Assert.True(game.StepUntilReady(), $"the board never took taps again (state {game.Board.BoardState})");
        Assert.True(screen.gobjHeader.ActiveSelf && screen.gobjFooter.ActiveSelf);
        game.Drop(4);
        Assert.True(game.Values()[6, 4] >= 0, Layout.Show(game.Values()));
        Assert.Empty(game.Errors);
    }
}
