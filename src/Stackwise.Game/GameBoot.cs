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

    /// <summary>Starts the game on an already opened settings store, with the host's data folder and service settings.</summary>
    public static void Start(ISettingsStore store, BootOptions? options = null) => Start(store, PlayScene.Compose, options);

    /// <summary>
    /// Starts the game on <paramref name="store"/> with <paramref name="composeScene"/> as scene 0:
    /// for tests that need only a few of the play scene's objects.
    /// </summary>
    public static void Start(ISettingsStore store, Action composeScene, BootOptions? options = null)
    {
        ResetProcessState(store, options ?? new BootOptions());
        SceneManager.Register(0, composeScene);
        SceneManager.LoadSceneNow(0);
    }

    /// <summary>Everything static that the game changes while it runs, as a fresh process has it.</summary>
    private static void ResetProcessState(ISettingsStore store, BootOptions options)
    {
        Prefs.Store = store;
        BootOptions.Current = options;
        var events = options.InDataFolder(Analytics.FileName);
        Analytics.Open(events is null ? null : new JsonLinesFile(events, "Analytics events", options.AnalyticsMaxBytes));
        GameConfig.Reset();
        EventHub.Reset();
        RemoteConfigStore.Current = new RemoteConfigStore();
    }
}
