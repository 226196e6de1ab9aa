namespace Stackwise.Game.Tests;

/// <summary>
/// FrameBench times the game on a board that is laid again before every drop: every move must start
/// from the same picture, merge, and leave the game running with no popup in the way.
/// </summary>
public class BenchBoardTests
{
    [Theory]
    [InlineData("typical", 17, 2)]
    [InlineData("full", 35, 4)]
    public void Every_move_starts_from_the_same_board_and_merges(string name, int blocks, int fewestMerges)
    {
        var fixture = new PlayFixture(seed: 3);
        var bench = BenchBoard.Named(name)!;
        var bot = new BotPlayer(seed: 3);
        var laid = new List<string>();
        var left = new List<int>();
        var moving = false;
        for (var frame = 0; frame < 20_000 && left.Count < 5; frame++)
        {
            if (!fixture.Ready)
            {
                moving = true;
            }
            else if (moving)
            {
                moving = false;
                left.Add(fixture.Values().Cast<int>().Count(v => v >= 0));
            }

            var lays = bench.Lays;
            bench.BeforeFrame();
            if (bench.Lays != lays)
            {
                laid.Add(Layout.Show(fixture.Values()));
            }

            bot.BeforeFrame();
            fixture.Runner.Step();
        }

        Assert.Equal(5, left.Count);
        Assert.Single(laid.Distinct());
        Assert.Equal(blocks, laid[0].Count(char.IsAsciiDigit));
        Assert.All(left, n => Assert.True(blocks + 1 - n >= fewestMerges, $"{blocks + 1 - n} merges on\n{laid[0]}"));
        Assert.Empty(bot.PopupsOpened);
        Assert.Equal(0, bot.Games);
        Assert.Empty(fixture.Errors);
    }
}
