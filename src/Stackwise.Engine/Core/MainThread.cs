using System.Collections.Concurrent;

namespace Stackwise.Engine;

/// <summary>
/// Runs actions on the main thread on a later frame. Safe to post from any thread: services answer
/// on worker threads and hand their callbacks over here.
/// </summary>
public static class MainThread
{
    private static ConcurrentQueue<Action> _queue = new();

    public static void Post(Action action) => _queue.Enqueue(action);

    internal static bool HasPending => !_queue.IsEmpty;

    internal static void Drain()
    {
        // Only what was queued before this frame's drain began; actions posted meanwhile wait a frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                EngineErrors.Report("A queued main-thread action", ex);
            }
        }
    }

    internal static void Reset() => _queue = new ConcurrentQueue<Action>();
}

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
