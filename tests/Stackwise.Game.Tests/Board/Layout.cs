using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// A board, or any grid of values, written as rows of values separated by spaces, top row first,
/// "." for an empty cell (−1); and cells written as "row,column".
/// </summary>
internal sealed class Layout(int[,] values)
{
    public int[,] Values => values;

    public static Layout Parse(string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var parsed = new int[cells.Length, cells[0].Length];
        for (var r = 0; r < cells.Length; r++)
        {
            Assert.True(cells[r].Length == cells[0].Length, $"row {r} of the picture has {cells[r].Length} cells, not {cells[0].Length}");
            for (var c = 0; c < cells[r].Length; c++)
            {
                parsed[r, c] = cells[r][c] == "." ? -1 : int.Parse(cells[r][c]);
            }
        }

        return new Layout(parsed);
    }

    public static string Show(int[,] values)
    {
        var lines = new List<string>();
        for (var r = 0; r < values.GetLength(0); r++)
        {
            var cells = new List<string>();
            for (var c = 0; c < values.GetLength(1); c++)
            {
                cells.Add(values[r, c] < 0 ? "." : values[r, c].ToString());
            }

            lines.Add(string.Join(' ', cells));
        }

        return string.Join('\n', lines);
    }

    public bool Matches(int[,] actual) =>
        actual.GetLength(0) == values.GetLength(0) && actual.GetLength(1) == values.GetLength(1)
        && actual.Cast<int>().SequenceEqual(values.Cast<int>());

    /// <summary>A cell written "row,column".</summary>
    public static Vector2Int Cell(string pair)
    {
        var parts = pair.Split(',');
        return new Vector2Int(int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>Cells written "row,column" one after another, separated by spaces.</summary>
    public static List<Vector2Int> Cells(string text) =>
        text.Length == 0 ? [] : text.Split(' ').Select(Cell).ToList();
}
