/*
 * Checks how TextDrawer shrinks text atlases: CoverageOnly drops the grey channel when it is white
 * throughout, GreyAlpha restores it, and Cropped cuts rows off below the glyphs. The images hold
 * their mip levels end to end in one block and are compared byte for byte. Each test unloads only
 * the image it got back last.
 */
using Raylib_cs;

namespace Stackwise.Desktop.Tests;

public sealed unsafe class TextAtlasTests
{
    /// <summary>A 4 × 2 grey and alpha atlas with its two mip levels (4 × 2, 2 × 1, 1 × 1): 11 pixels.</summary>
    private static Image Atlas(byte[] greyAlpha)
    {
        // The pixels come from raylib's allocator because UnloadImage later frees them with it; a
        // managed array could not be handed over.
        var data = (byte*)Raylib.MemAlloc((uint)greyAlpha.Length);
        greyAlpha.CopyTo(new Span<byte>(data, greyAlpha.Length));
        return new Image { Data = data, Width = 4, Height = 2, Mipmaps = 3, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static byte[] Bytes(Image image, int length) => new ReadOnlySpan<byte>(image.Data, length).ToArray();

    /// <summary>
    /// Two bytes per pixel, grey first: an alpha of 17 becomes 255, 17.
    /// </summary>
    private static byte[] WhiteWith(params byte[] alpha) => [.. alpha.SelectMany(a => new byte[] { 255, a })];

    [Fact]
    public void A_white_atlas_keeps_only_its_coverage_in_every_level_and_comes_back_byte_for_byte()
    {
        var alpha = new byte[] { 0, 17, 255, 128, 3, 0, 90, 200, 40, 66, 9 };
        var single = TextDrawer.CoverageOnly(Atlas(WhiteWith(alpha)));

        Assert.Equal(PixelFormat.UncompressedGrayscale, single.Format);
        Assert.Equal(alpha, Bytes(single, alpha.Length));

        var again = TextDrawer.GreyAlpha(single);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, again.Format);
        Assert.Equal(WhiteWith(alpha), Bytes(again, alpha.Length * 2));
        Raylib.UnloadImage(again);
    }

    [Fact]
    public void An_atlas_with_any_grey_but_white_even_in_its_last_level_is_kept_as_it_is()
    {
        var greyAlpha = WhiteWith(0, 17, 255, 128, 3, 0, 90, 200, 40, 66, 9);
        // The second byte from the end is the grey of the 1 × 1 level's only pixel, so a check of
        // the top level alone would miss it.
        greyAlpha[^2] = 254;
        var atlas = Atlas(greyAlpha);

        var kept = TextDrawer.CoverageOnly(atlas);

        Assert.Equal(PixelFormat.UncompressedGrayAlpha, kept.Format);
        Assert.Equal(greyAlpha, Bytes(kept, greyAlpha.Length));
        Raylib.UnloadImage(kept);
    }

    /// <summary>
    /// 96 still gives 128 rows but 97 gives 256, so room is left under the lowest row; plain
    /// rounding up would give 128 for 97 and 32 for 20.
    /// </summary>
    [Theory]
    [InlineData(90, 128)]
    [InlineData(96, 128)]
    [InlineData(97, 256)]
    [InlineData(20, 64)]
    public void The_rows_under_the_glyphs_are_cut_to_a_power_of_two_each_level_keeping_its_own_top_rows(int lowest, int height)
    {
        // 2 × 256 of coverage with its 9 levels down to 1 × 1; every byte tells its level and row.
        var levels = new List<byte[]>();
        for (int w = 2, h = 256; levels.Count < 9; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            // The level is not yet added, so levels.Count is its index: level 3, row 25 gives 3 *
            // 20 + 5 = 65. No value passes 179, so the byte cannot overflow.
            levels.Add([.. Enumerable.Range(0, w * h).Select(i => (byte)((levels.Count * 20) + (i / w % 20)))]);
        }

        var whole = levels.SelectMany(l => l).ToArray();
        var data = (byte*)Raylib.MemAlloc((uint)whole.Length);
        whole.CopyTo(new Span<byte>(data, whole.Length));
        var atlas = new Image { Data = data, Width = 2, Height = 256, Mipmaps = 9, Format = PixelFormat.UncompressedGrayscale };

        var cut = TextDrawer.Cropped(atlas, lowest);

        Assert.Equal(height, cut.Height);
        var expected = new List<byte>();
        // The kept rows halve with each level but stop at 1: from 64 they reach 1 at level 6, and
        // levels 7 and 8 give one row each.
        for (int level = 0, w = 2, kept = height; level < 9; level++, w = Math.Max(1, w / 2), kept = Math.Max(1, kept / 2))
        {
            expected.AddRange(levels[level].Take(w * kept));
        }

        Assert.Equal(expected, Bytes(cut, expected.Count));
        Raylib.UnloadImage(cut);
    }
}
