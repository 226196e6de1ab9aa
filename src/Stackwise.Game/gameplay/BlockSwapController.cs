using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The swap booster. While the board is in <see cref="BoardStateType.SWAP"/> the player picks a
/// first and a second block; half a second later they fly to each other's cells, the board merges
/// at both, and the play screen closes swap mode. Picking the first block again undoes the pick.
/// </summary>
public class BlockSwapController : Behaviour
{
    /// <summary>The pause between the second pick and the exchange, in real time.</summary>
    public const float PauseBeforeSwap = 0.5f;

    public const float SwapDuration = 0.5f;

    public static readonly Vector2 NoCell = new(-1f, -1f);

    public Block? firstBlock;
    public Block? secondBlock;
    public Block? currentSelectBlock;

    /// <summary>The cell under the last press on a column, as (column, row); <see cref="NoCell"/> for none.</summary>
    public Vector2 selectCell = NoCell;

    /// <summary>While true every tap is ignored: from the second pick until swap mode has closed.</summary>
    public bool lockSwap;

    private GameHelper _gameHelper = null!;
    private Tween _pendingSwap;
    private Transform? _oldFirstParent;
    private Transform? _oldSecondParent;
    private int _flightsLeft;

    /// <summary>The exchange is scheduled and has not begun.</summary>
    public bool IsSwapPending => _pendingSwap.IsActive;

    private BoardController Board => _gameHelper.BoardController;

    private PlayScreen PlayScreen => _gameHelper.ScreenController.PlayScreen;

    public void SetLockSwap(bool value) => lockSwap = value;

    /// <summary>Swap mode opens: no pick is left from before, and taps are taken.</summary>
    public void StartSwap()
    {
        ResetEffectOnBlock();
        currentSelectBlock = null;
        selectCell = NoCell;
        lockSwap = false;
    }

    /// <summary>A press at a world point: the board cell under it, or none when the rounded cell is off the board.</summary>
    public void PressAt(Vector2 world) => selectCell = CellAt(world);

    /// <summary>A release: the block of the pressed cell is picked.</summary>
    public void Release()
    {
        GetSelectBlock();
        if (currentSelectBlock is not null)
        {
            SelectBlock();
        }
    }

    /// <summary>Drops the picks and their highlights; an exchange that was only scheduled never happens.</summary>
    public void ResetEffectOnBlock()
    {
        _pendingSwap.Kill();
        if (firstBlock is not null)
        {
            firstBlock.SetEffectSwap(false);
            firstBlock = null;
        }

        if (secondBlock is not null)
        {
            secondBlock.SetEffectSwap(false);
            secondBlock = null;
        }
    }

    /// <summary>The cell under a world point, as (column, row); <see cref="NoCell"/> when it is off the board.</summary>
    internal static Vector2 CellAt(Vector2 world) =>
        BoardGeometry.TryCellAt(world, out var row, out var col) ? new Vector2(col, row) : NoCell;

    protected override void OnEnable() => _gameHelper ??= GameHelper.Instance!;

    // Its update only answers a press or a release.
    protected override bool IsAtRest => true;

    protected override void Update()
    {
        if (lockSwap || Board.BoardState != BoardStateType.SWAP)
        {
            return;
        }

        if (Input.PointerDown)
        {
            var hit = Physics2D.Raycast(Input.PointerPosition);
            if (hit is not null && hit.SceneObject.Tag == "Column" && Camera.Main is { } camera)
            {
                PressAt(camera.ScreenToWorld(Input.PointerPosition));
            }
            else
            {
                selectCell = NoCell;
            }
        }

        if (Input.PointerUp)
        {
            Release();
        }
    }

    private void GetSelectBlock()
    {
        if (selectCell.X < 0 || selectCell.Y < 0)
        {
            return;
        }

        var row = (int)MathF.Round(selectCell.Y);
        var col = (int)MathF.Round(selectCell.X);
        currentSelectBlock = Board.BoardGrid[row, col]._block;
    }

