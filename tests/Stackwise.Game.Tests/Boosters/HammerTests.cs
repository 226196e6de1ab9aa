/*
 * Exercises the hammer on laid-out boards: a tap charges, counts the use and empties the cell at
 * once, the block then shrinks for about 1.6 seconds, and only afterwards does the column fall and
 * merge. Other tests cover taps that must do nothing, the rising price, and the bulk clear that
 * shares the same cleaner. The kill tests start a second game on the first one's settings store in
 * the middle of a hit, and expect either the untouched board or the finished one.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class HammerTests
{
    /// <summary>
    /// The 1 is all that separates the two 3s, so breaking it shows the fall and the merge in one
    /// hit.
    /// </summary>
    private static readonly string[] Board =
    [
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        "3 . . . .",
        "1 . . . .",
        "3 2 . . .",
    ];

    /// <summary>
    /// The upper 3 drops two cells onto the lower one, and two equal blocks become one of the next
    /// value, 4.
    /// </summary>
    private static readonly string[] AfterBreak =
    [
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        "4 2 . . .",
    ];

    [Fact]
    public void A_paid_hit_breaks_the_block_and_the_column_falls_and_merges()
    {
        var game = BoosterDriver.Game(null, Board);
        // Taken before the hit, because the cell no longer refers to the block once it has been
        // tapped.
        var hit = game.Board.BoardGrid[5, 0]._block!;
        BoosterDriver.OpenHammer(game);

        BoosterDriver.TapCell(game, 5, 0);

        // Charged and counted at the hit, before the animation; the cell is free at once.
        Assert.Equal(1000 - GameConfig.hammerPrice, game.Db.DIAMOND);
        Assert.Equal(1, game.Db.NUM_OF_USE_FUNC.hammerNum);
        Assert.Null(game.Board.BoardGrid[5, 0]._block);
        // The cell is already empty while the block itself still counts as on the board until its
        // animation ends.
        Assert.True(hit.Info.isOnBoard);

        // A second tap while it breaks does nothing.
        BoosterDriver.TapCell(game, 6, 1);
        Assert.NotNull(game.Board.BoardGrid[6, 1]._block);

        // Together with the 0.12 s step below, this brackets the end of the break: still shrinking
        // at 1.5 s, gone by 1.62 s.
        game.Runner.StepSeconds(1.5f);
        Assert.True(hit.Info.isOnBoard);
        Assert.True(hit.Transform.LocalScale.X is > 0f and < 1f, $"scale {hit.Transform.LocalScale.X}");
        game.Runner.StepSeconds(0.12f);
        Assert.False(hit.Info.isOnBoard);
        // A broken block is handed back to the shared BlockBase parent and no longer hangs under
        // its column.
        Assert.Same(game.Helper.GameController.BlockBase, hit.Transform.Parent);

        game.StepUntilSettled();
        Assert.True(Layout.Parse(AfterBreak).Matches(game.Values()), Layout.Show(game.Values()));
        Assert.Equal(1000 - GameConfig.hammerPrice, game.Db.DIAMOND);
        Assert.True(game.Ready);
        Assert.False(GameConfig.isHammerMode || GameConfig.canUseHammer || game.Helper.CleanerBlock._canClearBlock);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Each_use_charges_the_price_shown_before_it()
    {
        var game = BoosterDriver.Game(null, ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "1 2 3 . .");
        var charged = new List<int>();
        // The loop variable is also the column, so the second use hits a block that is still
        // there. The three values differ, so no merge disturbs the row.
        for (var use = 0; use < 2; use++)
        {
            var before = game.Db.DIAMOND;
            // Read before the use, since the use itself raises the price.
            var shown = game.Helper.GameController.HammerRealDia();
            BoosterDriver.OpenHammer(game);
            BoosterDriver.TapCell(game, 6, use);
            Assert.Equal(shown, before - game.Db.DIAMOND);
            charged.Add(before - game.Db.DIAMOND);
            game.StepUntilSettled();
        }

        Assert.Equal([150, 170], charged);
        Assert.Equal(2, game.Db.NUM_OF_USE_FUNC.hammerNum);
        Assert.Equal(190, game.Helper.GameController.HammerRealDia());
    }

    /// <summary>
    /// Both balances are one short: the price is 150 with no earlier use and 170 after one.
    /// </summary>
    [Theory]
    [InlineData(0, 149)]
    [InlineData(1, 169)]
    public void With_fewer_diamonds_than_the_shown_price_a_tap_does_nothing_and_the_hammer_stays_armed(int earlierUses, int diamonds)
    {
        var game = BoosterDriver.Game(null, Board);
        game.Db.NUM_OF_USE_FUNC = new NumOfUseFunc { hammerNum = earlierUses };
        game.Db.DIAMOND = diamonds;
        BoosterDriver.OpenHammer(game);

        BoosterDriver.TapCell(game, 5, 0);
        // Two seconds outlast a whole break, so a late charge or a late removal would show up
        // here.
        game.Runner.StepSeconds(2f);

        Assert.Equal(diamonds, game.Db.DIAMOND);
        Assert.Equal(earlierUses, game.Db.NUM_OF_USE_FUNC.hammerNum);
        Assert.True(Layout.Parse(Board).Matches(game.Values()));
        Assert.True(GameConfig.canUseHammer);
        Assert.Equal(BoardStateType.CLEARBLOCK, game.Board.BoardState);
    }

    [Fact]
    public void A_tap_on_an_empty_cell_charges_nothing_and_leaves_the_hammer_armed()
    {
        var game = BoosterDriver.Game(null, Board);
        BoosterDriver.OpenHammer(game);

        BoosterDriver.TapCell(game, 5, 3);
        game.Runner.StepSeconds(2f);
        Assert.Equal(1000, game.Db.DIAMOND);
        Assert.True(Layout.Parse(Board).Matches(game.Values()));

        // The second tap proves that the hammer stayed armed: it charges without the panel being
        // opened again.
        BoosterDriver.TapCell(game, 6, 1);
        Assert.Equal(1000 - GameConfig.hammerPrice, game.Db.DIAMOND);
    }

    [Theory]
    [MemberData(nameof(SwapTests.OffBoard), MemberType = typeof(SwapTests))]
    public void A_press_whose_cell_is_off_the_board_hits_nothing(float x, float y)
    {
        var game = BoosterDriver.Game(null, Board);
        var hammer = game.Helper.CleanerBlock;
        BoosterDriver.OpenHammer(game);

        // Press and release are called directly with a world point, which must be rejected and not
        // clamped to the nearest cell on the board.
        hammer.PressAt(new Vector2(x, y));
        hammer.ClearSelectedBlock();

        Assert.Equal(1000, game.Db.DIAMOND);
        Assert.True(GameConfig.canUseHammer);
        Assert.Null(hammer._needClearBlock);
    }

    [Fact]
    public void A_kill_at_any_frame_of_a_hit_resumes_before_it_or_after_it()
    {
        // Collects which of the two outcomes occurred, so the test cannot pass by seeing just one
        // of them.
        var seen = new HashSet<bool>();
        // The first round, at -1, opens the hammer without hitting, which gives the uncharged
        // case; later rounds stop 3, 7, 11 and so on up to 147 frames after the tap.
        for (var killAt = -1; killAt < 150; killAt += 4)
        {
            var store = new MemorySettingsStore();
            var game = BoosterDriver.Game(store, Board);
            BoosterDriver.OpenHammer(game);
            if (killAt >= 0)
            {
                BoosterDriver.TapCell(game, 5, 0);
                game.Runner.Step(killAt);
            }

            // A new game on the same store plays the part of a restart: it sees only what the
            // first game had saved by that frame.
            var resumed = new PlayFixture(store);
            resumed.TapToPlay();
            resumed.StepUntilSettled();

            var charged = resumed.Db.DIAMOND == 1000 - GameConfig.hammerPrice;
            seen.Add(charged);
            var context = $"killed {killAt} frames after the hit, {resumed.Db.DIAMOND} diamonds:\n{Layout.Show(resumed.Values())}";
            Assert.True(charged || resumed.Db.DIAMOND == 1000, context);
            // The balance decides which board is expected, so a charge without the break, or a
            // break without the charge, fails.
            Assert.True(Layout.Parse(charged ? AfterBreak : Board).Matches(resumed.Values()), context);
            Assert.Equal(charged ? 1 : 0, resumed.Db.NUM_OF_USE_FUNC.hammerNum);
            Assert.True(resumed.Ready, context);
            Assert.Empty(resumed.Errors);
        }

        Assert.Equal([false, true], seen.Order());
    }

    /// <summary>
    /// A 2 dropped by the 1 settles; the hammer then breaks the 1 and the 2 above it falls between
    /// two 2s, which it absorbs. A kill during the break must resume to that same board, not merge
    /// from the earlier drop's cell as well.
    /// </summary>
    [Fact]
    public void A_kill_during_the_break_after_a_drop_resumes_to_the_board_of_the_uninterrupted_hit()
    {
        var store = new MemorySettingsStore();
        var game = BoosterDriver.Game(store, ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 2 . . .", ". 1 2 . .");
        // The dropped 2 lands at the bottom of column 0 beside the 1, and touches no other 2 until
        // the 1 is gone.
        game.SetNext(2);
        game.Drop(0);
        Assert.True(Layout.Parse([". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 2 . . .", "2 1 2 . ."]).Matches(game.Values()), Layout.Show(game.Values()));
        BoosterDriver.OpenHammer(game);
        BoosterDriver.TapCell(game, 6, 1);
        game.Runner.StepSeconds(0.5f);

        var resumed = game.Relaunch();
        resumed.TapToPlay();
        resumed.StepUntilSettled();

        // Three equal blocks rise by two, so the 2s become a 4, and it stands in column 1 where
        // the falling block landed.
        string[] hit = [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 4 . . ."];
        Assert.True(Layout.Parse(hit).Matches(resumed.Values()), Layout.Show(resumed.Values()));
        Assert.True(resumed.Ready);
    }

    [Fact]
    public void The_bulk_clear_gathers_in_reading_order_and_calls_back_once_after_the_last_break()
    {
        var game = BoosterDriver.Game(null, ". . . . .", ". . . . .", ". . . . 0", "0 . . . .", ". . . . .", ". 1 . . .", "0 2 . . 3");
        var cleaner = game.Helper.CleanerBlock;
        game.Board.BoardState = BoardStateType.UI;

        // The second call adds to the list of the first, so the order is by call and then by
        // reading order: the 1 at (5, 1) comes after the 0 at (6, 0).
        cleaner.GetListClearBlock(0);
        cleaner.GetListClearBlock(1);
        var gathered = cleaner.NeedClearBlocks.Select(b => (b.Info.row, b.Info.col)).ToList();
        var calls = 0;
        cleaner.ClearBlock(() => calls++);

        Assert.Equal([(2, 4), (3, 0), (6, 0), (5, 1)], gathered);
        game.Runner.StepSeconds(1.5f);
        Assert.Equal(0, calls);
        game.Runner.StepSeconds(0.2f);
        Assert.Equal(1, calls);
        // Waits well past the last break to catch a callback that runs once per block.
        game.Runner.StepSeconds(2f);
        Assert.Equal(1, calls);
    }
}
