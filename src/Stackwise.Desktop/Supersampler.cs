using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// Smooth edges where the window got no multisampling (software renderers, some virtual machines
/// and remote desktops): the game view is drawn at twice its size into a texture, then scaled down
/// onto the window, which averages each 2×2 block of pixels.
/// </summary>
internal sealed unsafe class Supersampler : IDisposable
{
    private const int Factor = 2;

    // Textures larger than this are not safe to ask of every driver.
    private const int MaxTextureSide = 4096;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "GDI Generic", "Basic Render"];

    private RenderTexture2D _target;
    private int _width;
    private int _height;

    /// <summary>
    /// A supersampler when the window's framebuffer has no multisampling, or when a software
    /// renderer draws it (Mesa's llvmpipe reports four samples but reads frames back unsmoothed);
    /// otherwise null. Needs the window's graphics context.
    /// </summary>
    public static Supersampler? IfNeeded(out string reason)
    {
        var gl = OpenGl.TryOpen();
        if (gl is null)
        {
            reason = "OpenGL could not be asked about multisampling; trusting it";
            return null;
        }

        var renderer = gl.Value.Renderer();
        var samples = gl.Value.Samples();
        if (SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase)))
        {
            reason = $"software renderer ({renderer})";
            return new Supersampler();
        }

        if (samples <= 1)
        {
            reason = $"no multisampling ({renderer})";
            return new Supersampler();
        }

        reason = $"{samples}x multisampling ({renderer})";
        return null;
    }

    /// <summary>Starts drawing the view into the texture; false when the view is too large for one.</summary>
    public bool Begin(GameView view, RlColor background)
    {
        var width = view.Width * Factor;
        var height = view.Height * Factor;
        if (width > MaxTextureSide || height > MaxTextureSide)
        {
            return false;
        }

        if (width != _width || height != _height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                _target = default;
                return false;
            }

            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, Factor));
        return true;
    }

    /// <summary>Ends the texture and puts it, scaled down, on the view's place in the window.</summary>
    public void End(GameView view)
    {
        Raylib.EndMode2D();
        Raylib.EndTextureMode();

        // A plain copy: the texture's colours are final, and its alpha (changed by blended drawing) is not.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are stored bottom row first, hence the negative source height.
        Raylib.DrawTexturePro(
            _target.Texture,
            new Rectangle(0, 0, _width, -_height),
            new Rectangle(view.X, view.Y, view.Width, view.Height),
            Vector2.Zero,
            0f,
            RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_width > 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = default;
        _width = 0;
        _height = 0;
    }

    /// <summary>The two facts asked of OpenGL directly, through the system's OpenGL library.</summary>
    private readonly struct OpenGl
    {
        private const int GlSamples = 0x80A9;
        private const int GlRenderer = 0x1F01;

        private readonly nint _getIntegerv;
        private readonly nint _getString;

        private OpenGl(nint getIntegerv, nint getString)
        {
            _getIntegerv = getIntegerv;
            _getString = getString;
        }

        public static OpenGl? TryOpen()
        {
            var library = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out var gl)
                || !NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var getIntegerv)
                || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
            {
                return null;
            }

            return new OpenGl(getIntegerv, getString);
        }

        /// <summary>Samples per pixel of the window's framebuffer; -1 when not told.</summary>
        public int Samples()
        {
            var value = -1;
            ((delegate* unmanaged<int, int*, void>)_getIntegerv)(GlSamples, &value);
            return value;
        }

        public string Renderer()
        {
            var text = ((delegate* unmanaged<int, byte*>)_getString)(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
    }
}
