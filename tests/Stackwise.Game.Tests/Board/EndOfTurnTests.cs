/*
 * Calls GameController.CheckEndGame directly on a prepared board, drop count, ad setting and
 * random seed, then checks the board state and the counter. Chance is controlled by SeedFor, which
 * finds a seed whose first number falls in a wanted band, and by NthDraw, which replays that seed
 * to tell whether the check used up a number. Both rely on EngineRandom giving the same sequence
 * as System.Random for a seed. Ads must have loaded or failed before the check runs, since their
 * readiness decides the outcome.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class EndOfTurnTests
{
    /// <summary>
    /// Low stands for a draw of 1 to 80 and High for 81 to 100; None accepts any seed, for cases
    /// that end before a draw matters.
    /// </summary>
    public enum Draw
    {
        None,
        Low,
        High,
    }

    // The next block is 3. Top row; drop count; ad breaks on; the draw; interstitial ready → state and drop count after.
    public static TheoryData<string, int, bool, Draw, bool, BoardStateType, int> Cases => new()
    {
        { "1 2 1 2 1", 120, true, Draw.Low, true, BoardStateType.UI, 120 },
        { "1 2 3 2 1", 10, false, Draw.None, false, BoardStateType.READY, 10 },
        { ". . . . .", 101, false, Draw.High, false, BoardStateType.READY, 0 },
        { ". . . . .", 100, false, Draw.High, false, BoardStateType.READY, 100 },
        { ". . . . .", 50, true, Draw.Low, true, BoardStateType.ADBREAK, 0 },
        { ". . . . .", 50, true, Draw.Low, false, BoardStateType.READY, 0 },
        { ". . . . .", 50, true, Draw.High, true, BoardStateType.READY, 50 },
        { ". . . . .", 49, true, Draw.None, true, BoardStateType.READY, 49 },
    };

    /// <summary>
    /// With ad breaks on and 50 drops, a low draw clears the counter whether or not an ad is ready,
    /// but the state becomes ADBREAK only if one is; a high draw leaves 50 standing. With ad breaks
    /// off, 101 is cleared and 100 is kept. A full top row ends the game unless one of its cells
    /// equals the next block, 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_end_of_turn_check(string topRow, int dropCount, bool adBreakOn, Draw draw, bool adReady, BoardStateType expectedState, int expectedCount)
    {
        var game = new PlayFixture(boot: adReady ? null : AdDriver.NoFill);
        Assert.True(game.StepUntilReady());
        AdDriver.WaitUntilLoadedOrFailed(game.Runner);
        game.Lay(topRow, ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .");
        game.SetNext(3);
        RemoteConfigStore.Current = new RemoteConfigStore { IsAdBreakOn = adBreakOn, MinCountAdBreak = 50 };
        var seed = SeedFor(draw);
        // Seeded after booting and laying the board, so that the check's own draw is the first one
        // from this seed.
        EngineRandom.InitState(seed);
        game.Board.BlockDropCount = dropCount;

        game.Helper.GameController.CheckEndGame();

        Assert.Equal(expectedState, game.Board.BoardState);
        Assert.Equal(expectedCount, game.Board.BlockDropCount);

        // The draw happens exactly when the counter has reached the threshold (and a move exists).
        var drew = dropCount >= 50 && expectedState != BoardStateType.UI;
        // This line draws once itself: it gets the seed's second number if the check drew,
        // otherwise the first.
        Assert.Equal(drew ? NthDraw(seed, 2) : NthDraw(seed, 1), EngineRandom.Range(1, 101));
    }

    [Fact]
    public void An_ad_break_pays_five_diamonds_and_returns_to_ready()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        AdDriver.WaitUntilLoaded(game.Runner);
        RemoteConfigStore.Current = new RemoteConfigStore { IsAdBreakOn = true, MinCountAdBreak = 50 };
        EngineRandom.InitState(SeedFor(Draw.Low));
        game.Board.BlockDropCount = 50;
        var diamonds = game.Db.DIAMOND;

        game.Helper.GameController.CheckEndGame();
        Assert.Equal(BoardStateType.ADBREAK, game.Board.BoardState);
        game.Runner.StepSeconds(2.1f);
        Assert.True(AdDriver.Overlay.IsOpen);
        // The overlay is open but nothing is paid yet, which ties the reward to watching the ad to
        // its end.
        Assert.Equal(diamonds, game.Db.DIAMOND);
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.Step();
        Assert.Equal(diamonds + 5, game.Db.DIAMOND);

        // The banner closes by itself a little after the ad.
        game.Runner.StepSeconds(3.6f);
        Assert.Equal(BoardStateType.READY, game.Board.BoardState);
    }

    private static int NthDraw(int seed, int n)
    {
        var r = new Random(seed);
        var draw = 0;
        for (var i = 0; i < n; i++)
        {
            draw = r.Next(1, 101);
        }

        return draw;
    }

    /// <summary>A seed whose first draw from 1 to 100 lands in the wanted band.</summary>
    private static int SeedFor(Draw draw)
    {
        // Has no upper limit, as both bands are wide enough for a match to turn up within a few
        // seeds.
        for (var seed = 1; ; seed++)
        {
            var r = new Random(seed).Next(1, 101);
            if (draw == Draw.None || (draw == Draw.Low ? r <= 80 : r > 80))
            {
                return seed;
            }
        }
    }
}
