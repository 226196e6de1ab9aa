using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackwise.Engine;

namespace Stackwise.Desktop;

/// <summary>
/// Raylib's own log lines go through the game's log, so that a failed file write reads like every
/// other warning instead of a raw "WARNING: FILEIO:" line. Informational lines only under --verbose.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _holding;
    private static string? _held;

    /// <summary>Keeps raylib's warnings back until <see cref="Release"/>, for a caller that reports the failure itself.</summary>
    public static void Hold()
    {
        _holding = true;
        _held = null;
    }

    /// <summary>Ends holding; returns the first warning or error held back, if any.</summary>
    public static string? Release()
    {
        _holding = false;
        return _held;
    }

    public static void Route(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = $"raylib: {Logging.GetLogMessage((nint)text, (nint)args)}";
            if (_holding && level >= (int)TraceLogLevel.Warning)
            {
                _held ??= message;
                return;
            }

            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else if (level == (int)TraceLogLevel.Warning)
            {
                Log.Warning(message);
            }
            else
            {
                Log.Info(message);
            }
        }
        catch (Exception ex)
        {
            // An exception must not cross back into native code.
            Console.Error.WriteLine($"stackwise: a raylib log line could not be written ({ex.Message})");
        }
    }
}
