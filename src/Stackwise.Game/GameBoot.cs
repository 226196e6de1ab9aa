using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>How a host starts the game: the settings store in the data folder, then the play scene.</summary>
public static class GameBoot
{
    public const string SettingsFileName = "settings.db";

    /// <summary>Opens the settings in <paramref name="dataDir"/> (an in-memory store when that fails) and loads scene 0.</summary>
    public static void Start(string dataDir)
    {
        Prefs.Store = SettingsStores.Open(Path.Combine(dataDir, SettingsFileName));
        Start(Prefs.Store);
    }

    /// <summary>Loads scene 0 on an already opened settings store (tests and the bot).</summary>
    public static void Start(ISettingsStore store)
    {
        Prefs.Store = store;
        SceneManager.Register(0, PlayScene.Compose);
        SceneManager.LoadSceneNow(0);
    }
}
