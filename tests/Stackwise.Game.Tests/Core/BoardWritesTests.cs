/*
 * Plays five drops on a recording store and checks, from its list of commits and its list of
 * written keys, how often the board is saved during moves and over 120 idle steps.
 */
namespace Stackwise.Game.Tests.Core;

public sealed class BoardWritesTests
{
    [Fact]
    public void A_move_stores_the_board_at_most_once_a_frame_and_not_at_all_while_idle()
    {
        var store = new RecordingStore();
        var game = new PlayFixture(store);
        Assert.True(game.StepUntilReady());
        // Drops the start-up writes, so the counts below cover the moves only.
        store.ClearWrites();

        foreach (var column in new[] { 0, 1, 2, 2, 3 })
        {
            game.Drop(column);
        }

        Assert.All(store.Commits, keys => Assert.True(keys.Count(k => k == "GRID_DATA") <= 1, string.Join(" ", keys)));
        Assert.True(store.Writes.Count(k => k == "GRID_DATA") >= 5, "every move stores the board");

        store.ClearWrites();
        game.Runner.Step(120);
        Assert.DoesNotContain("GRID_DATA", store.Writes);
        Assert.Empty(game.Errors);
    }
}
