using System.Runtime.CompilerServices;

namespace Stackwise.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log. <see cref="Enabled"/> silences debug (info) lines only: warnings and errors
/// about bad saves or failed services always reach the sinks, so a release build still explains itself.
/// The game switches <see cref="Enabled"/> itself (its developer tools show only while it is on);
/// <see cref="Verbose"/> is the host's: a developer who asks for debug lines gets them either way.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = [];

    public static bool Enabled { get; set; } = true;

    /// <summary>Debug lines are written even while <see cref="Enabled"/> is off.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Debug lines reach the sinks.</summary>
    public static bool WritesDebugLines => Enabled || Verbose;

    public static void AddSink(Action<LogLevel, string> sink) => Sinks.Add(sink);

    public static void RemoveSink(Action<LogLevel, string> sink) => Sinks.Remove(sink);

    public static void ClearSinks() => Sinks.Clear();

    public static void Info(string message)
    {
        if (WritesDebugLines)
        {
            Write(LogLevel.Info, message);
        }
    }

    /// <summary>A debug line built only when it will be written, so a silenced log costs nothing.</summary>
    public static void Info([InterpolatedStringHandlerArgument] ref InfoLineHandler line)
    {
        if (line.IsWritten)
        {
            Write(LogLevel.Info, line.ToStringAndClear());
        }
    }

    internal static bool WritesInfo => WritesDebugLines && Sinks.Count > 0;

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        for (var i = 0; i < Sinks.Count; i++)
        {
            Sinks[i](level, message);
        }
    }
}

/// <summary>Builds an interpolated debug line only while the log writes debug lines.</summary>
[InterpolatedStringHandler]
public ref struct InfoLineHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public InfoLineHandler(int literalLength, int formattedCount, out bool isEnabled)
    {
        IsWritten = isEnabled = Log.WritesInfo;
        _inner = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public bool IsWritten { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

    public string ToStringAndClear() => _inner.ToStringAndClear();
}
