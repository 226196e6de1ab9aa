using System.Runtime.InteropServices;

namespace Stackwise.Desktop;

/// <summary>
/// Tells the graphics card how to read a one-channel texture: raylib reads one as grey with no
/// transparency, and a text atlas needs white whose transparency is that channel. The two calls
/// belong to OpenGL 1.1, which every system's OpenGL library exports by name.
/// </summary>
internal static unsafe class TextureSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly (nint Bind, nint Parameters) Calls = Find();

    /// <summary>Whether the calls were found; without them a one-channel atlas must not be uploaded.</summary>
    public static bool IsAvailable => Calls.Bind != 0 && Calls.Parameters != 0;

    /// <summary>Makes the texture read as white, with its red channel as the alpha; needs the window's graphics context.</summary>
    public static void WhiteWithAlphaFromRed(uint texture)
    {
        var mask = stackalloc int[] { One, One, One, Red };
        ((delegate* unmanaged<int, uint, void>)Calls.Bind)(Texture2D, texture);
        ((delegate* unmanaged<int, int, int*, void>)Calls.Parameters)(Texture2D, SwizzleRgba, mask);
        ((delegate* unmanaged<int, uint, void>)Calls.Bind)(Texture2D, 0);
    }

    private static (nint, nint) Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl)
            || !NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var parameters))
        {
            return (0, 0);
        }

        return (bind, parameters);
    }
}
