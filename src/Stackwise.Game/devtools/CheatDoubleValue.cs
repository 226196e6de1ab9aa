using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The cheat value tool: while cheat mode is on, a block the player taps rises one value step and
/// pays 100 diamonds. The board is not saved and nothing merges; the raised block plays its part
/// from the next move on. A block at the last value of the display list stays as it is.
/// </summary>
public class CheatDoubleValue : Behaviour
{
    public const int DiamondsPerRaise = 100;

    /// <summary>No cell: the press hit no column.</summary>
    public static readonly Vector2 NoCell = new(-1, -1);

    public Block? _needCheatBlock;
    public GameHelper gameHelper = null!;

    /// <summary>The cell under the last press, as (column, row).</summary>
    public Vector2 selectedCell = NoCell;

    private BoardController Board => gameHelper.BoardController;

    protected override void Start() => gameHelper = GameHelper.Instance!;

    public void OnCheatButtonClick()
    {
        gameHelper.SoundController.PlaySound(SoundName.Button_On);
        EnterCheatMode();
    }

    /// <summary>The board is the cheat tool's from here on; the play screen's cheat button comes here once it has opened its panel.</summary>
    public void EnterCheatMode()
    {
        GameConfig.isCheatMode = true;
        SwitchToClearStateCheat();
    }

    public void SwitchToClearStateCheat() => Board.BoardState = BoardStateType.CHEAT;

    public void OnBackCheatButtonClick()
    {
        gameHelper.SoundController.PlaySound(SoundName.Button_On);
        GameConfig.isCheatMode = false;
        Board.BoardState = BoardStateType.READY;
    }

    /// <summary>It only reads the pointer: without input, its next update changes nothing.</summary>
    protected override bool IsAtRest => true;

    protected override void Update()
    {
        if (!GameConfig.isCheatMode || Board.BoardState != BoardStateType.CHEAT)
        {
            return;
        }

        if (Input.PointerDown)
        {
            selectedCell = NoCell;
            if (Physics2D.Raycast(Input.PointerPosition) is { SceneObject.Tag: "Column" } && Camera.Main is { } camera)
            {
                var world = camera.ScreenToWorld(Input.PointerPosition);
                var x = MathF.Round(world.X);
                var y = MathF.Round(world.Y);
                selectedCell = new Vector2(BoardController.ConvertLocalPosToGridCol(x), Board.ConvertLocalPosToGridRow(y));
            }
        }

        if (Input.PointerUp)
        {
            Log.Info($"block id {selectedCell.X},{selectedCell.Y}");
            DoubleSelectedBlock();
        }
    }

    public void DoubleSelectedBlock()
    {
        var col = (int)MathF.Round(selectedCell.X);
        var row = (int)MathF.Round(selectedCell.Y);
        Log.Info($"===== _rowCheck = {row}");
        Log.Info($"===== _colcheck = {col}");
        if (row < 0 || row >= Board.Rows || col < 0 || col >= Board.Cols)
        {
            return;
        }

        _needCheatBlock = Board.BoardGrid[row, col]._block;
        if (_needCheatBlock is null)
        {
            selectedCell = NoCell;
            return;
        }

        var next = _needCheatBlock.Info.value + 1;
        if (next >= gameHelper.GameController.ListAllNumber.Count)
        {
            Log.Info("The block is at the last value there is; it stays as it is.");
            return;
        }

        var db = DBController.Instance!;
        db.AddDiamonds(DiamondsPerRaise);
        _needCheatBlock.Info.value = next;
        _needCheatBlock.UpdateUI();
        gameHelper.SoundController.PlaySound(SoundName.Broken_Block);
        gameHelper.Tracking.TrackingNewBlockValue(next);
        gameHelper.ScreenController.PlayScreen.ShowUI();
    }
}
