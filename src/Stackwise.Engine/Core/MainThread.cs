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
