using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>Opens the booster modes through the play screen's buttons and panels, and taps cells.</summary>
internal static class BoosterDriver
{
    public static void OpenSwap(PlayFixture game) => Open(game, static s => s.OnSwapBtnClick(), BoardStateType.SWAP);

    public static void OpenHammer(PlayFixture game) => Open(game, static s => s.OnHammerBtnClick(), BoardStateType.CLEARBLOCK);

    /// <summary>
    /// Presses the booster's button and waits for its panel to open. The panel opens only for a
    /// player who can pay, so a test of a player who cannot gets the diamonds back short once it is open.
    /// </summary>
    private static void Open(PlayFixture game, Action<PlayScreen> press, BoardStateType mode)
    {
        var diamonds = game.Db.DIAMOND;
        game.Db.DIAMOND = Math.Max(diamonds, 100_000);
        press(game.Helper.ScreenController.PlayScreen);
        game.Runner.StepSeconds(PlayScreen.PanelSeconds + 0.05f);
        game.Db.DIAMOND = diamonds;
        Assert.Equal(mode, game.Board.BoardState);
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
