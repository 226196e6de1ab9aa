using Stackwise.Engine;

namespace Stackwise.Game;

public partial class BoardController
{
    /// <summary>
    /// Lets every block fall to the lowest empty cell below it. The grid is settled at once and the
    /// blocks catch up during their moves; <paramref name="callback"/> gets the landing cells when the
    /// first fallen block arrives (all falls take the same time).
    /// </summary>
    public void ApplyGravity(Action<List<Vector2Int>> callback) => ApplyGravity(new Fall { callback = callback });

    private void ApplyGravity(Fall fall)
    {
        var normalized = fall.landed;
        normalized.Clear();
        for (var c = 0; c < _cols; c++)
        {
            for (var r = _rows - 1; r >= 0; r--)
            {
                var block = _grid[r, c]._block;
                if (block is null)
                {
                    continue;
                }

                var to = r;
                while (to + 1 < _rows && _grid[to + 1, c]._block is null)
                {
                    to++;
                }

                if (to == r)
                {
                    continue;
                }

                _grid[r, c]._block = null;
                _grid[to, c]._block = block;
                normalized.Add(new Vector2Int(to, c));

                // The block's own cell is the one the grid now gives it, even while it is still
                // falling, so a save made by a chain that ends right after this fall is consistent.
                block.Info.row = to;
                block.Info.col = c;
                var dest = CellCentre(to, c);
                if (normalized.Count == 1)
                {
                    fall.first = block;
                }

                block.DoNormalizeMove(dest.X, dest.Y, normalized.Count == 1 ? fall.firstLanding : Landing(block));
            }
        }

        if (normalized.Count == 0)
        {
            fall.callback(normalized);
        }
    }

    /// <summary>The landing of any other block of a fall; each block keeps its own, so a fall allocates none.</summary>
    private static Action Landing(Block block) => block.landing ??= () => SettleAfterFall(block);

    /// <summary>
    /// One fall: its landing cells, and what its first block does when it lands (hands on the cells,
    /// then settles). A merge pass keeps one for the gravity after its merges, and fills it again at
    /// every pass; its callback has read the cells before the pass can fall again.
    /// </summary>
    private sealed class Fall
    {
        public readonly List<Vector2Int> landed = [];
        public readonly Action firstLanding;
        public Action<List<Vector2Int>> callback = null!;
        public Block? first;

        public Fall() => firstLanding = FirstLanding;

        private void FirstLanding()
        {
            var block = first!;
            first = null;
            callback(landed);
            SettleAfterFall(block);
        }
    }

    private static void SettleAfterFall(Block block)
    {
        var p = block.Transform.Position;
        block.Info.row = BoardGeometry.RowAt(p.Y);
        block.Info.col = BoardGeometry.ColAt(p.X);
    }

    /// <summary>Gravity after blocks were removed, then merges at the landing cells.</summary>
    public void OnCleanBlock(Action? onComplete) =>
        ApplyGravity(landed => Merge(landed, () => onComplete?.Invoke()));

    /// <summary>The end of every move: save, then the new-value checks unless a booster is still open.</summary>
    public void CheckAfterMerge()
    {
        SaveGame();
        if (!GameConfig.isHammerMode && !GameConfig.isSwapMode)
        {
            CheckNewBlock();
        }

        if (GameConfig.isHammerMode)
        {
            PlayScreen.ForceBackHammer();
        }

        if (GameConfig.isSwapMode)
        {
            PlayScreen.ForceBackSwap();
        }
    }

    public void SaveGame() => _gameHelper.SaveLoadController.SaveData(_grid);

    /// <summary>
    /// The move a resumed game was saved in: its merges at the last drop are finished, and then it
    /// ends as every move does (saved, new values checked, the end-of-turn check). A move that had
    /// already settled merges nothing and goes straight to its end. A hammer's break is stored
    /// before the blocks above it fall; they fall first, and merge where they land.
    /// </summary>
    public void ResumeMove()
    {
        BoardState = BoardStateType.MERGING;
        _lstNewMergeBlocks.Clear();
        _hasMerged = false;
        _mergeCombo = 1;
        List<Vector2Int> cells = [.. DBController.Instance!.DATA_BOARD.lstLastBlockDrop];
        ApplyGravity(landed =>
        {
            cells.AddRange(landed);
            if (cells.Count > 0)
            {
                Merge(cells, EndResumedMove);
            }
            else
            {
                EndResumedMove();
            }
        });
    }

