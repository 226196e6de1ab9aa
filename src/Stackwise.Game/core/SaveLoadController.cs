using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Writes the parts of the saved board as the game changes them. Every operation edits the cached
/// <see cref="DBController.DATA_BOARD"/> record in place and assigns it back, which stores it.
/// </summary>
public class SaveLoadController : Behaviour
{
    private DBController? _db;

    // Blocks may save before this behaviour's start step has run, so fall back to the live instance.
    private DBController Db =>
        Behaviour.IsAlive(_db) ? _db! : (_db = DBController.Instance) ?? throw new InvalidOperationException("There is no DBController in the scene.");

    /// <summary>Copies the cells of <paramref name="grid"/> ([row, column]) into the saved cell records.</summary>
    public void SaveData(GridData[,] grid)
    {
        var data = Db.DATA_BOARD;
        foreach (var record in data.blockData)
        {
            var block = grid[record.row, record.col]?._block;
            if (block is null)
            {
                // The value stays: only isExist says whether the cell is in use.
                record.isExist = false;
                continue;
            }

            var info = block.Info;
            if (info.row != record.row || info.col != record.col)
            {
                // A block still on its way to another cell; it is saved once it lands there.
                continue;
            }

            record.value = info.value;
            record.isExist = true;
            record.isOld = info.isOld;
        }

        Db.DATA_BOARD = data;
    }

    /// <summary>Replaces the saved queue of coming values.</summary>
    public void SaveData(List<int>? list)
    {
        var data = Db.DATA_BOARD;
        Replace(data.lstWaitingBlock, list);
        Db.DATA_BOARD = data;
    }

    /// <summary>Replaces the saved cells of the last drop (x = row, y = column).</summary>
    public void SaveLastBlocksDropped(List<Vector2Int>? list)
    {
        var data = Db.DATA_BOARD;
        Replace(data.lstLastBlockDrop, list);
        Db.DATA_BOARD = data;
    }

    /// <summary>Replaces the saved cells of the last drop with the one cell it landed in.</summary>
    public void SaveLastBlockDropped(Vector2Int cell)
    {
        var data = Db.DATA_BOARD;
        data.lstLastBlockDrop.Clear();
        data.lstLastBlockDrop.Add(cell);
        Db.DATA_BOARD = data;
    }

    public void SaveMinSpawnedBlockValue(int value)
    {
        var data = Db.DATA_BOARD;
        data.minSpawnedBlockValue = value;
        Db.DATA_BOARD = data;
    }

    public void SaveMaxSpawnedBlockValue(int value)
    {
        var data = Db.DATA_BOARD;
        data.maxSpawnedBlockValue = value;
        Db.DATA_BOARD = data;
    }

    /// <summary>Logs the saved queue; a debugging aid that stores nothing.</summary>
    public void TestSave()
    {
        foreach (var value in Db.DATA_BOARD.lstWaitingBlock)
        {
            Log.Info(string.Format("Data list Block waiting: {0}", value));
        }
    }

    protected override void Start() => _db = DBController.Instance;

    private static void Replace<T>(List<T> saved, List<T>? list)
    {
        // The caller may hand in the saved list itself, which then already holds what it should.
        if (ReferenceEquals(saved, list))
        {
            return;
        }

        saved.Clear();
        if (list is not null)
        {
            saved.AddRange(list);
        }
    }
}
