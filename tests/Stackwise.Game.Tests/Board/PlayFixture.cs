using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// The real play scene on the headless runner, with helpers to drop blocks and to lay out a board.
/// Every game test builds one; like a start of the game, it resets the engine and then boots.
/// </summary>
internal sealed class PlayFixture
{
    /// <param name="clock">The calendar clock of this start; the system clock when none is given.</param>
    /// <param name="daily">
    /// Leaves the daily calendar to the game; otherwise a store that has never held it gets today's
    /// day already claimed, so that the calendar's popup stays shut for tests about something else.
    /// </param>
    /// <param name="startBlock">The block to start on when Play opens the start-block popup.</param>
    public PlayFixture(ISettingsStore? store = null, int seed = 7, bool pressPlay = true, BootOptions? boot = null, TimeProvider? clock = null, bool daily = false, int startBlock = 0)
    {
        Boot = boot;
        Runner = new HeadlessRunner();
        if (clock is not null)
        {
            Time.Clock = clock;
        }

        EngineRandom.InitState(seed);
        EngineErrors.Rethrow = true;

        // Every debug line is captured, whatever the developer tools switch the engine log to.
        Log.Verbose = true;
        Store = store ?? new MemorySettingsStore();
        if (!daily && !Store.HasKey(DBKey.DAILY_REWARD))
        {
            var today = new DailyReward { date = DailyRewardDate.Format(Time.Clock.GetLocalNow().DateTime), datePass = 1, isClaim = true };
            Store.SetString(DBKey.DAILY_REWARD, GameJson.ToJson(today));
        }

        Errors = [];
        Warnings = [];
        Log.ClearSinks();
        Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                Errors.Add(message);
            }
            else if (level == LogLevel.Warning)
            {
                Warnings.Add(message);
            }

