namespace Stackwise.Engine;

/// <summary>
/// Where a failing callback, routine or queued action ends up. The game logs it and carries on;
/// tests and the bot set <see cref="Rethrow"/> so that a fault fails loudly instead.
/// </summary>
public static class EngineErrors
{
    public static bool Rethrow { get; set; }

    /// <summary>
    /// Writes one error line: where it failed, the exception and the line that threw. The full stack
    /// trace follows as a debug line, so it shows when the log is verbose.
    /// </summary>
    public static void Report(string context, Exception ex)
    {
        Log.Error($"{context} failed: {ex.GetType().Name}: {OneLine(ex.Message)}{ThrowSite(ex)}");
        Log.Info(ex.ToString());
        if (Rethrow)
        {
            throw new InvalidOperationException($"{context} failed: {ex.Message}", ex);
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static string ThrowSite(Exception ex)
    {
        var trace = ex.StackTrace;
        if (string.IsNullOrEmpty(trace))
        {
            return "";
        }

        var end = trace.IndexOfAny(['\r', '\n']);
        return " (" + (end < 0 ? trace : trace[..end]).Trim() + ")";
    }
}
