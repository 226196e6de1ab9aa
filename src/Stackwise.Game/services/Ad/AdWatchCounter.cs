using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The number of full-screen ads closed over the app's whole life.</summary>
public sealed class AdWatchCounter
{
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

    public void ReadCount() => count = Prefs.GetInt(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE);

    public void SetCount(int n)
    {
        count = n;
        PlainPrefs.SavePlain(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE, n);
    }
}
