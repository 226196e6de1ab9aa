/*
 * Samples single pixels of the generated icon to check that three quarters show light theme tiles
 * and the rest is clear.
 */
using Stackwise.Game;

namespace Stackwise.Desktop.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_shows_the_first_three_tiles_on_a_clear_ground()
    {
        var pixels = WindowIcon.Pixels();
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Rows follow one another at four bytes a pixel, red first.
            var i = ((y * WindowIcon.Size) + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        static (byte, byte, byte, byte) Tile(int step)
        {
            // Theme colours run from 0 to 1, so they are scaled and rounded to bytes.
            var c = ThemeTables.Light.blocks.graphic[step].blockSprite!.Fill;
            return ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), 255);
        }

        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, pixels.Length);
        Assert.Equal(Tile(0), At(17, 47));
        Assert.Equal(Tile(1), At(46, 47));
        Assert.Equal(Tile(2), At(17, 18));
        // The quarter without a tile; its colour is irrelevant at alpha 0.
        Assert.Equal(0, At(46, 18).A);
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(WindowIcon.Size - 1, WindowIcon.Size - 1).A);
    }
}