    private void SelectBlock()
    {
        if (DBController.Instance!.DIAMOND < _gameHelper.GameController.SwapRealDia())
        {
            return;
        }

        var picked = currentSelectBlock!;
        if (firstBlock is null)
        {
            firstBlock = picked;
            firstBlock.SetEffectSwap(true);
        }
        else if (picked.Info.row == firstBlock.Info.row && picked.Info.col == firstBlock.Info.col)
        {
            firstBlock.SetEffectSwap(false);
            firstBlock = null;
        }
        else
        {
            secondBlock = picked;
            lockSwap = true;
            secondBlock.SetEffectSwap(true);
            _pendingSwap = Tweens.DelayedCall(PauseBeforeSwap, DoSwap, realTime: true, owner: SceneObject);
        }

        currentSelectBlock = null;
        selectCell = NoCell;
    }

    private void DoSwap()
    {
        if (firstBlock is null || secondBlock is null)
        {
            return;
        }

        // The price the player saw: it rises with the use counted here.
        var price = _gameHelper.GameController.SwapRealDia();
        var db = DBController.Instance!;
        var uses = db.NUM_OF_USE_FUNC;
        uses.swapNum++;
        db.NUM_OF_USE_FUNC = uses;
        SwapBlocks(price);
        PlayScreen.OnBoosterStruck();
        PlayScreen.DoBackSwapScaleImage(0f);
    }

    private void SwapBlocks(int price)
    {
        var db = DBController.Instance!;
        var board = Board;
        var first = firstBlock!;
        var second = secondBlock!;
        _gameHelper.Tracking.SaveSwapCount();
        GameConfig.isSwapMode = true;
        db.DIAMOND -= price;
        PlayScreen.ShowUI();
        PlayScreen.ResetDiamondFunc();

        var (firstRow, firstCol) = (first.Info.row, first.Info.col);
        var (secondRow, secondCol) = (second.Info.row, second.Info.col);
        board.SetBlockXY(second, firstRow, firstCol);
        board.SetBlockXY(first, secondRow, secondCol);
        (first.Info.row, first.Info.col) = (secondRow, secondCol);
        (second.Info.row, second.Info.col) = (firstRow, firstCol);

        // Stored in the frame of the charge, with both cells as the move's last cells: a game
        // killed during the flight resumes swapped, and its resume runs the merges still owed.
        board.SaveGame();
        _gameHelper.SaveLoadController.SaveLastBlocksDropped([new Vector2Int(secondRow, secondCol), new Vector2Int(firstRow, firstCol)]);

        _oldFirstParent = first.Transform.Parent;
        _oldSecondParent = second.Transform.Parent;
        first.Transform.SetParent(null);
        second.Transform.SetParent(null);
        first.IncreaseOrderLayer();
        second.IncreaseOrderLayer();
        var firstAt = first.Transform.Position;
        var secondAt = second.Transform.Position;
        _flightsLeft = 2;
        first.Transform.MoveTo(secondAt, SwapDuration).OnComplete(() => Landed(first, _oldSecondParent));
        second.Transform.MoveTo(firstAt, SwapDuration).OnComplete(() => Landed(second, _oldFirstParent));
    }

    private void Landed(Block block, Transform? parent)
    {
        block.Transform.SetParent(parent);
        block.SetEffectSwap(false);
        block.ResetOrderLayer();
        block.UpdateUI();
        _flightsLeft--;
        if (_flightsLeft > 0)
        {
            return;
        }

        var first = firstBlock!;
        var second = secondBlock!;
        Board.Merge([new Vector2Int(first.Info.row, first.Info.col), new Vector2Int(second.Info.row, second.Info.col)], OnSwapMerged);
    }

    private void OnSwapMerged()
    {
        firstBlock = null;
        secondBlock = null;
        Board.CheckAfterMerge();
        ClearSelection();
    }

    private void ClearSelection()
    {
        currentSelectBlock = null;
        secondBlock = null;
        firstBlock = null;
    }
}
