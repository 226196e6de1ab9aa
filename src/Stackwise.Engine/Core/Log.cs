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
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = [];

    public static bool Enabled { get; set; } = true;

    public static void AddSink(Action<LogLevel, string> sink) => Sinks.Add(sink);

    public static void RemoveSink(Action<LogLevel, string> sink) => Sinks.Remove(sink);

    public static void ClearSinks() => Sinks.Clear();

    public static void Info(string message)
    {
        if (Enabled)
        {
            Write(LogLevel.Info, message);
        }
    }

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
