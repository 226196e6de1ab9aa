namespace Stackwise.Game.Tests;

/// <summary>
/// The kill harness finds the result of a move cut short by replaying the killed run with the same
/// seed, and BotBench compares stores on the same games: both rest on a seed fixing every move.
/// </summary>
public class SeededBotTests
{
    [Fact]
    public void Two_runs_with_one_seed_play_the_same_moves()
    {
        var first = Play(seed: 5);
        Assert.Equal(first, Play(seed: 5));
        Assert.NotEqual(first, Play(seed: 6));
    }

    /// <summary>The board after each of the bot's first moves, one text per settled move.</summary>
    private static List<string> Play(int seed, int moves = 40)
    {
        var fixture = new PlayFixture(seed: seed);
        var bot = new BotPlayer(seed);
        var boards = new List<string>();
        var recorded = -1;
        for (var frame = 0; frame < 200_000 && boards.Count < moves; frame++)
        {
            bot.BeforeFrame();
            fixture.Runner.Step();
            if (fixture.Ready && bot.Moves != recorded)
            {
                recorded = bot.Moves;
                boards.Add(string.Join(",", fixture.Values().Cast<int>()) + " next " + fixture.Board.BlockWaitFirst?.Info.value);
            }
        }

        Assert.Equal(moves, boards.Count);
        return boards;
    }
}
