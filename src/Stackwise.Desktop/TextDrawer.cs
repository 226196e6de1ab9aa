using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Stackwise.Engine;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// The two text faces and the measuring and drawing of single lines in them. Each face is
/// rasterised once at a large size with mipmaps, so that small numbers stay crisp; that work needs
/// no window, so it runs on worker threads while the window opens, and only the upload waits for it.
/// The atlas is uploaded as one channel of coverage, read as white with that alpha (<see cref="TextureSwizzle"/>).
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 128;

    // Wide enough that neighbouring glyphs do not bleed into each other in the smaller mip levels.
    private const int GlyphPadding = 8;
    private const int StackLimit = 512;

    // Texel rows kept under the lowest glyph: half a texel of the sixth mip level, read by a text two pixels tall.
    private const int CropMargin = 32;
    private const string BoldFile = "OpenSans-ExtraBold.ttf";
    private const string RegularFile = "OpenSans-Semibold.ttf";

    // Beyond printable ASCII and Latin-1: the few signs the interface writes.
    private const string ExtraGlyphs = "…–—‘’“”•";

    private readonly Font _bold;
    private readonly Font _regular;
    private readonly bool _ownsBold;
    private readonly bool _ownsRegular;

    /// <summary>Finishes the faces started by <see cref="BeginLoading"/>; needs the window's graphics context.</summary>
    public TextDrawer(Pending pending)
    {
        (_bold, _ownsBold) = Finish(pending.Bold.Result);
        (_regular, _ownsRegular) = Finish(pending.Regular.Result);
    }

    /// <summary>Starts rasterising both faces from <paramref name="fontFolder"/> in the background.</summary>
    public static Pending BeginLoading(string fontFolder)
    {
        var codepoints = Codepoints();
        return new Pending(
            Task.Run(() => Rasterise(Path.Combine(fontFolder, BoldFile), codepoints)),
            Task.Run(() => Rasterise(Path.Combine(fontFolder, RegularFile), codepoints)));
    }

    /// <summary>
    /// Draws one line so that its box is centred on <paramref name="centre"/> (left or right aligned
    /// texts anchor at that edge of a box <paramref name="boxWidth"/> wide), shrunk to fit
    /// <paramref name="fitWidth"/> when that is positive and the line is wider.
    /// </summary>
    public void Draw(string text, bool bold, Vector2 centre, float lineHeight, float fitWidth, float boxWidth, TextAlign align, float rotationDegrees, RlColor color)
    {
        if (text.Length == 0 || lineHeight < 0.5f || color.A == 0)
        {
            return;
        }

        var font = bold ? _bold : _regular;
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = max <= StackLimit ? stackalloc byte[StackLimit] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            var written = Encoding.UTF8.GetBytes(text, buffer);
            buffer[written] = 0;
            fixed (byte* bytes = buffer)
            {
                var utf8 = (sbyte*)bytes;
                var width = Raylib.MeasureTextEx(font, utf8, lineHeight, 0f).X;
                var size = lineHeight;
                if (fitWidth > 0 && width > fitWidth)
                {
                    size *= fitWidth / width;
                    width = fitWidth;
                }

                // The line's left edge relative to the anchor point, in unrotated screen space.
                var halfBox = MathF.Max(boxWidth, 0f) / 2f;
                var left = align switch
                {
                    TextAlign.Left => -halfBox,
                    TextAlign.Right => halfBox - width,
                    _ => -width / 2f,
                };

                // The pivot stays on the object's centre so that rotated text turns about it.
                var origin = new Vector2(-left, size / 2f);
                Raylib.DrawTextPro(font, utf8, centre, origin, rotationDegrees, size, 0f, color);
                Record?.Text(bold, centre, origin, rotationDegrees, size, color, text);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Set for one frame to have every line drawn written down too.</summary>
    public FrameRecord? Record { get; set; }

    public void Dispose()
    {
        if (_ownsBold)
        {
            Raylib.UnloadFont(_bold);
        }

        if (_ownsRegular)
        {
            Raylib.UnloadFont(_regular);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // The accented letters of Western languages, for what a player types into a comment.
        for (var c = 0xA1; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        foreach (var ch in ExtraGlyphs)
        {
            list.Add(ch);
        }

        return [.. list];
    }

    private static Raster Rasterise(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return Raster.Failed(path, "it is missing");
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Raster.Failed(path, ex.Message.TrimEnd('.'));
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return Raster.Failed(path, "it is not a font raylib can read");
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);

        // Drawing reads the atlas and each glyph's metrics, never the glyph's own image again.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        Raylib.ImageMipmaps(&atlas);
        var lowest = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            lowest = MathF.Max(lowest, recs[i].Y + recs[i].Height + GlyphPadding);
        }

        return new Raster(path, null, (nint)glyphs, (nint)recs, Cropped(CoverageOnly(atlas), (int)MathF.Ceiling(lowest)), codepoints.Length);
    }

    /// <summary>
    /// raylib sizes the atlas by a rough guess of the glyphs' area, and the bold face fills less than
    /// half of its square. The rows below the glyphs are cut, halving the height while what is left
    /// stays at least <see cref="CropMargin"/> pixels below the lowest one, and each mip level keeps
    /// the top rows of the level made from the whole atlas. The height stays a power of two, so a
    /// glyph's place in every level is the very texel it was, and a text two pixels tall or more,
    /// which reads no level past the sixth, draws the same pixels.
    /// </summary>
    internal static Image Cropped(Image atlas, int lowest)
    {
        var height = atlas.Height;
        while (height % 2 == 0 && height / 2 >= lowest + CropMargin)
        {
            height /= 2;
        }

        if (height == atlas.Height)
        {
            return atlas;
        }

        var bytesPerPixel = atlas.Format == PixelFormat.UncompressedGrayscale ? 1 : 2;
        var cut = atlas with { Height = height };
        var data = (byte*)Raylib.MemAlloc((uint)(LevelPixels(cut) * bytesPerPixel));
        var from = (byte*)atlas.Data;
        var to = data;
        for (int level = 0, w = atlas.Width, h = atlas.Height, kept = height; level < atlas.Mipmaps; level++)
        {
            var bytes = (long)w * kept * bytesPerPixel;
            Buffer.MemoryCopy(from, to, bytes, bytes);
            from += (long)w * h * bytesPerPixel;
            to += bytes;
            (w, h, kept) = (Math.Max(1, w / 2), Math.Max(1, h / 2), Math.Max(1, kept / 2));
        }

        Raylib.UnloadImage(atlas);
        return cut with { Data = data };
    }

    /// <summary>
    /// The atlas comes as grey and alpha, and its grey is white throughout, every mip level included:
    /// the alpha alone says everything. Kept as one channel, which the texture turns back into white
    /// with that alpha, it takes half the memory. An atlas with any other grey is kept as it is.
    /// </summary>
    internal static Image CoverageOnly(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return atlas;
        }

        var pixels = LevelPixels(atlas);
        var greyAlpha = new ReadOnlySpan<byte>(atlas.Data, checked((int)pixels * 2));
        for (var i = 0; i < greyAlpha.Length; i += 2)
        {
            if (greyAlpha[i] != 255)
            {
                return atlas;
            }
        }

        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        for (var i = 0; i < pixels; i++)
        {
            coverage[i] = greyAlpha[(2 * i) + 1];
        }

        var single = atlas with { Data = coverage, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return single;
    }

    /// <summary>The pixels of an image and all its mip levels, each half the one before down to 1 × 1.</summary>
    private static long LevelPixels(Image image)
    {
        var pixels = 0L;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            pixels += (long)w * h;
        }

        return pixels;
    }

    /// <summary>The grey and alpha atlas again, white with the coverage as alpha, for a driver that cannot swizzle.</summary>
    internal static Image GreyAlpha(Image coverage)
    {
        var pixels = LevelPixels(coverage);
        var source = (byte*)coverage.Data;
        var greyAlpha = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        for (var i = 0; i < pixels; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[(2 * i) + 1] = source[i];
        }

        var both = coverage with { Data = greyAlpha, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.UnloadImage(coverage);
        return both;
    }

    private static (Font Font, bool Owned) Finish(Raster raster)
    {
        if (raster.Error is not null)
        {
            Log.Warning($"Font {raster.Path} cannot be used ({raster.Error}); texts use the built-in pixel font.");
            return (Raylib.GetFontDefault(), false);
        }

        var atlas = raster.Atlas;
        var coverageOnly = atlas.Format == PixelFormat.UncompressedGrayscale;
        if (coverageOnly && !TextureSwizzle.IsAvailable)
        {
            atlas = GreyAlpha(atlas);
            coverageOnly = false;
        }

        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (coverageOnly && texture.Id != 0)
        {
            TextureSwizzle.WhiteWithAlphaFromRed(texture.Id);
        }

        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = raster.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)raster.Recs,
            Glyphs = (GlyphInfo*)raster.Glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            Log.Warning($"Font {raster.Path} could not be uploaded; texts use the built-in pixel font.");
            return (Raylib.GetFontDefault(), false);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return (font, true);
    }

    /// <summary>Both faces on their way.</summary>
    internal sealed record Pending(Task<Raster> Bold, Task<Raster> Regular);

    /// <summary>A face rasterised into an atlas with its mip levels, not yet on the graphics card.</summary>
    internal sealed record Raster(string Path, string? Error, nint Glyphs, nint Recs, Image Atlas, int GlyphCount)
    {
        public static Raster Failed(string path, string error) => new(path, error, 0, 0, default, 0);
    }
}
