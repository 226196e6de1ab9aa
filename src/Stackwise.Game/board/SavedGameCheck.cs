namespace Stackwise.Game;

/// <summary>Decides whether a stored board can be resumed as it stands.</summary>
public static class SavedGameCheck
{
    public const int Rows = BoardGeometry.Rows;
    public const int Cols = BoardGeometry.Cols;

    /// <summary>
    /// False, with the reason, for a record that every save would trip over, whether or not a game
    /// is in progress: a missing list, or cells that are not the board's 35, each once.
    /// </summary>
    public static bool HoldsTogether(DataBoard? board, out string problem)
    {
        problem = "";
        if (board?.blockData is null || board.lstWaitingBlock is null || board.lstLastBlockDrop is null)
        {
            problem = board is null ? "there is no record" : $"the list \"{MissingList(board)}\" is missing";
            return false;
        }

        var seen = new bool[Rows, Cols];
        foreach (var cell in board.blockData)
        {
            if (cell is null || cell.row < 0 || cell.row >= Rows || cell.col < 0 || cell.col >= Cols)
            {
                problem = cell is null ? "a cell record is missing" : $"cell ({cell.row}, {cell.col}) is outside the board";
                return false;
            }

            if (seen[cell.row, cell.col])
            {
                problem = $"cell ({cell.row}, {cell.col}) is listed twice";
                return false;
            }

            seen[cell.row, cell.col] = true;
        }

        if (board.blockData.Count != Rows * Cols)
        {
            problem = $"the board lists {board.blockData.Count} cells, not {Rows * Cols}";
            return false;
        }

        return true;
    }

    /// <summary>
    /// False, with the reason, for a board that does not hold together, values outside the display
    /// list or above <paramref name="largestPossible"/>, a bad spawn range or a coming block outside it.
    /// </summary>
    public static bool IsPlayable(DataBoard? board, int displayCount, int largestPossible, out string problem)
    {
        if (!HoldsTogether(board, out problem))
        {
            return false;
        }

        foreach (var cell in board!.blockData)
        {
            if (cell.isExist && !InList(cell.value, displayCount))
            {
                problem = $"cell ({cell.row}, {cell.col}) holds the value {cell.value}, outside the display list";
                return false;
            }

            if (cell.isExist && cell.value > largestPossible)
            {
                problem = $"cell ({cell.row}, {cell.col}) holds the value {cell.value}, above any block this game has made";
                return false;
            }
        }

        // A game in progress always has coming blocks; an empty queue is a record that never held one.
        if (board.lstWaitingBlock.Count == 0)
        {
            problem = "the queue of coming blocks is empty";
            return false;
        }

        if (board.minSpawnedBlockValue < 0 || board.maxSpawnedBlockValue - board.minSpawnedBlockValue != 5 || !InList(board.maxSpawnedBlockValue, displayCount))
        {
            problem = $"the spawn range {board.minSpawnedBlockValue}..{board.maxSpawnedBlockValue} does not span 6 values";
            return false;
        }

        // Coming blocks are drawn from the range, and a rise of its bottom takes the values below it
        // out of the queue at once. The one exception is a bought start block, which heads the queue
        // of a game that has not dropped anything yet.
        var boardEmpty = board.blockData.TrueForAll(c => !c.isExist);
        for (var i = 0; i < board.lstWaitingBlock.Count; i++)
        {
            var value = board.lstWaitingBlock[i];
            var startBlock = i == 0 && boardEmpty && value >= StartBlockChoices.FirstPaidValue && value <= largestPossible;
            if ((value < board.minSpawnedBlockValue || value > board.maxSpawnedBlockValue) && !startBlock)
            {
                problem = $"the queue holds the value {value}, outside the draw range {board.minSpawnedBlockValue}..{board.maxSpawnedBlockValue}";
                return false;
            }
        }

        foreach (var cell in board.lstLastBlockDrop)
        {
            if (cell.x < 0 || cell.x >= Rows || cell.y < 0 || cell.y >= Cols)
            {
                problem = $"the last drop ({cell.x}, {cell.y}) is outside the board";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The largest block a stored board can hold. Every block was dropped, at most the game's largest
    /// block, or made by a merge, which records the value reached in the commit that stores it. One step
    /// more is a drop onto an equal block at the top of a full column, stored before its merge is.
    /// </summary>
    public static int LargestPossible(int gameLargest, int everLargest) => Math.Max(gameLargest, everLargest) + 1;

    private static bool InList(int value, int count) => value >= 0 && value < count;

    private static string MissingList(DataBoard board) =>
        board.lstWaitingBlock is null ? "lstWaitingBlock" : board.blockData is null ? "blockData" : "lstLastBlockDrop";
}