            Lines.Add((level, message));
        });
        GameBoot.Start(Store, boot);
        Runner.Step();
        if (pressPlay)
        {
            PressPlay(Runner, startBlock);
        }
    }

    /// <summary>
    /// The game opens on the main screen: Play sets the game up, and the board takes taps once the
    /// switch to it has ended and, for a new game, once the start-block popup has closed on the
    /// block chosen.
    /// </summary>
    public static void PressPlay(HeadlessRunner runner, int startBlock = 0)
    {
        var screens = GameHelper.Instance!.ScreenController;
        screens.MainScreen.ClickEndlessModeBtn();
        Assert.True(runner.StepUntil(() => !screens.IsSwitching), "the switch to the play screen never ended");
        StartOn(runner, startBlock);
    }

    /// <summary>The start-block popup is open or opening.</summary>
    public static bool StartBlockShown => GameHelper.Instance!.StartBlockController.startBlockUi.tfmBGPanel.LocalScale.X > 0f;

    /// <summary>
    /// When a new game's start-block popup is up: waits until its choices have grown, turns to the
    /// page of the choice of <paramref name="value"/> and taps it unless it is the free block,
    /// presses START and waits until the popup has closed. Nothing when no popup is up.
    /// </summary>
    public static void StartOn(HeadlessRunner runner, int value = 0)
    {
        if (!StartBlockShown)
        {
            return;
        }

        var controller = GameHelper.Instance!.StartBlockController;
        var ui = controller.startBlockUi;

        // A restart's interstitial may stand over the popup: the player closes it first.
        for (var i = 0; i < 1200 && (AdDriver.Overlay.IsOpen || !StartBlockWaits(controller)); i++)
        {
            if (!AdDriver.CloseWhenDone(runner))
            {
                runner.Step();
            }
        }

        Assert.True(StartBlockWaits(controller) && !AdDriver.Overlay.IsOpen, "the start-block popup never offered its choices");
        if (value != 0)
        {
            var choice = controller.Choices.Single(c => c.Value == value);
            while (!choice.SceneObject.ActiveInHierarchy)
            {
                runner.TapUI(ui.gobjNextPage.GetBehaviour<UIImage>()!);
            }

            Assert.True(runner.StepUntil(() => !Tweens.IsTweening(choice.Transform)));
            runner.TapUI(choice.btnBlock!.GetBehaviour<UIImage>()!);
        }

        runner.TapUI(ui.tfmConfirmBtn.Owner.GetBehaviour<UIImage>()!);
        Assert.True(runner.StepUntil(() => !StartBlockShown), "the start-block popup never closed");
    }

    /// <summary>The start-block popup has opened and its choices have grown: it waits for the player.</summary>
    public static bool StartBlockWaits(StartBlockController controller) =>
        controller.startBlockUi.tfmConfirmBtn.Owner.ActiveInHierarchy
        && !Tweens.IsTweening(controller.startBlockUi.tfmPopup)
        && controller.Choices.All(c => !Tweens.IsTweening(c.Transform) && c.Transform.LocalScale.X >= 1f);

    public HeadlessRunner Runner { get; }

    public ISettingsStore Store { get; }

    /// <summary>The data folder and service settings the game was started with, if any.</summary>
    public BootOptions? Boot { get; }

    public List<string> Errors { get; }

    public List<string> Warnings { get; }

    /// <summary>Every line logged since the boot.</summary>
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public GameHelper Helper => GameHelper.Instance!;

    public BoardController Board => Helper.BoardController;

    public SpawnerController Spawner => Helper.SpawnerController;

    public DBController Db => DBController.Instance!;

    /// <summary>The board waits for a tap: ready, the preview has appeared and a game is set up (a freshly loaded scene is ready before it starts).</summary>
    public bool Ready => Board.BoardState == BoardStateType.READY && Board.IsInteract && Board.BlockWaitFirst is not null;

    /// <summary>Presses and releases over a column, then lets the move settle.</summary>
    public void Drop(int column)
    {
        Assert.True(StepUntilReady(), $"the board never became ready before a drop (state {Board.BoardState})");
        Runner.TapWorld(new Vector3(column, 3, 0));
        StepUntilSettled();
    }

    public bool StepUntilReady(int maxFrames = 1200) => Runner.StepUntil(() => Ready, maxFrames);

    /// <summary>Steps until no move is running any more (ready for input, or ended).</summary>
    public void StepUntilSettled(int maxFrames = 3000)
    {
        var settled = Runner.StepUntil(() => (Ready || Board.BoardState == BoardStateType.UI) && Diagnostics.ActiveTweens == 0 && Diagnostics.RunningRoutines == 0, maxFrames);
        Assert.True(settled, $"the move did not settle (state {Board.BoardState})");
    }

    /// <summary>The values on the board by [row, column], −1 for an empty cell.</summary>
    public int[,] Values()
    {
        var values = new int[7, 5];
        for (var r = 0; r < 7; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                values[r, c] = Board.BoardGrid[r, c]._block?.Info.value ?? -1;
            }
        }

        return values;
    }

    /// <summary>Puts blocks on the board directly, as a saved board would: rows top to bottom, "." for empty.</summary>
    public void Lay(params string[] rows)
    {
        var values = Layout.Parse(rows).Values;
        Assert.True(values.GetLength(0) == 7 && values.GetLength(1) == 5, $"a board has 7 rows of 5 cells, not:\n{Layout.Show(values)}");
        var pool = Helper.GameController.BlockBase;
        for (var r = 0; r < 7; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                if (values[r, c] < 0)
                {
                    continue;
                }

                Board.Place(SpawnerController.FirstFreeBlock(pool)!, r, c, values[r, c]);
            }
        }
    }

    /// <summary>The end-of-game popup is up.</summary>
    public bool EndShown => Helper.EndGame.endGameUI.tfmBGPanel.LocalScale.X > 0f;

    /// <summary>
    /// From the open end-of-game popup as a player restarts: No thanks, then Yes once the
    /// confirmation has opened; the reloaded scene offers the start blocks, and the free one is taken.
    /// </summary>
    public void RestartFromEnd()
    {
        var end = Helper.EndGame;
        Buttons.WaitOpen(this, end.endGameUI);
        Buttons.Tap(this, end.endGameUI.tfmPopup, "NoThanks");
        Buttons.WaitOpen(this, end.confirmEndUI);
        Buttons.Tap(this, end.confirmEndUI.tfmPopup, "YesButton");

        // The reloaded scene sets the new game up on the frame after the reload.
        Runner.Step();
        StartOn(Runner);
    }

    /// <summary>Takes every block off the board, back to the pool, and forgets the shine.</summary>
    public void Clear()
    {
        foreach (var cell in Board.BoardGrid)
        {
            if (cell._block is { } block)
            {
                var count = Board.BlockMergingCount;
                block.RecycleBlock();
                Board.BlockMergingCount = count;
                cell._block = null;
            }
        }

        Helper.GameController.lstBlockShiny.Clear();
    }

    /// <summary>Clicks the tap-to-play prompt of a resumed game.</summary>
    public void TapToPlay() => Runner.TapUI(Helper.ScreenController.PlayScreen.btnTapToPlay.GetBehaviour<UIImage>()!);

    /// <summary>Stores the board as it stands, as the end of a move does.</summary>
    public void SaveBoard() => Board.SaveGame();

    /// <summary>The board as the settings store holds it, not the cached record.</summary>
    public DataBoard StoredBoard() => GameJson.FromJson<DataBoard>(Store.GetString(DBKey.GRID_DATA)!);

    /// <summary>
    /// A kill between frames and a new start on the same store: the scene is dropped without any
    /// goodbye and the game boots again, as a new process would.
    /// </summary>
    public PlayFixture Relaunch(bool pressPlay = true, TimeProvider? clock = null, bool daily = false, int startBlock = 0) =>
        new(Store, pressPlay: pressPlay, boot: Boot, clock: clock, daily: daily, startBlock: startBlock);

    /// <summary>Sets the value of the next block to drop.</summary>
    public void SetNext(int value)
    {
        Board.BlockWaitFirst!.Info.value = value;
        Board.BlockWaitFirst.UpdateUI();
        var queue = (List<int>)Spawner.WaitingBlocks;
        queue[0] = value;
    }
}
