/*
 * Plays 200 random turns per seed and compares the live game with its save whenever the board has
 * settled. A turn first replaces an ended game or sometimes relaunches a running one, then taps
 * through a pending resume, and finally drops a block or kills the game in mid-move. Relaunch
 * returns a new fixture, so the game variable must be reassigned for later steps to look at the
 * running one. Check fails with the full list that Problems gathers, so one failure shows each
 * mismatch at once.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Whole games of random drops, with restarts after game over and relaunches on the same store in
/// between; after every settled move the live game and the stored one must agree.
/// </summary>
public class InvariantTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Every_settled_move_leaves_the_board_the_pool_and_the_save_in_agreement(int seed)
    {
        // Drives the test's own choices, apart from the fixture's seed, so that a failing run can
        // be repeated from its seed.
        var random = new Random(seed);
        var game = new PlayFixture(seed: seed);
        var games = 0;
        var kills = 0;
        for (var move = 0; move < 200; move++)
        {
            if (game.EndShown)
            {
                games++;
                // A game over is left either by restarting in place or by a kill, as both must
                // lead to a playable board.
                if (random.Next(2) == 0)
                {
                    game.RestartFromEnd();
                }
                else
                {
                    game = game.Relaunch();
                }
            }
            else if (random.Next(25) == 0)
            {
                game = game.Relaunch();
            }

            if (game.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf)
            {
                // Checked before the tap, since the restored board must already match the store
                // while the interrupted move is still pending.
                Check(game, $"on the resume before move {move}");

                // The resumed move may be the one that ends the game.
                game.TapToPlay();
                game.StepUntilSettled();
                if (game.EndShown)
                {
                    // The next turn then counts this game over and starts anew; going on would
                    // wait for a ready board that cannot come.
                    continue;
                }
            }

            Assert.True(game.StepUntilReady(), $"move {move}: the board never became ready (state {game.Board.BoardState}, game over shown {game.EndShown})");
            Check(game, $"before move {move}");
            if (random.Next(15) == 0)
            {
                // Killed somewhere inside the move: during the fall, a merge or the preview's refill.
                kills++;
                game.Runner.TapWorld(new System.Numerics.Vector3(random.Next(5), 3, 0));
                // Runs 1 to 59 steps, as the upper bound is excluded.
                game.Runner.Step(random.Next(1, 60));
                game = game.Relaunch();
                // Nothing is checked here, because the next turn does so when it finds the resume
                // prompt.
                continue;
            }

            game.Drop(random.Next(5));
            Check(game, $"after move {move}");
        }

        // These two checks guard the run itself: without a kill or a finished game, the random
        // moves would have passed while leaving those paths untried.
        Assert.True(kills > 0, "no move was killed");
        Assert.True(games > 0, "no game ended; the run did not cover a restart");
        Assert.Empty(game.Errors);
    }

    private static void Check(PlayFixture game, string when)
    {
        var problems = Problems(game);
        Assert.True(problems.Count == 0, $"{when}:\n{string.Join('\n', problems)}\n{Layout.Show(game.Values())}");
    }

    /// <summary>
    /// Returns an empty list when everything agrees. It expects a settled board, as a block still
    /// falling or merging would be reported as out of place.
    /// </summary>
    private static List<string> Problems(PlayFixture game)
    {
        var problems = new List<string>();
        var board = game.Board;
        var seen = new HashSet<Block>();
        for (var r = 0; r < 7; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                if (board.BoardGrid[r, c]._block is not { } block)
                {
                    continue;
                }

                // Add returns false for a block already met in another cell.
                if (!seen.Add(block))
                {
                    problems.Add($"a block stands in two cells, one of them ({r}, {c})");
                }

                var info = block.Info;
                if (info.row != r || info.col != c || !info.isOnBoard)
                {
                    problems.Add($"the block in ({r}, {c}) says ({info.row}, {info.col}), on board {info.isOnBoard}");
                }

                var p = block.Transform.Position;
                // A block belongs at x = column and y = 6 - row, so row 6 stands at height 0; the
                // tolerance absorbs float error left by the movement.
                if (MathF.Abs(p.X - c) > 1e-3f || MathF.Abs(p.Y - (6 - r)) > 1e-3f)
                {
                    problems.Add($"the block in ({r}, {c}) stands at ({p.X}, {p.Y})");
                }
            }
        }

        var pool = new List<Block>();
        foreach (var child in game.Helper.GameController.BlockBase.Children)
        {
            // Inactive children are left out, so a block switched off under the pool counts as
            // missing in the sum below.
            if (child.Owner.GetBehaviour<Block>() is { } block && child.Owner.ActiveSelf)
            {
                pool.Add(block);
            }
        }

        Block[] waiting = [board.BlockWaitFirst!, board.BlockWaitSecond!];
        var all = new HashSet<Block>(seen);
        all.UnionWith(pool);
        all.UnionWith(waiting);
        // The sum finds lost or surplus blocks, and the set finds one held in two places: a block
        // both on the board and in the pool, with another one lost, keeps the sum right but leaves
        // the set one short.
        if (seen.Count + pool.Count + waiting.Length != PlayScene.PoolSize || all.Count != PlayScene.PoolSize)
        {
            problems.Add($"{seen.Count} on the board, {pool.Count} in the pool and 2 waiting do not make {PlayScene.PoolSize} distinct blocks");
        }

        var stored = game.StoredBoard();
        var storedCells = new int[7, 5];
        foreach (var cell in stored.blockData)
        {
            storedCells[cell.row, cell.col] = cell.isExist ? cell.value : -1;
        }

        if (Layout.Show(storedCells) != Layout.Show(game.Values()))
        {
            problems.Add($"the stored board differs:\n{Layout.Show(storedCells)}");
        }

        var queue = game.Spawner.WaitingBlocks;
        // Order counts as well as content, because the head of the queue is the next block to be
        // played.
        if (!stored.lstWaitingBlock.SequenceEqual(queue))
        {
            problems.Add($"the stored queue {string.Join(',', stored.lstWaitingBlock)} differs from the live {string.Join(',', queue)}");
        }

        if ((stored.minSpawnedBlockValue, stored.maxSpawnedBlockValue) != (game.Spawner.MinSpawnedBlock, game.Spawner.MaxSpawnedBlock))
        {
            problems.Add("the stored range differs from the live one");
        }

        // Read straight from the store by its key, to compare what was really written with the
        // live score text.
        var storedScore = game.Store.GetString(DBKey.CURRENT_SCORE);
        if (storedScore != game.Helper.ConvertScore.ScoreValue)
        {
            problems.Add($"the stored score \"{storedScore}\" differs from the live \"{game.Helper.ConvertScore.ScoreValue}\"");
        }

        // The count is tested first, so an empty queue is reported as missing instead of failing
        // on queue[0].
        if (queue.Count == 0 || board.BlockWaitFirst!.Info.value != queue[0])
        {
            problems.Add($"the next block shows {board.BlockWaitFirst!.Info.value}, the queue's head is {(queue.Count > 0 ? queue[0] : "missing")}");
        }

        return problems;
    }
}
