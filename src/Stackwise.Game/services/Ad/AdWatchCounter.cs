/*
 * Holds a lifetime count in memory, loaded from a stored setting on construction and saved back
 * through SetCount.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The number of full-screen ads closed over the app's whole life.</summary>
public sealed class AdWatchCounter
{
    private static readonly PlainSetting<int> Stored =
        new(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE, () => 0, new(n => n >= 0, _ => 0, "a count is never negative"));

    /// <summary>
    /// Assigning this directly skips the save.
    /// </summary>
    public int count;

    public AdWatchCounter()
    {
        Log.Info("Bramble database initialized.");
        Load();
    }

    public void Load() => count = Stored.Load();

    /// <summary>
    /// Takes the new total, not an increment.
    /// </summary>
    public void SetCount(int n)
    {
        count = n;
        Stored.Save(n);
    }
}
