using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>Opens the booster modes the way the play screen does once its panel is open, and taps cells.</summary>
internal static class BoosterDriver
{
    public static void OpenSwap(PlayFixture game) => game.Board.BoardState = BoardStateType.SWAP;

    public static void OpenHammer(PlayFixture game)
    {
        game.Board.BoardState = BoardStateType.CLEARBLOCK;
        game.Helper.CleanerBlock.OnHammerButtonClick();
    }

    /// <summary>A tap on the cell (row, column) through the real input.</summary>
    public static void TapCell(PlayFixture game, int row, int col) => game.Runner.TapWorld(new Vector3(col, 6 - row, 0));

    /// <summary>A game ready for input with this board and enough diamonds for any booster.</summary>
    public static PlayFixture Game(ISettingsStore? store, params string[] rows)
    {
        var game = new PlayFixture(store);
        Assert.True(game.StepUntilReady());
        game.Lay(rows);
        game.SaveBoard();
        game.Db.DIAMOND = 1000;
        game.Runner.Step();
        return game;
    }

    public static bool IsHighlighted(Block block) => block.gobjSwapFx!.ActiveSelf;
}
