/*
 * Runs the hammer and the swap from button press to settled board, comparing the price on the
 * button with the diamonds taken. BoosterDriver supplies a game with 1000 diamonds and taps the
 * cells, while ScreenNavigationTests presses the on-screen buttons. The main test keeps pressing
 * Back during the animation, then checks board, panel, mode flags, use count and next price
 * together. The other gives the hammer up before a tap and checks that it is really disarmed.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>Both boosters bought and used from the play screen's own buttons and panels.</summary>
public class BoosterPanelTests
{
    private static readonly string[] Board =
    [
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        "3 . . . .",
        "1 . . . .",
        "3 2 4 . .",
    ];

    // The hammer breaks the 1, and the 3 above falls onto the other 3; the swap trades the 1 and the 4.
    private static readonly string[] AfterHammer = [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "4 2 4 . ."];

    /// <summary>
    /// Neither moved block lands beside an equal one, so nothing merges: the 4 sits between two 3s
    /// and the 1 beside a 2.
    /// </summary>
    private static readonly string[] AfterSwap = [". . . . .", ". . . . .", ". . . . .", ". . . . .", "3 . . . .", "4 . . . .", "3 2 1 . ."];

    /// <summary>
    /// Counts above zero matter because the price depends on them: three hammer uses give 150 + 3 *
    /// 20 = 210, two swap uses 175 + 2 * 35 = 245.
    /// </summary>
    public static TheoryData<string, int> Uses => new() { { "Hammer", 0 }, { "Hammer", 3 }, { "Swap", 0 }, { "Swap", 2 } };

    private static PlayScreen Screen(PlayFixture f) => f.Helper.ScreenController.PlayScreen;

    /// <summary>
    /// The price on the button is what the use costs. Back, pressed again and again while the hammer
    /// breaks and the board falls, or while the swapped blocks fly and merge, changes nothing: the
    /// panel closes by itself once the board has settled, after the use.
    /// </summary>
    [Theory]
    [MemberData(nameof(Uses))]
    public void A_use_charges_the_price_on_its_button_and_Back_is_ignored_until_the_board_has_settled(string booster, int earlierUses)
    {
        var game = BoosterDriver.Game(null, Board);
        var hammer = booster == "Hammer";
        game.Db.NUM_OF_USE_FUNC = new NumOfUseFunc { hammerNum = hammer ? earlierUses : 0, swapNum = hammer ? 0 : earlierUses };
        var screen = Screen(game);
        // The use counts were just written straight into the data, so the labels are refreshed
        // before the price is read from them.
        screen.ResetDiamondFunc();
        var shown = int.Parse((hammer ? screen.txtDiamondHammer : screen.txtDiamondSwap).Text, System.Globalization.CultureInfo.InvariantCulture);
        var panel = hammer ? screen.gobjHammer : screen.gobjSwap;

        ScreenNavigationTests.TapButton(game, booster);
        game.Runner.StepSeconds(1.05f);
        Assert.Equal(hammer ? BoardStateType.CLEARBLOCK : BoardStateType.SWAP, game.Board.BoardState);
        if (hammer)
        {
            // The hammer is armed only when all three flags are set; they live in two places and
            // must be cleared together after the use.
            Assert.True(GameConfig.isHammerMode && GameConfig.canUseHammer && game.Helper.CleanerBlock._canClearBlock);
            BoosterDriver.TapCell(game, 5, 0);
        }
        else
        {
            BoosterDriver.TapCell(game, 5, 0);
            BoosterDriver.TapCell(game, 6, 2);
            Assert.True(BoosterDriver.IsHighlighted(game.Board.BoardGrid[6, 2]._block!));
            // Steps just past the pause, since a swap is charged when the exchange begins and not
            // at the second pick.
            game.Runner.StepSeconds(BlockSwapController.PauseBeforeSwap + 0.05f);
        }

        Assert.Equal(1000 - shown, game.Db.DIAMOND);
        var hit = game.Helper.CleanerBlock._needClearBlock;
        // Thirty rounds of 0.1 s limit the wait to about three seconds; the loop ends sooner once
        // the panel has closed.
        for (var i = 0; i < 30 && panel.ActiveSelf; i++)
        {
            // The hit block is read only for the hammer: the && stops before it in the swap case.
            Assert.False(hammer && hit!.Info.isOnBoard && screen.gobjHeader.ActiveSelf, $"the panel closed while the hit block still breaks ({i})");
            if (hammer)
            {
                screen.OnBackHammerBtnClick();
            }
            else
            {
                screen.OnBackSwapBtnClick();
            }

            game.Runner.StepSeconds(0.1f);
        }

        game.StepUntilSettled();
        Assert.True(Layout.Parse(hammer ? AfterHammer : AfterSwap).Matches(game.Values()), Layout.Show(game.Values()));
        Assert.False(panel.ActiveSelf);
        Assert.True(screen.gobjHeader.ActiveSelf && screen.gobjFooter.ActiveSelf);
        Assert.True(game.Ready);
        // Checked a second time because the Back presses and the settling must neither refund nor
        // charge again.
        Assert.Equal(1000 - shown, game.Db.DIAMOND);
        Assert.Equal(earlierUses + 1, hammer ? game.Db.NUM_OF_USE_FUNC.hammerNum : game.Db.NUM_OF_USE_FUNC.swapNum);
        Assert.False(hammer ? GameConfig.isHammerMode || GameConfig.canUseHammer || game.Helper.CleanerBlock._canClearBlock : GameConfig.isSwapMode);
        // The label has already moved on to the next use: 210 becomes 230 for the hammer, 245
        // becomes 280 for the swap.
        Assert.Equal($"{shown + (hammer ? GameConfig.hammerPriceStep : GameConfig.swapPriceStep)}", (hammer ? screen.txtDiamondHammer : screen.txtDiamondSwap).Text);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_hammer_given_up_by_Back_before_a_tap_is_disarmed_and_a_later_tap_breaks_nothing()
    {
        var game = BoosterDriver.Game(null, Board);
        ScreenNavigationTests.TapButton(game, "Hammer");
        game.Runner.StepSeconds(1.05f);

        ScreenNavigationTests.TapButton(game, "Back");
        game.Runner.StepSeconds(1.05f);
        Assert.True(game.Ready);
        Assert.False(game.Helper.CleanerBlock._canClearBlock);

        // Forcing the state back to CLEARBLOCK removes the board state as a reason to refuse the
        // tap, so the disarmed cleaner has to refuse it.
        game.Board.BoardState = BoardStateType.CLEARBLOCK;
        BoosterDriver.TapCell(game, 5, 0);
        game.Runner.Step();
        Assert.NotNull(game.Board.BoardGrid[5, 0]._block);
        Assert.Equal(1000, game.Db.DIAMOND);
    }
}
