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

    /// <summary>
    /// Starts the game on an already opened settings store, with the values of <see cref="GameSettings"/>
    /// given to this run (the host's options), by setting name.
    /// </summary>
    public static void Start(ISettingsStore store, IReadOnlyDictionary<string, string>? settings = null)
    {
        ResetProcessState(store, settings);
        Load(PlayScene.Compose);
    }

    /// <summary>
    /// Starts the game on <paramref name="store"/> with <paramref name="composeScene"/> as scene 0:
    /// for tests that need only a few of the play scene's objects.
    /// </summary>
    public static void Start(ISettingsStore store, Action composeScene)
    {
        ResetProcessState(store, null);
        Load(composeScene);
    }

    private static void Load(Action composeScene)
    {
        SceneManager.Register(0, composeScene);
        SceneManager.LoadSceneNow(0);
    }

    /// <summary>Everything static that the game changes while it runs, as a fresh process has it.</summary>
    private static void ResetProcessState(ISettingsStore store, IReadOnlyDictionary<string, string>? settings)
    {
        Prefs.Store = store;
        GameSettings.Use(settings);
        GameConfig.Reset();
        EventHub.Reset();
        RemoteConfigStore.Current = new RemoteConfigStore();
    }
}
