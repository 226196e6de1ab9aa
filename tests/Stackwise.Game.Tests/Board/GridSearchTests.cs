/*
 * Tests GridSearch on small grids drawn as text, with cells written as "row,col" and turned into
 * values by Layout. FindLineGroup collects the equal blocks in straight runs from a start cell,
 * and FindPath finds a shortest route through equal blocks. Results are compared in sequence, so
 * the order in which cells are found is part of what is fixed here.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class GridSearchTests
{
    /// <summary>
    /// The arms are walked up, down, left, right, each to its end. In the third case (0,0) equals
    /// the start but is joined only through (0,1), so it stays out.
    /// </summary>
    public static TheoryData<string, string[], string, string> Groups => new()
    {
        { "a lone block is a group of one", [". 2 .", ". 1 .", ". . ."], "1,1", "1,1" },
        { "runs along the row and the column, nearest first", [". 2 .", "2 2 2", ". 2 ."], "1,1", "1,1 0,1 2,1 1,0 1,2" },
        { "an equal block off the start's row and column is left out", ["2 2 .", ". 2 .", ". . ."], "1,1", "1,1 0,1" },
        { "a gap or another value ends a run", ["2 . 2 2 2", ". . . . ."], "0,2", "0,2 0,3 0,4" },
        { "a run goes on to the grid's edge", ["3", "3", "3", "1"], "0,0", "0,0 1,0 2,0" },
    };

    /// <summary>
    /// Both ways around the 1 take five cells, and trying up before down decides for the upper one.
    /// An empty expected text means that no path exists.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> Paths => new()
    {
        { "a straight line", ["2 2 2"], "0,0", "0,2", "0,0 0,1 0,2" },
        { "around a block of another value, up before down and left before right", ["2 2 2", "2 1 2", "2 2 2"], "1,0", "1,2", "1,0 0,0 0,1 0,2 1,2" },
        { "none through empty cells", ["2 . 2"], "0,0", "0,2", "" },
        { "the start is not tested", ["1 2 2"], "0,0", "0,2", "0,0 0,1 0,2" },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_line_group_holds_the_start_and_its_unbroken_equal_runs_in_search_order(string why, string[] picture, string start, string expected)
    {
        var grid = Layout.Parse(picture).Values;
        var s = Layout.Cell(start);
        // The stray cell (9, 9) lies outside the grid and must be gone afterwards, which proves
        // that the search clears the list it is given.
        var group = new List<Vector2Int> { new(9, 9) };

        GridSearch.FindLineGroup(grid, s, static v => v, grid[s.x, s.y], group);

        Assert.True(Layout.Cells(expected).SequenceEqual(group), $"{why}: {string.Join(' ', group)}");
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_is_the_first_shortest_one_through_equal_blocks(string why, string[] picture, string start, string goal, string expected)
    {
        var grid = Layout.Parse(picture).Values;
        var search = new GridSearch();
        // The stray cell matters most when there is no path: the list must then come back empty,
        // not untouched.
        var path = new List<Vector2Int> { new(9, 9) };

        // Twice on one searcher: what a search leaves behind must not change the next one.
        search.FindPath(grid, Layout.Cell(start), Layout.Cell(goal), static v => v, 2, path);
        search.FindPath(grid, Layout.Cell(start), Layout.Cell(goal), static v => v, 2, path);

        Assert.True(Layout.Cells(expected).SequenceEqual(path), $"{why}: {string.Join(' ', path)}");
    }
}
