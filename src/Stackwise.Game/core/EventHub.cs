using Stackwise.Engine;

namespace Stackwise.Game;

public enum GameEvent
{
    ShowNetworkError = 0,
    BlockMerged = 1,
    SelectStartBlock = 2,
}

/// <summary>
/// Publish and subscribe by event id. The callbacks of an id run in the order they were added;
/// adding one twice makes it run twice. Misuse is logged, never thrown.
/// </summary>
public static class EventHub
{
    private static readonly Dictionary<GameEvent, Action<object?>?> Events = [];

    public static bool HasEvent(GameEvent id) => Events.ContainsKey(id);

    /// <summary>Forgets every listener; the boot calls it so that no run hears the previous one's.</summary>
    public static void Reset() => Events.Clear();

    public static void AddListener(GameEvent id, Action<object?> callback)
    {
        Events[id] = Events.TryGetValue(id, out var existing) ? existing + callback : callback;
    }

    /// <summary>Removes the last registration of <paramref name="callback"/>; the id goes when none is left.</summary>
    public static void RemoveListener(GameEvent id, Action<object?> callback)
    {
        if (!Events.TryGetValue(id, out var existing))
        {
            Log.Error(string.Format("Can not remove callback. The event {0} not exist.", id));
            return;
        }

        var remaining = existing - callback;
        if (remaining is null)
        {
            RemoveEvent(id);
        }
        else
        {
            Events[id] = remaining;
        }
    }

    public static void RemoveEvent(GameEvent id)
    {
        if (!Events.Remove(id))
        {
            Log.Error(string.Format("Can not remove event. The event {0} not exist.", id));
        }
    }

    public static void Push(GameEvent id, object? payload = null)
    {
        if (!Events.TryGetValue(id, out var callbacks))
        {
            Log.Error(string.Format("Can not push. The event {0} not exist.", id));
            return;
        }

        callbacks?.Invoke(payload);
    }
}
