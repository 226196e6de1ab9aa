namespace Stackwise.Engine;

/// <summary>
/// Where a failing callback, routine or queued action ends up. The game logs it and carries on;
/// tests and the bot set <see cref="Rethrow"/> so that a fault fails loudly instead.
/// </summary>
public static class EngineErrors
{
    public static bool Rethrow { get; set; }

    public static void Report(string context, Exception ex)
    {
        Log.Error($"{context} failed: {ex}");
        if (Rethrow)
        {
            throw new InvalidOperationException($"{context} failed: {ex.Message}", ex);
        }
    }
}
