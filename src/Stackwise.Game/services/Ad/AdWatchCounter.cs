using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The number of full-screen ads closed over the app's whole life.</summary>
public sealed class AdWatchCounter
{
    private static readonly DBController.SoundRule<int> CountRule = new(n => n >= 0, _ => 0, "a count is never negative");

    public int count;

    public AdWatchCounter()
    {
        Log.Info("Bramble database initialized.");
        Load();
    }

    public void Load()
    {
        IfKeyMissing(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE, ResetCount);
        ReadCount();
    }

    public static void IfKeyMissing(string key, Action<string>? callback)
    {
        if (!Prefs.HasKey(key) && callback is not null)
        {
            callback(key);
        }
    }

    public void ResetCount(string key) => SetCount(0);

    /// <summary>A count that cannot be read, or is negative, is reported once, mended and stored back.</summary>
    public void ReadCount() => count = DBController.LoadStored(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE, () => 0, CountRule, out _);

    public void SetCount(int n)
    {
        count = n;
        PlainPrefs.SavePlain(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE, n);
    }
}
