using Raylib_cs;

namespace Stackwise.Desktop.Tests;

public sealed unsafe class TextAtlasTests
{
    /// <summary>A 4 × 2 grey and alpha atlas with its two mip levels (4 × 2, 2 × 1, 1 × 1): 11 pixels.</summary>
    private static Image Atlas(byte[] greyAlpha)
    {
        var data = (byte*)Raylib.MemAlloc((uint)greyAlpha.Length);
        greyAlpha.CopyTo(new Span<byte>(data, greyAlpha.Length));
        return new Image { Data = data, Width = 4, Height = 2, Mipmaps = 3, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static byte[] Bytes(Image image, int length) => new ReadOnlySpan<byte>(image.Data, length).ToArray();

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
        greyAlpha[^2] = 254;
        var atlas = Atlas(greyAlpha);

        var kept = TextDrawer.CoverageOnly(atlas);

        Assert.Equal(PixelFormat.UncompressedGrayAlpha, kept.Format);
        Assert.Equal(greyAlpha, Bytes(kept, greyAlpha.Length));
        Raylib.UnloadImage(kept);
    }
}
