/*
 * Covers the queue of upcoming block values: the range a level allows, how values are drawn and
 * refilled, and how the queue feeds the two preview blocks on the board. Some tests work on the
 * spawner straight after construction and overwrite its queue; those about previews, taps and the
 * stored board first step until the game is ready. Spawner state is compared with DATA_BOARD or
 * the stored board where the two must agree.
 */
namespace Stackwise.Game.Tests;

public class SpawnerTests
{
    /// <summary>
    /// Up to level 9 the range stays 0 to 5. From level 10 both ends rise by one per level: level
    /// 14 gives 14 - 9 = 5 and 14 - 4 = 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(9, 0, 5)]
    [InlineData(10, 1, 6)]
    [InlineData(11, 2, 7)]
    [InlineData(14, 5, 10)]
    [InlineData(15, 6, 11)]
    public void A_level_sets_a_range_of_six_values(int level, int min, int max)
    {
        var game = new PlayFixture();

        game.Spawner.SetNewMaxSpawnedBlock(level);
        game.Spawner.SetNewMinSpawnedBlock(level);

        Assert.Equal((min, max), (game.Spawner.MinSpawnedBlock, game.Spawner.MaxSpawnedBlock));
        Assert.Equal((min, max), (game.Db.DATA_BOARD.minSpawnedBlockValue, game.Db.DATA_BOARD.maxSpawnedBlockValue));
    }

    [Fact]
    public void A_draw_never_adds_a_value_already_queued_twice()
    {
        var game = new PlayFixture();
        // The cast exposes the spawner's own list, so clearing and filling it below sets what the
        // next draw sees. It throws if WaitingBlocks stops being a List<int>.
        var queue = (List<int>)game.Spawner.WaitingBlocks;
        var drawn = new HashSet<int>();
        // Draws are random, so the loop repeats often enough for the whole set of allowed values
        // to show up.
        for (var i = 0; i < 400; i++)
        {
            queue.Clear();
            queue.AddRange([3, 3, 4, 4]);
            game.Spawner.AddRandomWaitingBlock();
            drawn.Add(queue[^1]);
        }

        // The range is 0 to 5, and 3 and 4 are already queued twice, which leaves these four.
        Assert.Equal([0, 1, 2, 5], drawn.Order());
    }

    [Fact]
    public void Raising_the_minimum_drops_lower_values_and_refills_to_nine()
    {
        var game = new PlayFixture();
        var queue = (List<int>)game.Spawner.WaitingBlocks;
        queue.Clear();
        // Level 11 gives the range 2 to 7, so 0, 1, 0 and 1 go, 2, 3, 4, 5 and 2 stay, and four
        // new values bring the count back to nine.
        queue.AddRange([0, 1, 2, 0, 3, 1, 4, 5, 2]);
        game.Spawner.SetNewMaxSpawnedBlock(11);
        game.Spawner.SetNewMinSpawnedBlock(11);

        game.Spawner.RemoveOldMinSpawnedBlock();

        Assert.Equal(9, queue.Count);
        Assert.All(queue, v => Assert.InRange(v, 2, 7));
        Assert.Equal(queue, game.Db.DATA_BOARD.lstWaitingBlock);
        Assert.True(game.Spawner.CheckMinSpawnedBlockChanged());
    }

    [Fact]
    public void A_drop_moves_the_preview_up_and_refuses_taps_until_the_new_preview_has_appeared()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // A copy is needed because the drop changes the live queue.
        var queue = game.Spawner.WaitingBlocks.ToList();
        var preview = game.Board.BlockWaitSecond!;

        game.Runner.TapWorld(new System.Numerics.Vector3(2, 3, 0));

        Assert.Same(preview, game.Board.BlockWaitFirst);
        // Entries 0 and 1 were the two previews; dropping entry 0 moves 1 up and brings entry 2
        // into view.
        Assert.Equal(queue[2], game.Board.BlockWaitSecond!.Info.value);
        Assert.False(game.Board.IsInteract);

        // 0.3 s of real time before the preview shows, then 0.3 s of scaling in.
        game.Runner.StepSeconds(0.55f);
        Assert.False(game.Board.IsInteract);
        game.Runner.StepSeconds(0.1f);
        Assert.True(game.Board.IsInteract);
        Assert.Equal(9, game.Spawner.WaitingBlocks.Count);
        // The eight surviving entries keep their order one place further forward; only the ninth
        // is new.
        Assert.Equal(queue.Skip(1).Take(8), game.Spawner.WaitingBlocks.Take(8));
    }

    [Fact]
    public void A_generated_list_starts_with_the_smallest_value_and_holds_each_value()
    {
        var game = new PlayFixture();
        var queue = (List<int>)game.Spawner.WaitingBlocks;
        queue.Clear();

        game.Spawner.GenerateBlockList();

        Assert.Equal(9, queue.Count);
        Assert.Equal(0, queue[0]);
        Assert.Equal([0, 1, 2, 3, 4, 5], queue.Distinct().Order());
        // Nine entries over six values with at most two of each means that three values appear
        // twice.
        Assert.All(queue.GroupBy(v => v), g => Assert.True(g.Count() <= 2));
    }

    [Fact]
    public void A_new_game_starts_with_the_smallest_block_next()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());

        Assert.Equal(0, game.Board.BlockWaitFirst!.Info.value);
        Assert.Equal(game.Spawner.WaitingBlocks[1], game.Board.BlockWaitSecond!.Info.value);
        Assert.True(game.Db.IS_CONTINUE);
        Assert.Equal((0, 5), (game.Spawner.MinSpawnedBlock, game.Spawner.MaxSpawnedBlock));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_next_block_of_a_new_game_is_the_head_of_the_stored_queue(int seed)
    {
        var game = new PlayFixture(seed: seed);
        Assert.True(game.StepUntilReady());

        var stored = game.StoredBoard().lstWaitingBlock;
        // The stored queue, the live queue and the previews must agree before any drop, or a
        // relaunch would show a different next block.
        Assert.Equal(stored, game.Spawner.WaitingBlocks);
        Assert.Equal(stored[0], game.Board.BlockWaitFirst!.Info.value);
        Assert.Equal(stored[1], game.Board.BlockWaitSecond!.Info.value);
        Assert.Equal(stored[0], game.Spawner.firstWaitBlockValue);

        // A quit before the first drop keeps the same next block.
        var resumed = game.Relaunch();
        Assert.Equal(stored[0], resumed.Board.BlockWaitFirst!.Info.value);
    }
}