    /// <summary>
    /// A resumed move that made a new value ends like any move. One that made none may still owe a
    /// reward or a clear that a quit interrupted after the move had settled; that comes first.
    /// </summary>
    private void EndResumedMove()
    {
        if (_lstNewMergeBlocks.Count > 0)
        {
            CheckAfterMerge();
        }
        else
        {
            _gameHelper.LimitBlockController.ResumePending(CheckAfterMerge);
        }
    }

    /// <summary>Records new highest values and hands the largest new block to the limit-block rules; without one, ends the turn.</summary>
    public void CheckNewBlock()
    {
        if (_lstNewMergeBlocks.Count == 0)
        {
            _gameHelper.GameController.CheckEndGame();
            PlayScreen.canUseFunc = true;
            return;
        }

        Log.Info("CHECK NEW BLOCK");
        var db = DBController.Instance!;
        var maxValue = 0;
        var maxIndex = 0;
        for (var i = 0; i < _lstNewMergeBlocks.Count; i++)
        {
            var value = _lstNewMergeBlocks[i].Info.value;
            if (value > maxValue)
            {
                maxValue = value;
                maxIndex = i;
            }

            if (value > db.HIGHEST_BLOCK_INDEX)
            {
                db.HIGHEST_BLOCK_INDEX = value;
                _gameHelper.Tracking.SaveMaxBlock(maxValue);
            }
        }

        _gameHelper.GameController.ShowNewBiggestBlockEffect(_lstNewMergeBlocks);
        _gameHelper.LimitBlockController.OnNewBlockSpawn(_lstNewMergeBlocks[maxIndex]);
        _lstNewMergeBlocks.Clear();
    }

    /// <summary>Puts a free block of <paramref name="value"/> at rest in a cell, as a restored board has it.</summary>
    internal void Place(Block block, int row, int col, int value)
    {
        block.Info.row = row;
        block.Info.col = col;
        block.Info.value = value;
        block.Info.isOnBoard = true;
        block.Info.isOld = true;
        SetBlockXY(block, row, col);
        block.SetParent(_setupGrid.GetParent(col));

        // Named after its cell here too.
        block.UpdateUI();
        var at = CellCentre(row, col);
        block.SetPos(at.X, at.Y);
    }

    /// <summary>Rebuilds the saved blocks on the board from the stored record.</summary>
    public void LoadBlockFromDisk()
    {
        EnsureGrid();
        var maxValue = 0;
        var pool = _gameHelper.GameController.BlockBase;
        foreach (var entry in DBController.Instance!.DATA_BOARD.blockData)
        {
            if (!entry.isExist)
            {
                continue;
            }

            var block = SpawnerController.FirstFreeBlock(pool);
            if (block is null)
            {
                Log.Error("The block pool ran out while restoring the saved board.");
                break;
            }

            Place(block, entry.row, entry.col, entry.value);
            if (entry.value > maxValue)
            {
                maxValue = entry.value;
            }
        }

        // The board's largest blocks shine, but they count towards the double-block offer only when
        // they hold the largest value made: a lone 7 left under a made 8 is no block of the largest
        // value, and would turn the next 8 into a second one, as the uninterrupted game never does.
        var biggest = new List<Block>();
        var countsForOffer = maxValue == DBController.Instance!.NEW_BLOCK_INDEX;
        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _cols; c++)
            {
                if (_grid[r, c]._block is { } block && block.Info.value == maxValue)
                {
                    biggest.Add(block);
                    if (countsForOffer)
                    {
                        lstBiggestBlock.Add(block);
                    }
                }
            }
        }

        _gameHelper.GameController.ShowNewBiggestBlockEffect(biggest);
    }
}
