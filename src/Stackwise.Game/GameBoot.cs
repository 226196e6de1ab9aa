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

    /// <summary>
    /// Readies, on whatever thread calls it, what every start needs and that touches neither the
    /// scene nor the store: the theme tables, and the reading and writing of each stored record. A
    /// host runs it while its window and its store open, and lets it finish before <see cref="Start(ISettingsStore, BootOptions?)"/>.
    /// </summary>
    public static void WarmUp()
    {
        _ = ThemeTables.For(ThemeType.Light);
        RoundTrip(DataBoard.CreateDefault());
        RoundTrip(AllBlockValueTracking.CreateDefault());
        RoundTrip(new LEVEL_LENGTH());
        RoundTrip(new DailyReward());
        RoundTrip(new NumOfUseFunc());
        RoundTrip(new ShowDoubleBlock());

        static void RoundTrip<T>(T record)
            where T : class => _ = GameJson.FromJson<T>(GameJson.ToJson(record));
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
