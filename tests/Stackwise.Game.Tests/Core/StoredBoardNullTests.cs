/*
 * Stores a board whose JSON parses but holds a null list or a null cell, then starts the data
 * controller. It must warn once and use a full board of 35 cells with empty lists, so later code
 * meets no nulls.
 */
namespace Stackwise.Game.Tests.Core;

public sealed class StoredBoardNullTests : CoreTestBase
{
    [Theory]
    [InlineData("""{"lstWaitingBlock":null}""")]
    [InlineData("""{"lstLastBlockDrop":null}""")]
    [InlineData("""{"blockData":[null]}""")]
    public void A_stored_board_with_a_null_list_or_cell_is_replaced_by_a_usable_board(string text)
    {
        Store.SetString("GRID_DATA", text);

        var db = StartDataController();

        Assert.StartsWith("Stored \"GRID_DATA\" could not be read (Expected ", Assert.Single(Warnings), StringComparison.Ordinal);
        Assert.Empty(db.DATA_BOARD.lstWaitingBlock);
        Assert.Empty(db.DATA_BOARD.lstLastBlockDrop);
        Assert.Equal(35, db.DATA_BOARD.blockData.Count);
        Assert.All(db.DATA_BOARD.blockData, Assert.NotNull);
    }
}
