using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

public partial class BoardController
{
    /// <summary>Drops the next block into the pressed column, or merges it into a full column's equal top block.</summary>
    public void SetBlockToGrid(Block block)
    {
        _lstNewMergeBlocks.Clear();
        var col = ConvertLocalPosToGridCol(_hitTrans!.Position.X);
        if (TryGetNonFillGrid(col))
        {
            var drop = TakeDrop(block, col);
            var target = _nonFillGrid!;
            _mergeCombo = 1;
            block.Info.row = ConvertLocalPosToGridRow(target._pos.Y);
            block.Info.col = ConvertLocalPosToGridCol(target._pos.X);
            SetBlockXY(block, block.Info.row, block.Info.col);
            block.Info.isOnBoard = true;
            block.SceneObject.Name = Block.NameFor(block.Info.row, block.Info.col);
            block.SetParent(_setupGrid.GetParent(col));
            // It starts at the height of row 0, above its landing cell.
            block.SetPos(target._pos.X, CellCentre(0, col).Y);
            _currentLineColor = _lstLineColor[col];
            _currentLineColor.SceneObject.SetActive(true);
            _currentLineColor.Color = _gameHelper.ThemeController.GetColorData(block.Info.value).trailColor.WithAlpha(0.5f);
            _gameHelper.Tracking.SaveNumberBlock();
            _gameHelper.SpawnerController.GetBlock();
            PlayScreen.canUseFunc = false;
            _gameHelper.SaveLoadController.SaveLastBlockDropped(new Vector2Int(block.Info.row, block.Info.col));
            block.StartMoving(target._pos.X, target._pos.Y, drop.OnDropLanded);
            var db = DBController.Instance!;
            if (block.Info.value > db.HIGHEST_BLOCK_INDEX)
            {
                db.HIGHEST_BLOCK_INDEX = block.Info.value;
            }

            return;
        }

        var top = _grid[0, col]._block!;
        if (top.Info.value == block.Info.value)
        {
            var drop = TakeDrop(block, col);
            _mergeCombo = 1;
            _blockWaitFirst!.RecycleBlock();
            _gameHelper.SpawnerController.GetBlock();
            top.Info.value++;
            top.UpdateUI();
            top.PlayAnimMerge(MergeDirection.MergeTop, top.Transform.Position.X, top.Transform.Position.Y, 1);

            // This drop has no fall to store the board: store it now, with the top cell as the last
            // drop, so a game quit during the wait below resumes with the merge still to come.
            _gameHelper.SaveLoadController.SaveLastBlockDropped(new Vector2Int(0, col));
            SaveGame();
            _gameHelper.EffectController.UpdateEffect(top.Transform);
            PlayScreen.canUseFunc = false;
            Tweens.DelayedCall(0.5f, drop.MergeTopCell, realTime: true, owner: SceneObject);
            var db = DBController.Instance!;
            if (block.Info.value > db.HIGHEST_BLOCK_INDEX)
            {
                db.HIGHEST_BLOCK_INDEX = block.Info.value;
            }

            return;
        }

        _gameHelper.GameController.CheckEndGame();
        _isColumnPressed = false;
    }

    /// <summary>Scans the column from the bottom up; the first empty cell becomes <see cref="NonFillGrid"/>.</summary>
    public bool TryGetNonFillGrid(int col)
    {
        var row = LowestEmptyRow(col);
        if (row < 0)
        {
            return false;
        }

        _nonFillGrid = _grid[row, col];
        return true;
    }

    /// <summary>The row a drop into the column lands in, row 0 included; −1 when the column is full.</summary>
    public int LowestEmptyRow(int col)
    {
        for (var r = _rows - 1; r >= 0; r--)
        {
            if (_grid[r, col]._block is null)
            {
                return r;
            }
        }

        return -1;
    }

    /// <summary>
    /// The board's drop context when its last drop has ended, a new one when that drop is still under
    /// way (or was cut short and will never end): a drop never shares its context with another.
    /// </summary>
    private DropContext TakeDrop(Block block, int col)
    {
        if (_drop is not { InFlight: false })
        {
            _drop = new DropContext();
        }

        _drop.Begin(block, col);
        return _drop;
    }

    /// <summary>What the delayed steps of one drop need to know, from the drop until its merges have ended.</summary>
    private sealed class DropContext
    {
        // The one cell a drop's first merge starts at; the merge reads it only inside its call.
        private readonly List<Vector2Int> _cell = [default];
        private Block block = null!;
        private int col;

        public DropContext()
        {
            OnDropLanded = DropLanded;
            MergeTopCell = TopCell;
            _onDropMergeDone = OnDropMergeDone;
            _onTopMergeDone = OnTopMergeDone;
        }

        public bool InFlight { get; private set; }

        public Action OnDropLanded { get; }

        public Action MergeTopCell { get; }

        private readonly Action _onDropMergeDone;
        private readonly Action _onTopMergeDone;

        private BoardController Board => GameHelper.Instance!.BoardController;

        public void Begin(Block block, int col)
        {
            this.block = block;
            this.col = col;
            InFlight = true;
        }

        private void DropLanded()
        {
            var board = Board;
            board._hasMerged = false;
            _cell[0] = new Vector2Int(block.Info.row, block.Info.col);
            board.Merge(_cell, _onDropMergeDone);
        }

        private void OnDropMergeDone()
        {
            var board = Board;
            var block = this.block;
            End();
            if (!board._hasMerged)
            {
                if (block.Info.value == DBController.Instance!.NEW_BLOCK_INDEX)
                {
                    board.lstBiggestBlock.Add(block);
                }

                board._gameHelper.SoundController.PlaySound(SoundName.Block_Roi);
            }

            board.CheckAfterMerge();
        }

        private void TopCell()
        {
            _cell[0] = new Vector2Int(0, col);
            Board.Merge(_cell, _onTopMergeDone);
        }

        private void OnTopMergeDone()
        {
            End();
            Board.CheckAfterMerge();
        }

        private void End()
        {
            block = null!;
            InFlight = false;
        }
    }
}
