/*
 * Covers how SaveLoadController turns the live grid, the waiting queue, the last drop and the
 * spawn range into the stored board. The constructor loads a scene with the data controller and
 * the save controller, then fills a grid of empty cells. Tests place blocks with Put, save, and
 * read the result either from the controller's DATA_BOARD or through StoredBoard, which must step
 * a frame before the text reaches the store.
 */
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class SaveLoadControllerTests : CoreTestBase
{
    private readonly DBController _db;
    private readonly SaveLoadController _save;
    private readonly GridData[,] _grid = new GridData[DataBoard.Rows, DataBoard.Columns];

    public SaveLoadControllerTests()
    {
        SaveLoadController save = null!;
        LoadScene(() =>
        {
            new SceneObject("DB").AddBehaviour<DBController>();
            save = new SceneObject("SaveLoad").AddBehaviour<SaveLoadController>();
        });
        Runner.Step();
        _db = DBController.Instance!;
        _save = save;
        for (var r = 0; r < DataBoard.Rows; r++)
        {
            for (var c = 0; c < DataBoard.Columns; c++)
            {
                // Row 0 is the top of the board and world y grows upwards, so row 6 lies at y 0.
                _grid[r, c] = new GridData(new System.Numerics.Vector2(c, 6 - r));
            }
        }
    }

    /// <summary>The board as stored once the frame that changed it has ended.</summary>
    private string StoredBoard()
    {
        Runner.Step();
        return Store.GetString("GRID_DATA")!;
    }

    [Fact]
    public void Saving_the_grid_updates_the_cells_but_skips_a_block_still_on_its_way()
    {
        Put(6, 0, value: 3, isOld: true);
        Put(2, 1, value: 5);
        // The block sits in cell (2, 1) but its own row says 3. That mismatch marks it as still
        // moving, so the save must leave the stored cell (2, 1) as it was.
        _grid[2, 1]._block!.Info.row = 3;

        _save.SaveData(_grid);

        var stored = GameJson.FromJson<DataBoard>(StoredBoard());
        Assert.Equal((3, true, true), Cell(stored, 6, 0));
        Assert.Equal((0, false, false), Cell(stored, 2, 1));
        Assert.Equal(35, stored.blockData.Count);
        Assert.Equal((3, true, true), Cell(_db.DATA_BOARD, 6, 0));
    }

    [Fact]
    public void An_emptied_cell_clears_isExist_but_keeps_the_old_value()
    {
        Put(6, 4, value: 6, isOld: true);
        _save.SaveData(_grid);

        // Only isExist follows the removal. The stored value 6 and the isOld flag stay behind, so
        // a reader must check isExist before using the value.
        _grid[6, 4]._block = null;
        _save.SaveData(_grid);

        Assert.Equal((6, false, true), Cell(GameJson.FromJson<DataBoard>(StoredBoard()), 6, 4));
    }

    [Fact]
    public void Saving_the_grid_before_the_start_step_reaches_the_data_controller()
    {
        SaveLoadController fresh = null!;
        LoadScene(() =>
        {
            new SceneObject("DB").AddBehaviour<DBController>();
            fresh = new SceneObject("SaveLoad").AddBehaviour<SaveLoadController>();
        });
        Put(0, 0, value: 1);

        // No frame has been stepped since the scene was loaded, so the save controller has not had
        // its start step and must still find the data controller.
        fresh.SaveData(_grid);

        Assert.Equal((1, true, false), Cell(GameJson.FromJson<DataBoard>(StoredBoard()), 0, 0));
    }

    [Theory]
    [InlineData(new int[0], "[]")]
    [InlineData(null, "[]")]
    [InlineData(new[] { 3, 1, 2 }, "[3,1,2]")]
    public void The_queue_replaces_the_saved_one(int[]? queue, string expected)
    {
        // Four leading entries make a leftover visible: if the new queue were added or laid over
        // the old one, sevens would remain in the text. A null queue is stored as an empty list,
        // not as null.
        _save.SaveData([7, 7, 7, 7]);

        _save.SaveData(queue is null ? null : new List<int>(queue));

        Assert.StartsWith($$"""{"lstWaitingBlock":{{expected}},"blockData":""", StoredBoard(), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_the_saved_queue_itself_keeps_it()
    {
        _save.SaveData([4, 5]);

        // The argument is the very list being replaced. Clearing the target before copying from
        // the source would lose both entries.
        _save.SaveData(_db.DATA_BOARD.lstWaitingBlock);

        Assert.Equal([4, 5], _db.DATA_BOARD.lstWaitingBlock);
    }

    [Fact]
    public void The_last_drop_is_stored_as_row_and_column_pairs()
    {
        // The vector's x carries the row and y the column, so row 6, column 2 is stored as x 6, y
        // 2.
        _save.SaveLastBlocksDropped([new Vector2Int(6, 2), new Vector2Int(5, 2)]);
        Assert.EndsWith("""
            "lstLastBlockDrop":[{"x":6,"y":2},{"x":5,"y":2}],"minSpawnedBlockValue":0,"maxSpawnedBlockValue":5}
            """, StoredBoard(), StringComparison.Ordinal);

        _save.SaveLastBlocksDropped(null);
        Assert.Contains("\"lstLastBlockDrop\":[]", StoredBoard(), StringComparison.Ordinal);
    }

    [Fact]
    public void Range_saves_change_only_their_own_field()
    {
        _save.SaveData([2, 3]);
        Put(1, 1, value: 4);
        _save.SaveData(_grid);
        var before = StoredBoard();

        _save.SaveMinSpawnedBlockValue(2);
        _save.SaveMaxSpawnedBlockValue(9);

        // Comparing the whole text, with only the two range numbers swapped from 0 and 5 to 2 and
        // 9, proves that the queue and the cells were not touched.
        Assert.Equal(
            before.Replace("\"minSpawnedBlockValue\":0,\"maxSpawnedBlockValue\":5}", "\"minSpawnedBlockValue\":2,\"maxSpawnedBlockValue\":9}", StringComparison.Ordinal),
            StoredBoard());
    }

    [Fact]
    public void TestSave_logs_the_queue_and_stores_nothing()
    {
        _save.SaveData([3, 8]);
        var before = StoredBoard();

        _save.TestSave();

        Assert.Equal(["Data list Block waiting: 3", "Data list Block waiting: 8"], Infos.Where(l => l.StartsWith("Data list", StringComparison.Ordinal)));
        Assert.Equal(before, StoredBoard());
    }

    private static (int Value, bool IsExist, bool IsOld) Cell(DataBoard board, int row, int col)
    {
        // Single also fails the test if a cell is missing or listed twice, whatever its place in
        // the list.
        var cell = board.blockData.Single(b => b.row == row && b.col == col);
        return (cell.value, cell.isExist, cell.isOld);
    }

    /// <summary>
    /// BlockInfo takes the column before the row, the reverse of this helper's own order. Swapping
    /// them would make a block look as if it were still on its way.
    /// </summary>
    private void Put(int row, int col, int value, bool isOld = false) =>
        _grid[row, col]._block = new Block { Info = new BlockInfo(value, col, row, isOnBoard: true) { isOld = isOld } };
}
