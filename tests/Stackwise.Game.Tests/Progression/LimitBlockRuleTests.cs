/*
 * Checks what happens when a block reaches a new value: which popups open, how the spawn range
 * moves, which blocks are cleared and what is paid and recorded. Most tests lay a board, set the
 * stored maximum, and pass a block straight to OnNewBlockSpawn; a few act through a drop or call
 * the spawner or gift controller directly. PressOkThrough then plays the popups and returns their
 * names in order, after which the test reads the range, the board, the waiting blocks and the
 * stored values. The set-up has an order: the game must be ready first, and SetMaxBlock follows a
 * change of the stored maximum.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Boards are laid as seven strings of five cells from the top row down, so the last string is row
/// 6. A dot is an empty cell, which Values reports as -1.
/// </summary>
public class LimitBlockRuleTests
{
    // Old maximum, new value, first milestone used, level of the range, bottom row of the board
    // → popups in order, range after, values left on the board.
    public static TheoryData<int, int, bool, int, string, string, int, int, string> Chains => new()
    {
        { 8, 9, false, 0, "0 1 2 3 9", "biggest", 0, 5, "0 1 2 3 9" },
        { 8, 10, false, 0, "0 1 2 3 10", "biggest max min", 1, 6, "1 2 3 10" },
        { 9, 11, false, 0, "0 1 2 3 11", "biggest max min", 1, 6, "1 2 3 11" },
        { 10, 11, true, 10, "1 2 3 4 11", "biggest", 1, 6, "1 2 3 4 11" },
        { 11, 12, true, 10, "1 2 3 4 12", "biggest", 1, 6, "1 2 3 4 12" },
        { 12, 13, true, 10, "1 2 3 4 13", "biggest max min", 2, 7, "2 3 4 13" },
        { 12, 14, true, 10, "1 2 3 4 14", "biggest max min", 3, 8, "3 4 14" },
        { 13, 14, true, 11, "2 3 4 5 14", "biggest max min", 3, 8, "3 4 5 14" },
        { 13, 16, true, 11, "2 3 4 5 16", "biggest max min", 5, 10, "5 16" },
        { 14, 14, true, 12, "3 4 5 6 14", "", 3, 8, "3 4 5 6 14" },
        { 14, 12, true, 12, "3 4 5 6 12", "", 3, 8, "3 4 5 6 12" },
    };

    /// <summary>
    /// Where the range moves with the first milestone already used, the new minimum is the value
    /// less 11 and the new maximum the value less 6. A 14 gives 3 to 8, so the 1 and 2 go and "3 4
    /// 14" is left. A 10 or 11 with the milestone unused gives 1 to 6. A 9, or an 11 or 12 with the
    /// milestone used, opens only the first popup, and a value no higher than the old maximum opens
    /// none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void A_new_value_runs_the_chain(int oldMax, int value, bool firstUsed, int level, string bottomRow, string popups, int min, int max, string left)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        var limits = game.Helper.LimitBlockController;
        // Sets the range the game starts from: level 0 gives 0 to 5, level 10 gives 1 to 6 and
        // level 12 gives 3 to 8. Rows without a "min" popup expect to find it unchanged.
        limits.RegenerateNewSpawn(level);
        game.Db.NEW_BLOCK_INDEX = oldMax;
        game.Db.FIRST_SHOW_MIN_MAX = firstUsed;
        limits.SetMaxBlock();
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, bottomRow);
        // Each bottom row ends with the new value, so the block under test is in column 4.
        var block = game.Board.BoardGrid[6, 4]._block!;
        block.Info.isOld = false;
        game.SaveBoard();

        limits.OnNewBlockSpawn(block);
        var opened = ProgressionDriver.PressOkThrough(game);

        Assert.Equal(popups, string.Join(' ', opened));
        Assert.Equal((min, max), (game.Spawner.MinSpawnedBlock, game.Spawner.MaxSpawnedBlock));
        Assert.Equal(left, string.Join(' ', ProgressionDriver.BoardValues(game)));
        // The maximum only rises: a 12 made after a 14 leaves it at 14.
        Assert.Equal(Math.Max(oldMax, value), game.Db.NEW_BLOCK_INDEX);
        // The waiting blocks have to fit the range only once it has moved. The queue and the two
        // blocks on show hold their values separately, so both are checked.
        if (opened.Contains("min"))
        {
            Assert.All(game.Spawner.WaitingBlocks, v => Assert.InRange(v, min, max));
            Assert.InRange(game.Board.BlockWaitFirst!.Info.value, min, max);
            Assert.InRange(game.Board.BlockWaitSecond!.Info.value, min, max);
        }

        Assert.Empty(game.Errors);
    }

    /// <summary>The first milestone, used in a game before a quit, stays used: 11 or 12 after a relaunch moves no range.</summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void After_a_relaunch_a_game_that_used_the_first_milestone_moves_no_range_at_11_or_12(int value)
    {
        var first = new PlayFixture();
        Assert.True(first.StepUntilReady());
        // Level 10 gives the range 1 to 6, the state of a game that has already passed its first
        // milestone.
        first.Helper.LimitBlockController.RegenerateNewSpawn(10);
        first.Db.NEW_BLOCK_INDEX = value - 1;
        first.Db.FIRST_SHOW_MIN_MAX = true;
        first.Lay(Empty, Empty, Empty, Empty, Empty, Empty, $"{value - 1} . . . .");
        first.SaveBoard();

        var game = first.Relaunch();
        game.TapToPlay();
        Assert.True(game.StepUntilReady());
        // Checked before the drop, so that a flag lost in the relaunch is not mistaken for a wrong
        // range rule.
        Assert.True(game.Db.FIRST_SHOW_MIN_MAX);
        game.SetNext(value - 1);
        // The dropped block lands in column 1 beside its equal in column 0, and the merge makes
        // the new value: two 10s give the 11.
        game.Drop(1);

        Assert.Equal("biggest", string.Join(' ', ProgressionDriver.PressOkThrough(game)));
        Assert.Equal((1, 6), (game.Spawner.MinSpawnedBlock, game.Spawner.MaxSpawnedBlock));
        Assert.Equal(value, game.Db.NEW_BLOCK_INDEX);
        Assert.Empty(game.Errors);
    }

    /// <summary>Remote milestones 10 and 11 leave no gap between them: from the second on, the level is the new maximum itself.</summary>
    [Theory]
    [InlineData(11, 2, 7)]
    [InlineData(12, 3, 8)]
    public void Remote_milestones_10_and_11_make_the_level_the_new_maximum(int value, int min, int max)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        RemoteConfigStore.Current = new RemoteConfigStore { MinMax1st = 10, MinMax2nd = 11 };

        // As the game controller copies them when it starts.
        GameConfig.minMaxFirst = 10;
        GameConfig.minMaxSecond = 11;
        var limits = game.Helper.LimitBlockController;
        // Starts at 1 to 6, so that either expected range shows a real move.
        limits.RegenerateNewSpawn(10);
        game.Db.NEW_BLOCK_INDEX = 10;
        game.Db.FIRST_SHOW_MIN_MAX = true;
        limits.SetMaxBlock();
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, $"3 4 5 . {value}");
        var block = game.Board.BoardGrid[6, 4]._block!;
        block.Info.isOld = false;
        game.SaveBoard();

        limits.OnNewBlockSpawn(block);

        // With a gap of 0 an 11 already gives 2 to 7, the range that takes a 13 in the Chains
        // rows.
        Assert.Equal(0, game.Helper.GameController.DeviantMinMax());
        Assert.Equal("biggest max min", string.Join(' ', ProgressionDriver.PressOkThrough(game)));
        Assert.Equal((min, max), (game.Spawner.MinSpawnedBlock, game.Spawner.MaxSpawnedBlock));
    }

    /// <summary>A new minimum with nothing on the board to break still repairs the waiting blocks and ends the turn.</summary>
    [Fact]
    public void A_new_minimum_with_no_block_to_clear_repairs_the_waiting_blocks_and_ends_the_turn()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // The new minimum will be 1 and nothing here is below it, so the clearing step finds no
        // block to break.
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "1 2 3 . 10");
        var block = game.Board.BoardGrid[6, 4]._block!;
        block.Info.isOld = false;
        game.SetNext(0);
        // SetNext covers the next block only. The preview and its entry in the queue are separate
        // copies, so both are made stale by hand.
        game.Board.BlockWaitSecond!.Info.value = 0;
        game.Board.BlockWaitSecond.UpdateUI();
        ((List<int>)game.Spawner.WaitingBlocks)[1] = 0;
        game.SaveBoard();

        game.Helper.LimitBlockController.OnNewBlockSpawn(block);

        Assert.Equal("biggest max min", string.Join(' ', ProgressionDriver.PressOkThrough(game)));
        Assert.Equal("1 2 3 10", string.Join(' ', ProgressionDriver.BoardValues(game)));
        // The turn must end even though no broken block is there to end it.
        Assert.True(game.Ready);
        Assert.InRange(game.Board.BlockWaitFirst!.Info.value, 1, 6);
        Assert.InRange(game.Board.BlockWaitSecond!.Info.value, 1, 6);
        Assert.All(game.Spawner.WaitingBlocks, v => Assert.InRange(v, 1, 6));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_reward_is_a_draw_of_75_to_97_for_every_step_gained(int steps)
    {
        // The draw is seeded with the game's state, so games that differ in their boards draw apart.
        var amounts = new HashSet<int>();
        // Seeds 1 to 6 put a value from 0 to 5 in column 0, and seeds 7 to 12 put the same values
        // in column 1, so the twelve boards all differ. Seed 8, for example, has a 1 in column 1.
        for (var seed = 1; seed <= 12; seed++)
        {
            var game = new PlayFixture(seed: seed);
            Assert.True(game.StepUntilReady());
            var other = (seed - 1) % 6;
            game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, seed <= 6 ? $"{other} . . . {8 + steps}" : $". {other} . . {8 + steps}");
            game.SaveBoard();
            var block = game.Board.BoardGrid[6, 4]._block!;

            game.Helper.LimitBlockController.OnNewBlockSpawn(block);

            var reward = game.Helper.LimitBlockController.CurrentDiamond;
            // One draw is multiplied by the steps, not drawn anew for each: a draw of 80 over 3
            // steps pays 240, which divides evenly and gives back 80. A sum of separate draws
            // would often leave a remainder.
            Assert.Equal(0, reward % steps);
            Assert.InRange(reward / steps, 75, 97);
            Assert.Equal($"+{reward}", game.Helper.BiggestBlockPopup.txtDiamond.Text);
            amounts.Add(reward);
        }

        // A constant reward would pass the range checks above, so this asks for at least four
        // different amounts in twelve games.
        Assert.True(amounts.Count > 3, "the reward should vary with the draw");
    }

    [Fact]
    public void A_gift_draw_covers_75_to_97_and_nothing_else()
    {
        var game = new PlayFixture();
        var gift = game.Helper.GiftController;
        var seen = new HashSet<int>();
        // There are 23 possible values, so 2000 draws give each about 87 chances, and a value that
        // never appears points to a wrong range.
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(gift.RandomNormalGift());
        }

        // The second argument of Range is a count: 23 numbers from 75 end at 97. Comparing the
        // whole sequence catches both a missing value and one outside the bounds.
        Assert.Equal(Enumerable.Range(75, 23), seen.Order());
        gift.RandomNormalGift();
        // Kept in a local so that the comparison does not depend on what MultipleCurrentDia does
        // to DiamondGift.
        var drawn = gift.DiamondGift;
        Assert.Equal(drawn * 2, gift.MultipleCurrentDia(2));
    }

    /// <summary>
    /// A value 11 above the limit replaces it, as 22 does for 11 and 33 for 22. A lead of 10, as
    /// with 21 over 11, leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(11, 22, 22)]
    [InlineData(22, 23, 22)]
    [InlineData(22, 33, 33)]
    [InlineData(11, 21, 11)]
    public void A_new_biggest_block_far_enough_above_the_start_limit_raises_it(int limit, int value, int expected)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Db.MAX_START_BLOCK = limit;
        // One below the laid value, so the block counts as a new maximum by a single step.
        game.Db.NEW_BLOCK_INDEX = value - 1;
        game.Helper.LimitBlockController.SetMaxBlock();
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, $". . . . {value}");

        game.Helper.LimitBlockController.OnNewBlockSpawn(game.Board.BoardGrid[6, 4]._block!);

        Assert.Equal(expected, game.Db.MAX_START_BLOCK);
    }

    [Fact]
    public void The_record_of_all_games_never_falls_to_this_games_maximum()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // The record is set above anything this game makes, so the 9 must raise the game's own
        // maximum and leave the 14 untouched.
        game.Db.HIGHEST_BLOCK_INDEX = 14;
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, ". . . . 9");

        game.Helper.LimitBlockController.OnNewBlockSpawn(game.Board.BoardGrid[6, 4]._block!);
        ProgressionDriver.PressOkThrough(game);

        Assert.Equal(14, game.Db.HIGHEST_BLOCK_INDEX);
        Assert.Equal(9, game.Db.NEW_BLOCK_INDEX);
    }

    [Fact]
    public void A_second_block_of_the_largest_value_goes_to_the_double_block_offer_once()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Db.NEW_BLOCK_INDEX = 9;
        game.Helper.LimitBlockController.SetMaxBlock();
        game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "9 . 9 . 9");
        var blocks = new[] { 0, 2, 4 }.Select(c => game.Board.BoardGrid[6, c]._block!).ToList();
        // Registers the first 9 as already known, which makes the next one the second of its
        // value.
        game.Board.lstBiggestBlock.Add(blocks[0]);

        blocks[1].Info.isOld = false;
        game.Helper.LimitBlockController.OnNewBlockSpawn(blocks[1]);
        Assert.Same(blocks[1], game.Helper.DoubleBlock.targetBlock);
        // The board stays frozen while the offer waits for an answer. Without an offer, as for the
        // third block below, it goes back to READY.
        Assert.Equal(BoardStateType.UI, game.Board.BoardState);
        Assert.True(game.Db.SHOW_DOUBLE_BLOCK.isShow);

        // The third block of the value is not offered: its move ends at once.
        blocks[2].Info.isOld = false;
        game.Helper.LimitBlockController.OnNewBlockSpawn(blocks[2]);
        Assert.Same(blocks[1], game.Helper.DoubleBlock.targetBlock);
        Assert.Equal(BoardStateType.READY, game.Board.BoardState);

        // The offer's flag is stored, not just cached: a restart does not offer it again.
        game.Runner.Step();
        Assert.Contains("\"isShow\":true", game.Store.GetString(DBKey.SHOW_DOUBLE_BLOCK), StringComparison.Ordinal);
    }

    [Fact]
    public void The_bulk_clear_settles_like_a_move_before_the_board_takes_input()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // The 0 under the left 2 breaks; that 2 falls beside the other 2 and they merge into a 3.
        game.Lay(Empty, Empty, Empty, Empty, ". . . . .", "2 . . . .", "0 2 . 5 10");
        game.Db.NEW_BLOCK_INDEX = 9;
        game.Helper.LimitBlockController.SetMaxBlock();
        game.SaveBoard();
        // Takes one entry for each pass that finds the board READY, so a single early frame of
        // input is enough to fail the test.
        var settledWhenReady = new List<bool>();

        game.Helper.LimitBlockController.OnNewBlockSpawn(game.Board.BoardGrid[6, 4]._block!);
        // The loop presses the popups itself because the board has to be inspected between single
        // frames. It stops once the game is at rest, or after 6000 passes.
        for (var i = 0; i < 6000 && !(game.Ready && Diagnostics.ActiveTweens == 0 && Diagnostics.RunningRoutines == 0); i++)
        {
            if (AdDriver.CloseWhenDone(game.Runner) || AdDriver.TapToPlayAfterAd(game))
            {
                continue;
            }

            if (ProgressionDriver.Waiting(game.Helper) is { } waiting && !AdDriver.Overlay.IsOpen)
            {
                game.Runner.TapUI(waiting.Popup.okButton.GetBehaviour<UIImage>()!);
                continue;
            }

            if (game.Board.BoardState == BoardStateType.READY)
            {
                // Two things must hold before input is accepted: no block is still falling, and
                // the saved board equals the one on show.
                settledWhenReady.Add(BlocksRestOnTheirCells(game) && StoredBoardMatches(game));
            }

            game.Runner.Step();
        }

        // DoesNotContain passes on an empty list, so this first proves that READY was seen at all.
        Assert.NotEmpty(settledWhenReady);
        Assert.DoesNotContain(false, settledWhenReady);
        // The merged 3 stays in column 0, and the cell of the 2 it absorbed is empty.
        Assert.Equal(3, game.Values()[6, 0]);
        Assert.Equal(-1, game.Values()[6, 1]);
    }

    /// <summary>
    /// The minimum will be 1, so the cases make the next block stale, then the preview, then both.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void Repaired_waiting_blocks_show_the_head_of_the_queue(int next, int preview)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // The cast reaches the spawner's own list, so edits here change the real queue, and the
        // reads after the repair see its new content.
        var queue = (List<int>)game.Spawner.WaitingBlocks;
        queue.Clear();
        queue.AddRange([next, preview, 0, 2, 4, 5, 1, 2, 3]);
        game.Board.BlockWaitFirst!.Info.value = next;
        game.Board.BlockWaitSecond!.Info.value = preview;
        // Raises the minimum to 1 without touching the waiting blocks, which leaves the zeros
        // behind for the repair to find.
        game.Helper.LimitBlockController.RegenerateNewSpawn(10);

        game.Spawner.ClearOldMinWaitBlock();

        Assert.Equal(queue[0], game.Board.BlockWaitFirst.Info.value);
        Assert.Equal(queue[1], game.Board.BlockWaitSecond.Info.value);
        // A drop moves the queue on, and the block shown next must still agree with the spawner
        // after that.
        game.Drop(0);
        Assert.Equal(game.Spawner.firstWaitBlockValue, game.Board.BlockWaitFirst!.Info.value);
    }

    private static bool BlocksRestOnTheirCells(PlayFixture game)
    {
        foreach (var cell in game.Board.BoardGrid)
        {
            if (cell._block is { } block)
            {
                var at = game.Board.CellCentre(block.Info.row, block.Info.col);
                var p = block.Transform.Position;
                // Compares X and Y only, with a tolerance of 0.001 for rounding in the tweens.
                // Empty cells are skipped.
                if (MathF.Abs(p.X - at.X) > 1e-3f || MathF.Abs(p.Y - at.Y) > 1e-3f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool StoredBoardMatches(PlayFixture game)
    {
        var stored = GameJson.FromJson<DataBoard>(game.Store.GetString(DBKey.GRID_DATA)!);
        var values = game.Values();
        // A stored cell without a block counts as -1, whatever value it holds, to match how Values
        // reports an empty cell.
        return stored.blockData.TrueForAll(c => (c.isExist ? c.value : -1) == values[c.row, c.col]);
    }

    private const string Empty = ". . . . .";
}
