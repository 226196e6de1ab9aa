/*
 * Hands out the scene's controllers and popups through plain references, with no lookup, creation
 * or check of its own. Each part has a public field that takes the wiring and a getter-only
 * property that returns whatever the field holds at that moment. Wiring must therefore come before
 * the first read through a property. A new part needs its field, its property and an assignment
 * where the scene is composed.
 */
namespace Stackwise.Game;

/// <summary>
/// The service locator: every controller and popup of the scene, wired by the scene composer.
/// Subsystems reach each other through it rather than holding references of their own.
/// </summary>
public sealed class GameHelper : Singleton<GameHelper>
{
    // Wired by the scene composer before the scene wakes; nothing writes them afterwards.
    public ThemeController _themeController = null!;
    /// <summary>
    /// The null! only quiets the compiler's null check. A field left unwired stays null and raises
    /// no error here; the failure comes later, at the first member used through it.
    /// </summary>
    public GameController _gameController = null!;
    public BoardController _boardController = null!;
    public SpawnerController _spawnerController = null!;
    public ScreenController _screenController = null!;
    public ConvertScore _convertScore = null!;
    public SoundController _soundController = null!;
    /// <summary>
    /// Without the underscore, field and property differ only in the case of the first letter, and
    /// both are public. Code outside can assign giftController but not GiftController.
    /// </summary>
    public GiftController giftController = null!;
    public LimitBlockController limitBlockController = null!;
    public RestartController restartController = null!;
    public EffectController _effectController = null!;
    public MinBlockPopup minBlockPopup = null!;
    public MaxBlockPopup maxBlockPopup = null!;
    public BiggestBlockPopup biggestBlockPopup = null!;
    public CleanerBlock cleanerBlock = null!;
    public SaveLoadController saveLoadController = null!;
    public NewBlockController newBlockController = null!;
    public Tracking tracking = null!;
    public StartBlockController startBlockController = null!;
    public CheatDoubleValue _cheatDoubleValue = null!;
    public DoubleBlockController doubleBlockController = null!;
    public EndGameController endGameController = null!;
    public FakeObjectFly fakeObjectFly = null!;
    public DailyRewardController dailyRewardController = null!;
    public TimeModeUI timeModeUI = null!;

    /// <summary>
    /// Shares its name with its type, which C# allows: the compiler tells the two apart by context.
    /// </summary>
    public ThemeController ThemeController => _themeController;

    public GameController GameController => _gameController;

    public BoardController BoardController => _boardController;

    public SpawnerController SpawnerController => _spawnerController;

    public ScreenController ScreenController => _screenController;

    public ConvertScore ConvertScore => _convertScore;

    public SoundController SoundController => _soundController;

    public GiftController GiftController => giftController;

    public LimitBlockController LimitBlockController => limitBlockController;

    public RestartController RestartController => restartController;

    public EffectController EffectController => _effectController;

    public MinBlockPopup MinBlockPopup => minBlockPopup;

    public MaxBlockPopup MaxBlockPopup => maxBlockPopup;

    public BiggestBlockPopup BiggestBlockPopup => biggestBlockPopup;

    public CleanerBlock CleanerBlock => cleanerBlock;

    public SaveLoadController SaveLoadController => saveLoadController;

    public NewBlockController NewBlockController => newBlockController;

    public Tracking Tracking => tracking;

    public StartBlockController StartBlockController => startBlockController;

    public CheatDoubleValue CheatDoubleValue => _cheatDoubleValue;

    /// <summary>
    /// Named without the type's Controller suffix, as EndGame and DailyReward are, so a search for
    /// the type name alone misses callers.
    /// </summary>
    public DoubleBlockController DoubleBlock => doubleBlockController;

    public EndGameController EndGame => endGameController;

    public FakeObjectFly FakeObjectFly => fakeObjectFly;

    /// <summary>
    /// Returns the controller, not the stored record type DailyReward that GameJson reads and
    /// writes.
    /// </summary>
    public DailyRewardController DailyReward => dailyRewardController;

    public TimeModeUI TimeModeUI => timeModeUI;
}
