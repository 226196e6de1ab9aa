namespace Stackwise.Engine;

/// <summary>
/// Frame time, set by the host or the test for every frame; game code never reads the wall clock.
/// Game time runs at <see cref="TimeScale"/>; real (unscaled) time always advances.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Longest frame the game steps by; a longer stall is treated as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    public static double GameTime { get; private set; }

    public static double RealTime { get; private set; }

    public static int FrameCount { get; private set; }

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The calendar clock for dates the game keeps (the daily reward, say). The host leaves the
    /// system clock here; tests put a fake one in its place. Frame timing never reads it.
    /// </summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        GameTime = 0;
        RealTime = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
        _timeScale = 1f;
        Clock = TimeProvider.System;
    }

    internal static void Advance(float frameSeconds)
    {
        var dt = Math.Clamp(frameSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        RealTime += dt;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
