using System.Numerics;

namespace Stackwise.Game;

/// <summary>
/// The size of the board and the conversions between cells and world positions. One world unit is
/// one cell; cell (row, column) is centred on x = column, y = <see cref="Rows"/> − 1 − row, so the
/// bottom row lies on y = 0 and row 0, the top row, on y = 6.
/// </summary>
public static class BoardGeometry
{
    public const int Rows = 7;
    public const int Cols = 5;

    /// <summary>The lowest row, the one a drop into an empty column lands in.</summary>
    public const int BottomRow = Rows - 1;

    /// <summary>The world position of the board's centre.</summary>
    public static Vector2 Centre => new((Cols - 1) / 2f, (Rows - 1) / 2f);

    /// <summary>The world height of the board's top edge.</summary>
    public const float Top = Rows - 0.5f;

    /// <summary>The world height of the board's bottom edge.</summary>
    public const float Bottom = -0.5f;

    public static Vector2 CellCentre(int row, int col) => new(col, Rows - 1 - row);

    /// <summary>The column of a world x, truncated toward zero; no bounds check.</summary>
    public static int ColAt(float x) => (int)x;

    /// <summary>The row of a world y, truncated toward zero; no bounds check.</summary>
    public static int RowAt(float y) => Rows - 1 - (int)y;

    /// <summary>Whether (row, column) is one of the board's cells.</summary>
    public static bool IsInside(int row, int col) => row is >= 0 and < Rows && col is >= 0 and < Cols;

    /// <summary>
    /// The cell nearest to a world point, as a booster's pick: false when that cell is off the
    /// board, which a press on a column's very edge can round to.
    /// </summary>
    public static bool TryCellAt(Vector2 world, out int row, out int col)
    {
        col = ColAt(MathF.Round(world.X));
        row = RowAt(MathF.Round(world.Y));
        return IsInside(row, col);
    }
}
