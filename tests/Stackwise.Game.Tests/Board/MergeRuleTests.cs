/*
 * Plays single drops on the real play scene and compares the whole 7 by 5 board with a picture of
 * the expected result. A table of cases feeds both a theory, which builds a fresh PlayFixture per
 * case, and a fact, which plays the same cases on one reused board. The path is the same in both:
 * wait until ready, lay the blocks, set the next value, drop, and compare once the move has
 * settled. The last test checks the combo counter of a chain instead.
 */
namespace Stackwise.Game.Tests;

public class MergeRuleTests
{
    /// <summary>
    /// Each case holds the reason shown on failure, the board before, the column tapped, the value
    /// dropped and the settled board after. A group of n equal blocks of value v becomes one block
    /// of v + n − 1: two 3s give 4, and four 2s give 5. In the case about the next pass, 2 and 2
    /// make a 3 in column 2, the 3 above falls into column 1, and the row of three 3s ends as a 5
    /// in column 1, the one with two equal neighbours.
    /// </summary>
    public static TheoryData<string, string[], int, int, string[]> Drops => new()
    {
        {
            "a block landing on its equal pulls down into it",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "3 . . . ."],
            0, 3,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "4 . . . ."]
        },
        {
            "equal blocks left, right and below make a group of four",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 . 2 . .", "1 2 1 . ."],
            1, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "1 5 1 . ."]
        },
        {
            "three in a row merge into the landing end",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 2 2 . ."],
            0, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "4 . . . ."]
        },
        {
            "a diagonal equal block does not merge",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 . . . .", "1 . . . ."],
            1, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 . . . .", "1 2 . . ."]
        },
        {
            "an equal block beyond a different one does not merge",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 1 . . ."],
            2, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 1 2 . ."]
        },
        {
            "an equal block beyond a gap does not merge",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 . . 4 ."],
            2, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "2 . 2 4 ."]
        },
        {
            "a merged block that now equals the block below merges again",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 2 . . .", ". 1 3 . ."],
            2, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 1 4 . ."]
        },
        {
            "the next pass starts at the fallen block with the most equal neighbours",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 3 . . .", "3 2 . . ."],
            2, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 5 . . ."]
        },
        {
            "blocks above a merge fall into the gap and merge in turn",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 4 . . .", ". 2 . . .", ". 1 3 . ."],
            2, 2,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 4 . . .", ". 1 4 . ."]
        },
        {
            "two fallen blocks merge with their own neighbours in the same pass",
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 6 . 8 .", "6 3 . 3 8"],
            2, 3,
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 7 5 9 ."]
        },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_merges_the_unbroken_lines_of_its_row_and_column(string why, string[] before, int column, int next, string[] after)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Lay(before);
        // Replaces the value drawn by the seeded spawner, so it has to come after the board is
        // ready and before the tap.
        game.SetNext(next);

        game.Drop(column);

        Assert.True(Layout.Parse(after).Matches(game.Values()), $"{why}:\n{Layout.Show(game.Values())}");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Drops_played_one_after_another_on_one_board_merge_as_each_does_on_a_fresh_one()
    {
        // The board reuses what a move is made of (passes, targets, flights, falls, the drop's
        // context) once their last callback has run: chains of every length, in both orders, must
        // not see anything an earlier move left behind.
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Db.NEW_BLOCK_INDEX = 12; // none of these merges makes a new biggest block, so no popup comes in between
        game.Helper.LimitBlockController.SetMaxBlock();
        // Drops builds new data on each read, so the list is taken once and serves both
        // directions.
        var drops = Drops.Select(d => d).ToList();

        // Forward then backward, so a case follows different neighbours and the last one is played
        // twice running. Reverse is called through Enumerable because List has its own Reverse,
        // which works in place and returns nothing.
        foreach (var d in drops.Concat(Enumerable.Reverse(drops)))
        {
            var (why, before, column, next, after) = ((string)d[0], (string[])d[1], (int)d[2], (int)d[3], (string[])d[4]);
            // Returns the previous result's blocks to the pool; Lay takes its blocks from there
            // and skips empty cells, so leftovers would otherwise stay on the board.
            game.Clear();
            game.Lay(before);
            game.SetNext(next);

            game.Drop(column);

            Assert.True(Layout.Parse(after).Matches(game.Values()), $"{why}:\n{Layout.Show(game.Values())}");
        }

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Each_merge_of_a_chain_raises_the_combo()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 2 . . .", ". 1 3 . .");
        game.SetNext(2);

        game.Drop(2);

        // Two merges happen here, 2 with 2 into 3 and then 3 with 3 into 4, and the counter stands
        // at 3 after them.
        Assert.Equal(3, game.Board.MergeCombo);
    }
}
