/*
 * Checks the plain data behind a saved board: the default block look, the order of cells in a
 * fresh board, the JSON round trip through GameJson, and the text listing that ReflectionHelper
 * makes of an object's properties. Each test builds its own objects and starts no scene.
 */
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class RecordTests
{
    [Fact]
    public void A_new_block_look_has_white_text()
    {
        Assert.Equal(Color.White, new ColorData().textColor);
    }

    [Fact]
    public void The_default_board_lists_its_cells_column_by_column()
    {
        // A cell's place in the list is col * 7 + row, for 7 rows and 5 columns: cell 7 opens
        // column 1, and cell 34 is 4 * 7 + 6.
        var cells = DataBoard.CreateDefault().blockData;

        Assert.Equal(35, cells.Count);
        Assert.Equal((0, 0), (cells[0].row, cells[0].col));
        Assert.Equal((6, 0), (cells[6].row, cells[6].col));
        Assert.Equal((0, 1), (cells[7].row, cells[7].col));
        Assert.Equal((6, 4), (cells[34].row, cells[34].col));
    }

    [Fact]
    public void A_stored_board_reads_back_field_for_field()
    {
        var board = DataBoard.CreateDefault();
        board.lstWaitingBlock.AddRange([2, 0]);
        board.lstLastBlockDrop.Add(new Vector2Int(6, 3));
        board.blockData[13].value = 7;
        board.blockData[13].isExist = true;
        board.minSpawnedBlockValue = 1;

        var text = GameJson.ToJson(board);

        Assert.Equal(text, GameJson.ToJson(GameJson.FromJson<DataBoard>(text)));
    }

    private sealed class Sample
    {
        public int Number => 3;

        public string? Missing => null;

        public float Ratio => 1.5f;

        /// <summary>
        /// An indexer needs an argument, so it has no single value to show; the expected listing
        /// has no entry for it.
        /// </summary>
        public int this[int i] => i;
    }

    [Fact]
    public void The_reflection_listing_shows_each_property_as_text()
    {
        var sample = new Sample();

        var values = ReflectionHelper.GetProperties(sample).ToDictionary(p => p.Name, p => ReflectionHelper.GetPropertyValue(sample, p));

        Assert.Equal(new Dictionary<string, string> { ["Number"] = "3", ["Missing"] = "", ["Ratio"] = "1.5" }, values);
    }
}
