/*
 * Checks on small drawn grids, without a running game, which cell of a list the next merge pass
 * starts from, and how equal neighbours are counted. Layout turns the pictures into grids and cell
 * lists, and the identity function passed along makes a grid's number its own block value.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class NextPassChoiceTests
{
    /// <summary>
    /// The last item is an index into the cell list, with 0 meaning the order stays. In the case
    /// with most neighbours, the first cell holds 3, and the cells have 0, 2 and 4 neighbours of 3,
    /// so index 2 wins although that cell itself holds 2.
    /// </summary>
    public static TheoryData<string, string[], string, int> Choices => new()
    {
        { "one cell stays first", [". .", "1 ."], "1,0", 0 },
        { "in one column the lowest cell goes first", [". 2 .", ". 2 .", ". 2 ."], "0,1 2,1 1,1", 1 },
        { "in one column the lowest of the others goes first even above the first", [". 2 .", ". . .", ". 2 ."], "2,1 0,1", 1 },
        { "in one column a cell level with the first leaves the list", [". 2 .", ". 2 ."], "1,1 0,1 1,1", 0 },
        { "in one column the first of equally low cells goes first", ["2 . .", "2 . .", "2 . ."], "0,0 2,0 1,0 2,0", 1 },
        { "across columns the cell with most neighbours of the first's value goes first", [". 3 .", "3 2 3", "1 3 ."], "0,1 2,2 1,1", 2 },
        { "across columns the first of equal counts wins", ["3 3 .", ". . .", "3 3 ."], "0,0 2,0 2,1", 0 },
        { "across columns a later cell beats a first with fewer neighbours", ["3 . .", ". . 3", ". 3 3"], "0,0 2,2", 1 },
        { "across columns no equal neighbour leaves the list", ["3 . .", ". 1 .", ". . 2"], "0,0 1,1 2,2", 0 },
        { "across columns an empty first cell leaves the list", [". . .", "1 1 .", "1 . ."], "0,0 1,0 2,0 1,1", 0 },
        { "neighbours do not wrap round the grid's edges", [". . .", ". 3 .", "3 . ."], "1,1 2,2", 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_next_pass_starts_at_the_chosen_cell(string why, string[] picture, string cells, int expected)
    {
        var grid = Layout.Parse(picture).Values;
        var list = Layout.Cells(cells);

        Assert.True(expected == NextPassChoice.FirstCell(list, grid, static v => v), why);
    }

    /// <summary>
    /// The corner 0,0 holds a 2 itself but scores only its two neighbours, and the 3s diagonal to
    /// the centre count for nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 4)]
    [InlineData(0, 0, 2, 2)]
    [InlineData(2, 2, 2, 2)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(1, 1, 3, 0)]
    [InlineData(1, 1, -1, 0)]
    public void Equal_neighbours_count_only_the_four_cells_inside_the_grid(int row, int col, int value, int expected)
    {
        var grid = Layout.Parse(["2 2 3", "2 . 2", "3 2 ."]).Values;

        Assert.Equal(expected, NextPassChoice.EqualNeighbours(grid, new Vector2Int(row, col), value, static v => v));
    }
}
