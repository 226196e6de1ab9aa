using Stackwise.Engine;
using Vela.Analytic;

namespace Stackwise.Game;

/// <summary>
/// The game scene (build index 0), composed top to bottom: the camera, the data and the locator,
/// the board with its columns and block pool, the controllers, the interface, then the services.
/// Each Compose… method builds one part of it, with its layout; world units are board cells
/// (see <see cref="BoardGeometry"/>), interface units those of a 1080 × 1920 canvas.
/// </summary>
public static partial class PlayScene
{
    public static void Compose()
    {
        // Painted as it is built, so the stored theme is read before DBController loads it, by the
        // same rule and without a word: DBController's load reports a bad value once. The theme
        // handlers take over from their start on.
        var theme = ThemeTables.For(DBController.StoredTheme());
        var camera = ComposeCamera(theme);

        new SceneObject("DBController").AddBehaviour(new DBController { dontDestroyOnLoad = false });
        var helper = new SceneObject("GameHelper").AddBehaviour<GameHelper>();
        var cheatUnlock = ComposeCheatUnlock();

        var worldBackground = ComposeBoardArt();
        var board = ComposeBoard();
        var pool = ComposePool();
        var spawner = ComposeSpawner();
        var effects = ComposeEffects(theme, out var fly);

        var controllers = new SceneObject("Controllers");
        T Controller<T>(string name)
            where T : Behaviour, new() => Build.Node(name, controllers.Transform).AddBehaviour<T>();

        var game = Controller<GameController>("GameController");
        game._boardController = board;
        game._blockBase = pool;
        game._listAllNumber = DisplayNumbers.Build();
        game.mergeController = Controller<MergeController>("MergeController");
        game.timeMode = Controller<TimeMode>("TimeMode");
        game.blockSwap = Controller<BlockSwapController>("BlockSwap");

        var canvas = ComposeCanvas();
        var screens = ComposeScreens(canvas, theme, game._listAllNumber, worldBackground);
        ComposeBannerRoom(camera, worldBackground.sprBG, screens);

        helper._themeController = Controller<ThemeController>("ThemeController");
        helper._gameController = game;
        helper._boardController = board;
        helper._spawnerController = spawner;
        helper._convertScore = Controller<ConvertScore>("ConvertScore");
        helper._soundController = ComposeSounds(Controller<SoundController>("SoundController"));
        helper.restartController = Controller<RestartController>("RestartController");
        helper._effectController = effects;
        helper.cleanerBlock = Controller<CleanerBlock>("CleanerBlock");
        helper.saveLoadController = Controller<SaveLoadController>("SaveLoadController");
        helper.newBlockController = Controller<NewBlockController>("NewBlockController");
        helper.tracking = Controller<Tracking>("Tracking");
        helper.startBlockController = Controller<StartBlockController>("StartBlockController");
        helper._cheatDoubleValue = Controller<CheatDoubleValue>("CheatDoubleValue");
        helper.fakeObjectFly = fly;

        var flow = ComposeFlowCanvas();
        helper.timeModeUI = ComposeClock(flow);
        helper.dailyRewardController = ComposeDaily(flow, controllers.Transform);
        ComposeStartBlock(flow, helper.startBlockController);
        helper.endGameController = ComposeEndGame(flow, controllers.Transform, theme);
        screens.playScreen.pauseUI = ComposePause(flow, theme);
        ComposeRestart(flow, helper.restartController, screens.playScreen.pauseUI);
        ComposePopups(helper, controllers.Transform);
        screens.mainScreen.ratingPanel = ComposeRating(theme);
        ComposeCheatUnlockControls(cheatUnlock, screens.mainScreen);
        ComposeGlobalCanvas();

        var analytics = new SceneObject("AnalyticController").AddBehaviour(new AnalyticController { dontDestroyOnLoad = true });
        ComposeRemoteConfigTest(analytics);
        ComposeAds();
        ComposeServices();
        ComposeNetworkCheck();

        helper._screenController = screens;
    }
}
