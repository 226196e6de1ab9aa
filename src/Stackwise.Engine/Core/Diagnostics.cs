namespace Stackwise.Engine;

/// <summary>Counts for tests, benchmarks and the bot: how much is still in motion.</summary>
public static class Diagnostics
{
    public static int RunningRoutines => Routines.RunningCount;

    public static int ActiveTweens => Tweens.RunningCount;
}
