/*
 * Pins how grid cells, world positions and screen points map onto each other. Rows count down from
 * the top while world y counts up from the bottom row, so a cell's centre is x = col and y = 6 -
 * row. The first two tests are pure arithmetic; the other two build a PlayFixture because they
 * project through its view and cast rays at its columns.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class BoardGeometryTests
{
    [Theory]
    [InlineData(0, 0, 0f, 6f)]
    [InlineData(6, 0, 0f, 0f)]
    [InlineData(0, 4, 4f, 6f)]
    [InlineData(6, 4, 4f, 0f)]
    [InlineData(3, 2, 2f, 3f)]
    public void A_cell_is_centred_on_its_column_and_its_height_from_the_bottom_row(int row, int col, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), BoardGeometry.CellCentre(row, col));
        Assert.Equal((row, col), (BoardGeometry.RowAt(y), BoardGeometry.ColAt(x)));
    }

    /// <summary>
    /// The fraction is dropped before the row is flipped: 0.99 becomes 0 and gives row 6, where
    /// rounding would give row 5.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 6)]
    [InlineData(5.5f, 1)]
    [InlineData(6.4f, 0)]
    public void A_height_inside_a_cell_truncates_to_that_cell_s_row(float y, int row) => Assert.Equal(row, BoardGeometry.RowAt(y));

    [Fact]
    public void Every_cell_is_on_screen_and_a_tap_on_it_hits_its_own_column()
    {
        // The fixture is discarded, but building it sets up the scene that ScreenOf and Raycast
        // work on.
        _ = new PlayFixture();

        for (var r = 0; r < BoardGeometry.Rows; r++)
        {
            for (var c = 0; c < BoardGeometry.Cols; c++)
            {
                var centre = BoardGeometry.CellCentre(r, c);
                var screen = HeadlessRunner.ScreenOf(new Vector3(centre, 0));
                Assert.InRange(screen.X, 0, Screen.Width);
                Assert.InRange(screen.Y, 0, Screen.Height);
                var hit = Physics2D.Raycast(screen);
                Assert.True(hit is not null && hit.SceneObject.Tag == "Column", $"cell ({r}, {c}) hits no column");
                // The hit column's own x is turned back into an index, so a neighbouring column
                // that overlaps the cell would fail here.
                Assert.Equal(c, BoardGeometry.ColAt(hit.Transform.Position.X));
            }
        }
    }

    [Fact]
    public void The_view_holds_the_waiting_blocks_above_the_board_and_room_below_it()
    {
        var f = new PlayFixture();
        // Half a unit up measures the waiting block's upper edge. Screen y grows downwards, so
        // lying above the board means a value below top.Y.
        var next = HeadlessRunner.ScreenOf(f.Spawner._blockWaitFirstPos.Position + new Vector3(0, 0.5f, 0));
        var preview = HeadlessRunner.ScreenOf(f.Spawner._blockWaitSecondPos.Position);
        var bottom = HeadlessRunner.ScreenOf(new Vector3(BoardGeometry.Centre.X, BoardGeometry.Bottom, 0));
        var top = HeadlessRunner.ScreenOf(new Vector3(BoardGeometry.Centre.X, BoardGeometry.Top, 0));

        Assert.InRange(next.Y, 0, top.Y);
        Assert.InRange(preview.X, 0, Screen.Width);
        Assert.InRange(bottom.Y, 0, Screen.Height * 0.95f);
        Assert.Equal(Screen.Width / 2f, HeadlessRunner.ScreenOf(new Vector3(BoardGeometry.Centre, 0)).X, 0.01f);
    }
}
