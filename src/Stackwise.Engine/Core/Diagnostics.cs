namespace Stackwise.Engine;

/// <summary>Counts for tests, benchmarks and the bot: how much is still in motion.</summary>
public static class Diagnostics
{
    public static int RunningRoutines => Routines.RunningCount;

    /// <summary>Running tweens, background timers left out.</summary>
    public static int ActiveTweens => Tweens.MovingCount;
}
