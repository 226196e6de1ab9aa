using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// How a host starts the game on the settings store it opened (and owns): every piece of process-wide
/// game state back to a fresh start, then the play scene. Only a start of the game comes here; a
/// restart reloads the scene and keeps the run counters.
/// </summary>
public static class GameBoot
{
    public const string SettingsFileName = "settings.db";

    /// <summary>Starts the game on an already opened settings store (tests and the bot).</summary>
    public static void Start(ISettingsStore store) => Start(store, PlayScene.Compose);

    /// <summary>Starts the game with <paramref name="settings"/> given for this run (see <see cref="GameSettings"/>).</summary>
    public static void Start(ISettingsStore store, IReadOnlyDictionary<string, string> settings)
    {
        ResetProcessState(store);
        GameSettings.Give(settings);
        SceneManager.Register(0, PlayScene.Compose);
        SceneManager.LoadSceneNow(0);
    }

    /// <summary>
    /// Starts the game on <paramref name="store"/> with <paramref name="composeScene"/> as scene 0:
    /// for tests that need only a few of the play scene's objects.
    /// </summary>
    public static void Start(ISettingsStore store, Action composeScene)
    {
        ResetProcessState(store);
        SceneManager.Register(0, composeScene);
        SceneManager.LoadSceneNow(0);
    }

    /// <summary>Everything static that the game changes while it runs, as a fresh process has it.</summary>
    private static void ResetProcessState(ISettingsStore store)
    {
        Prefs.Store = store;
        GameConfig.Reset();
        EventHub.Reset();
        GameSettings.Give(null);
        RemoteConfigStore.Current = new RemoteConfigStore();
    }
}
