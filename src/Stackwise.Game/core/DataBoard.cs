using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The saved game in progress, stored as JSON under "GRID_DATA". Field order is the stored order.
/// </summary>
public sealed class DataBoard
{
    public const int Rows = BoardGeometry.Rows;
    public const int Columns = BoardGeometry.Cols;
    public const int DefaultMaxSpawnedBlockValue = 5;

    /// <summary>The spawner's queue of coming values, the next block first.</summary>
    public List<int> lstWaitingBlock = [];

    /// <summary>One record per cell, column by column; saves never add, drop or reorder them.</summary>
    public List<BlockData> blockData = [];

    /// <summary>Cells of the last drop, x = row, y = column.</summary>
    public List<Vector2Int> lstLastBlockDrop = [];

    public int minSpawnedBlockValue;
    public int maxSpawnedBlockValue;

    /// <summary>An empty board with every cell record in place and the first spawn range.</summary>
    public static DataBoard CreateDefault()
    {
        var board = new DataBoard { maxSpawnedBlockValue = DefaultMaxSpawnedBlockValue };
        for (var col = 0; col < Columns; col++)
        {
            for (var row = 0; row < Rows; row++)
            {
                board.blockData.Add(new BlockData { row = row, col = col });
            }
        }

        return board;
    }
}

/// <summary>One saved board cell.</summary>
public sealed class BlockData
{
    public int row;
    public int col;

    /// <summary>Value of the block last saved here; meaningless while <see cref="isExist"/> is false.</summary>
    public int value;

    public bool isExist;
    public bool isOld;
}
