using Raylib_cs;
using Stackwise.Game;
using EngineColor = Stackwise.Engine.Color;

namespace Stackwise.Desktop;

/// <summary>
/// The window's icon, drawn at start-up from the game's own look: the first three block tiles of the
/// light theme, two side by side with the third stacked on the left one, as a drop and a merge begin.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    // Each tile's square, in icon pixels: left, top, side.
    private static readonly (float X, float Y, float Side)[] Tiles = [(4, 34, 27), (33, 34, 27), (4, 5, 27)];

    /// <summary>The icon as RGBA bytes, row by row from the top, with smoothed tile edges on a clear ground.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (var i = 0; i < Tiles.Length; i++)
        {
            var fill = ThemeTables.Light.blocks.graphic[i].blockSprite!.Fill;
            Paint(pixels, Tiles[i], fill);
        }

        return pixels;
    }

    /// <summary>Sets the icon of the open window; a window system that takes none ignores it.</summary>
    public static unsafe void Apply()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    private static void Paint(byte[] pixels, (float X, float Y, float Side) tile, EngineColor fill)
    {
        var radius = tile.Side * ThemeTables.TileRoundness / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var cover = Coverage(x + 0.5f, y + 0.5f, tile, radius);
                if (cover <= 0f)
                {
                    continue;
                }

                var at = ((y * Size) + x) * 4;
                pixels[at] = Channel(fill.r);
                pixels[at + 1] = Channel(fill.g);
                pixels[at + 2] = Channel(fill.b);
                pixels[at + 3] = (byte)MathF.Round(cover * 255f);
            }
        }
    }

    /// <summary>How much of a pixel centred on (px, py) the rounded square covers, from its distance to the outline.</summary>
    private static float Coverage(float px, float py, (float X, float Y, float Side) tile, float radius)
    {
        var half = tile.Side / 2f;
        var dx = MathF.Max(MathF.Abs(px - (tile.X + half)) - (half - radius), 0f);
        var dy = MathF.Max(MathF.Abs(py - (tile.Y + half)) - (half - radius), 0f);
        var outside = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
