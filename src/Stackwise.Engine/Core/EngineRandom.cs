namespace Stackwise.Engine;

/// <summary>The engine's random generator; tests seed it to make draws repeatable.</summary>
public static class EngineRandom
{
    private static Random _random = new();

    public static void InitState(int seed) => _random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    public static float Value => (float)_random.NextDouble();

    internal static void Reset() => _random = new Random();
}
