using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>A full-screen ad gives the game its focus back when it closes; a board waiting for a drop then waits behind tap-to-play.</summary>
public class AdFocusTests
{
    [Fact]
    public void A_drop_right_after_tap_to_play_is_never_joined_by_the_prompts_resume()
    {
        var plain = PlayTallColumn(behindThePrompt: false);
        var prompted = PlayTallColumn(behindThePrompt: true);

        Assert.Equal(plain, prompted);
    }

    /// <summary>Drops 2 onto a 2 at the top of a tall column, so that the move lands and merges within the prompt's moment; the board after it.</summary>
    private static int[,] PlayTallColumn(bool behindThePrompt)
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        f.Lay(". . . . .", ". . . . .", ". . 3 . .", ". . 4 . .", ". . 5 . .", ". . 4 . .", ". . 5 . .");
        f.SetNext(2);
        f.Drop(2);
        f.SetNext(2);

        // An ad closes over the waiting board: the focus comes back and tap-to-play shows. Then the
        // popup that asked for the ad finishes closing and gives the board back under the prompt.
        if (behindThePrompt)
        {
            EngineLoop.SendApplicationFocus(true);
            Assert.True(f.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
            f.Board.BoardState = BoardStateType.READY;
            f.TapToPlay();
        }

        f.Runner.TapWorld(new System.Numerics.Vector3(2, 3, 0));

        // Once the board takes drops again, the move is over: nothing on it moves any more.
        int[,]? whenReady = null;
        for (var i = 0; i < 120; i++)
        {
            if (f.Board.BoardState == BoardStateType.READY)
            {
                whenReady ??= f.Values();
                Assert.Equal(whenReady, f.Values());
            }

            f.Runner.Step();
        }

        f.StepUntilSettled();
        f.Runner.StepSeconds(1f);
        Assert.True(f.Ready);

        // What is stored is what stands on the board.
        var stored = new int[7, 5];
        foreach (var r in Enumerable.Range(0, 7))
        {
            foreach (var c in Enumerable.Range(0, 5))
            {
                stored[r, c] = -1;
            }
        }

        foreach (var cell in f.StoredBoard().blockData.Where(b => b.isExist))
        {
            stored[cell.row, cell.col] = cell.value;
        }

        Assert.Equal(f.Values(), stored);
        return f.Values();
    }
}
