using System.Runtime.InteropServices;

namespace Stackwise.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib tries: when its window library fails
/// to start, raylib 5.5 carries on into OpenGL calls that do not exist and crashes the process.
/// Its Linux build draws through X11 (XWayland on a Wayland desktop) with GLX.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why it cannot, for one line of the error.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found"
                : "no X11 display: DISPLAY is not set, and this build needs X11 or XWayland";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 library libX11.so.6 is not installed";
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openDisplay)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeDisplay))
        {
            return null;
        }

        var connection = ((delegate* unmanaged<byte*, nint>)openDisplay)(null);
        if (connection == 0)
        {
            return $"cannot connect to the X display {display}";
        }

        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            {
                return "the OpenGL library libGL.so.1 is not installed";
            }

            if (NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension))
            {
                int errorBase, eventBase;
                if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(connection, &errorBase, &eventBase) == 0)
                {
                    return $"the X display {display} offers no OpenGL (GLX)";
                }
            }

            return null;
        }
        finally
        {
            _ = ((delegate* unmanaged<nint, int>)closeDisplay)(connection);
        }
    }
}
