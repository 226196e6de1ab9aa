using System.Numerics;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.SaveHarness;

/// <summary>What the harnesses read of a running game: its state, a snapshot, and the invariants of a settled board.</summary>
internal static class GameProbe
{
    public const int Rows = BoardGeometry.Rows;
    public const int Cols = BoardGeometry.Cols;

    /// <summary>Lines the game logged at warning level or above since the last boot.</summary>
    public static List<string> Problems { get; } = [];

    /// <summary>A fresh engine and run-wide state, a seeded generator and the calendar clock, then the play scene on the data folder or store.</summary>
    /// <remarks>With <paramref name="claim"/>, the store opens as the desktop host opens it in the folder it claimed.</remarks>
    public static HeadlessRunner Boot(int seed, string? dataDir = null, ISettingsStore? store = null, IReadOnlyDictionary<string, string>? settings = null, DataFolderClaim? claim = null, TimeProvider? clock = null)
    {
        var runner = new HeadlessRunner(1f / 60f);
        if (clock is not null)
        {
            Time.Clock = clock;
        }

        EngineRandom.InitState(seed);
        EngineErrors.Rethrow = true;
        Log.Enabled = false;
        Log.ClearSinks();
        Problems.Clear();
        Log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                Problems.Add($"{level}: {message}");
            }
        });
        ISettingsStore opened;
        if (dataDir is not null)
        {
            var path = Path.Combine(dataDir, GameBoot.SettingsFileName);
            opened = claim is { } claimed ? SettingsStores.Open(claimed, path) : SettingsStores.Open(path);
        }
        else
        {
            opened = store ?? new MemorySettingsStore();
        }

        GameBoot.Start(opened, new BootOptions { DataFolder = dataDir, Settings = settings ?? new Dictionary<string, string>() });

        return runner;
    }

    /// <summary>The line the host prints when the folder is in use, before it exits with code 1.</summary>
    public static string FolderInUse(string dataDir) => $"the data folder {dataDir} is in use by another copy of the game.";

    /// <summary>
    /// The state name used by the journal and by aimed kills. A popup or screen that owns input
    /// should get a name of its own here, so that kills can be aimed at it.
    /// </summary>
    public static string StateOf()
    {
        var helper = GameHelper.Instance;
        if (helper is null)
        {
            return "none";
        }

        if (PopupState(helper) is { } popup)
        {
            return popup;
        }

        if (helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf)
        {
            return "tap";
        }

        var board = helper.BoardController;
        if (board.BoardGrid.Length == 0)
        {
            return "loading";
        }

        return board.BoardState switch
        {
            BoardStateType.READY => board.IsInteract ? "ready" : "preview",
            var other => other.ToString().ToLowerInvariant(),
        };
    }

    /// <summary>A state in which nothing is in flight: the board waits for a drop, or the game is over.</summary>
    /// <summary>The popup, screen or switch that owns input, if any: each is a state kills can be aimed at.</summary>
    private static string? PopupState(GameHelper helper)
    {
        // A rewarded ad pays when its countdown ends; then it waits for its close.
        if (FullScreenAd() is { } ad)
        {
            return !ad.IsRewarded ? "interstitial" : ad.CanClose ? "adpaid" : "ad";
        }

        if (Up(helper.BiggestBlockPopup))
        {
            return "biggest";
        }

        if (Up(helper.MaxBlockPopup))
        {
            return "maxpopup";
        }

        if (Up(helper.MinBlockPopup))
        {
            return "minpopup";
        }

        if (Up(helper.GiftController.giftUi))
        {
            return "gift";
        }

        if (Up(helper.DoubleBlock.doubleBlockUi))
        {
            return "double";
        }

        if (RatingFlow.IsSending)
        {
            return "feedback";
        }

        if (RatingFlow.IsChoosing)
        {
            return "rating";
        }

        if (Up(helper.DailyReward._dailyRewardUI))
        {
            return "daily";
        }

        if (Up(helper.StartBlockController.startBlockUi))
        {
            return "startblock";
        }

        var end = helper.EndGame;
        if (Up(end.confirmEndUI))
        {
            return "confirmend";
        }

        if (Up(end.endGameUI))
        {
            // Continued, the game is in progress again while the popup closes on the booster; the
            // popup opens while the last preview is still arriving.
            return DBController.Instance!.IS_CONTINUE ? "continue"
                : BotPlayer.Waits(end.endGameUI) && Diagnostics.ActiveTweens == 0 && Diagnostics.RunningRoutines == 0 ? "over"
                : "ending";
        }

        if (Up(helper.RestartController._restartUi))
        {
            return "restart";
        }

        var screens = helper.ScreenController;
        if (screens.IsSwitching)
        {
            return "fade";
        }

        if (Up(screens.PlayScreen.pauseUI))
        {
            return "pause";
        }

        // The booster panel's own states: opening, open (armed), striking (paid, the board at work), closing.
        if (screens.PlayScreen.BoosterMode is not BoosterMode.Closed and var mode)
        {
            return "booster-" + mode.ToString().ToLowerInvariant();
        }

        return screens.currentScreen?.screenType switch
        {
            ScreenType.Main => "main",
            ScreenType.Theme => "themes",
            ScreenType.Background => "background",
            _ => null,
        };
    }

    /// <summary>A popup owns input from the moment its dim goes up to the moment it is down: the dim takes every press meanwhile.</summary>
    private static bool Up(PopupUIBase popup) => popup.tfmBGPanel.Owner.ActiveInHierarchy && popup.tfmBGPanel.LocalScale.X > 0f;

    /// <summary>The placeholder network's full-screen ad, while one is up.</summary>
    public static Vela.Ad.AdOverlay? FullScreenAd() =>
        Vela.Ad.AdController.Instance?.adService is Vela.Ad.PlaceholderAdService { IsShowing: true } network ? network.overlay : null;

    /// <summary>
    /// Ads on, with the banner, and ad breaks after a few drops, as a remote configuration can ask:
    /// the harnesses meet them and their interstitials often. The values arrive as a fetched reply
    /// does, on the frame after the boot.
    /// </summary>
    public static void SwitchAdsOn() => RemoteConfig.Receive(new Dictionary<string, string>
    {
        ["turn_on_ads"] = "true",
        ["inter_break"] = "true",
        ["count_break"] = AdBreakDrops.ToString(System.Globalization.CultureInfo.InvariantCulture),
    });

    public const int AdBreakDrops = 8;

    /// <summary>
    /// What a player presses to go on from a start: Play, *Tap to play*, a popup's OK once it has
    /// opened, a full-screen ad's close, or what the bot chooses in the daily reward and the
    /// start-block choice.
    /// </summary>
    private static UIImage? WaitingButton(string state, BotPlayer bot)
    {
        var helper = GameHelper.Instance!;
        if (state is "interstitial" or "ad" or "adpaid")
        {
            return FullScreenAd() is { CanClose: true } ad ? ad.closeButton.GetBehaviour<UIImage>() : null;
        }

        if (state is "biggest" or "maxpopup" or "minpopup")
        {
            return BotPlayer.WaitingPopup(helper)?.okButton.GetBehaviour<UIImage>();
        }

        if (state is "daily" or "startblock")
        {
            return bot.FlowButton(helper);
        }

        return state switch
        {
            "main" => helper.ScreenController.MainScreen.btnPlay.GetBehaviour<UIImage>(),
            "tap" => helper.ScreenController.PlayScreen.btnTapToPlay.GetBehaviour<UIImage>(),
            _ => null,
        };
    }

    /// <summary>
    /// A state in which nothing is in flight and nothing is owed: the board waits for a drop, the
    /// game is over, or the double-block offer waits for an answer (its move is settled and stored,
    /// nothing is paid before the answer, and a restart leaves the offer out, as if it was refused).
    /// </summary>
    public static bool IsStable(string state) => state is "ready" or "over" or "double";

    public static Snapshot Take(string state)
    {
        var helper = GameHelper.Instance!;
        var db = DBController.Instance!;
        var board = helper.BoardController;
        var cells = new int[Rows * Cols];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                cells[(r * Cols) + c] = board.BoardGrid.Length == 0 ? -1 : board.BoardGrid[r, c]._block?.Info.value ?? -1;
            }
        }

        var spawner = helper.SpawnerController;
        return new Snapshot
        {
            State = state,
            Board = cells,
            Queue = [.. spawner.WaitingBlocks],
            Next = board.BlockWaitFirst?.Info.value ?? -1,
            Min = spawner.MinSpawnedBlock,
            Max = spawner.MaxSpawnedBlock,
            Score = ExactScore(helper.ConvertScore).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ScoreText = helper.ConvertScore.ScoreValue,
            Best = db.BEST_SCORE,
            Diamonds = db.DIAMOND,
            Offer = Up(helper.BiggestBlockPopup) ? BiggestBlockPopup.ReadAmount(helper.BiggestBlockPopup.txtDiamond.Text) : 0,
            Reviewed = db.IS_REVIEW,
            Look = new Look(db.THEME, db.IS_BACKGROUND_SOLID_COLOR, db.BACKGROUND_SCENERY),
        };
    }

    /// <summary>The score as one number: a count per unit, each unit worth a thousand of the one before.</summary>
    public static BigInteger ExactScore(ConvertScore score)
    {
        var total = BigInteger.Zero;
        var unit = BigInteger.One;
        foreach (var key in score.KeyPointBlocks)
        {
            total += unit * score.ScoreCounts.GetValueOrDefault(key);
            unit *= 1000;
        }

        return total;
    }

    /// <summary>Taps a UI element through the pointer, as a player would.</summary>
    public static void TapUI(HeadlessRunner runner, UIElement element) => runner.Tap(element.ScreenCentre());

    /// <summary>From boot to the first stable state: waits, and taps "Tap to play" if it shows. False when stuck.</summary>
    /// <remarks>
    /// <paramref name="afterStep"/> runs after every frame, or pair of frames for a tap. The choices in
    /// the daily reward and the start blocks are <paramref name="bot"/>'s.
    /// </remarks>
    public static bool Settle(HeadlessRunner runner, int maxFrames = 3000, Action? afterStep = null, BotPlayer? bot = null) =>
        SettleUntil(runner, IsStable, maxFrames, afterStep, bot);

    /// <summary>From a start until the daily reward that may open at it is taken, its ad closed and its popup down, as <see cref="Settle"/> takes it.</summary>
    public static bool ClaimDaily(HeadlessRunner runner, Action? afterStep, BotPlayer bot) =>
        SettleUntil(runner, state => state is not ("daily" or "ad" or "adpaid" or "interstitial"), 3000, afterStep, bot);

    private static bool SettleUntil(HeadlessRunner runner, Func<string, bool> done, int maxFrames, Action? afterStep, BotPlayer? bot)
    {
        bot ??= new BotPlayer(1);
        var tapWait = 0;
        for (var i = 0; i < maxFrames; i++)
        {
            var state = StateOf();
            if (done(state))
            {
                return true;
            }

            // A player takes a moment before tapping, which also gives aimed kills a few frames in it.
            if (WaitingButton(state, bot) is { } button && ++tapWait > 10)
            {
                tapWait = 0;
                TapUI(runner, button);
                afterStep?.Invoke();
                continue;
            }

            runner.Step();
            afterStep?.Invoke();
        }

        return false;
    }

    /// <summary>A column that can take the next block, or −1.</summary>
    public static int PlayableColumn()
    {
        var board = GameHelper.Instance!.BoardController;
        if (board.BlockWaitFirst is not { } next)
        {
            return -1;
        }

        for (var c = 0; c < Cols; c++)
        {
            if (board.LowestEmptyRow(c) >= 0 || board.BoardGrid[0, c]._block?.Info.value == next.Info.value)
            {
                return c;
            }
        }

        return -1;
    }

    public static void DropInto(HeadlessRunner runner, int column) => runner.TapWorld(new Vector3(column, 3, 0));

    /// <summary>The invariants of a settled board; one text per broken one.</summary>
    public static List<string> Invariants(int? expectedBlockCount = null)
    {
        var broken = new List<string>();
        var helper = GameHelper.Instance!;
        var db = DBController.Instance!;
        var board = helper.BoardController;
        var spawner = helper.SpawnerController;
        var grid = board.BoardGrid;
        var onBoard = new HashSet<Block>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                if (grid[r, c]._block is not { } block)
                {
                    continue;
                }

                if (!onBoard.Add(block))
                {
                    broken.Add($"block {block.Info.value} stands in two cells, one of them ({r},{c})");
                }

                if (block.Info.row != r || block.Info.col != c || !block.Info.isOnBoard)
                {
                    broken.Add($"cell ({r},{c}) holds a block whose Info says ({block.Info.row},{block.Info.col}) onBoard={block.Info.isOnBoard}");
                }

                if (!block.SceneObject.ActiveInHierarchy)
                {
                    broken.Add($"cell ({r},{c}) holds an inactive block");
                }
            }

        }

        for (var c = 0; c < Cols; c++)
        {
            foreach (var child in board.SetupGrid.GetParent(c).Children)
            {
                if (child.Owner.ActiveSelf && child.Owner.GetBehaviour<Block>() is { } block && !onBoard.Contains(block))
                {
                    broken.Add($"block {block.Info.value} under column {c} stands in no cell");
                }
            }
        }

        var pool = 0;
        foreach (var child in helper.GameController.BlockBase.Children)
        {
            if (child.Owner.ActiveSelf && child.Owner.GetBehaviour<Block>() is { } parked)
            {
                pool++;
                if (onBoard.Contains(parked))
                {
                    broken.Add($"block {parked.Info.value} is parked in the pool and stands on the board too");
                }
            }
        }

        var waiting = (board.BlockWaitFirst is null ? 0 : 1) + (board.BlockWaitSecond is null ? 0 : 1);
        var total = pool + onBoard.Count + waiting;
        if (expectedBlockCount is { } expected && total != expected)
        {
            broken.Add($"pool {pool} + board {onBoard.Count} + waiting {waiting} = {total}, not {expected}");
        }

        var queue = spawner.WaitingBlocks;
        if (queue.Count > 0 && board.BlockWaitFirst is { } next && next.Info.value != queue[0])
        {
            broken.Add($"the next block shows {next.Info.value} but the queue's head is {queue[0]}");
        }

        if (queue.Count != SpawnerController.QueueLength)
        {
            broken.Add($"the queue holds {queue.Count} values, not {SpawnerController.QueueLength}");
        }

        DataBoard stored;
        try
        {
            stored = db.LoadDataByKey<DataBoard>(DBKey.GRID_DATA);
        }
        catch (Exception ex)
        {
            broken.Add($"the stored board does not read ({ex.GetType().Name}: {ex.Message})");
            return broken;
        }

        var storedCells = new int[Rows * Cols];
        Array.Fill(storedCells, -1);
        foreach (var cell in stored.blockData ?? [])
        {
            if (cell is not null && cell.isExist && cell.row is >= 0 and < Rows && cell.col is >= 0 and < Cols)
            {
                storedCells[(cell.row * Cols) + cell.col] = cell.value;
            }
        }

        var live = Take(StateOf()).Board;
        if (!live.SequenceEqual(storedCells))
        {
            broken.Add($"stored board {Snapshot.Picture(storedCells)} differs from the live board {Snapshot.Picture(live)}");
        }

        if (!(stored.lstWaitingBlock ?? []).SequenceEqual(queue))
        {
            broken.Add($"stored queue [{string.Join(",", stored.lstWaitingBlock ?? [])}] differs from the live queue [{string.Join(",", queue)}]");
        }

        if (stored.minSpawnedBlockValue != spawner.MinSpawnedBlock || stored.maxSpawnedBlockValue != spawner.MaxSpawnedBlock)
        {
            broken.Add($"stored range {stored.minSpawnedBlockValue}..{stored.maxSpawnedBlockValue} differs from the live {spawner.MinSpawnedBlock}..{spawner.MaxSpawnedBlock}");
        }

        var storedScore = Prefs.GetString(DBKey.CURRENT_SCORE) ?? "";
        var liveScore = helper.ConvertScore.ScoreValue;
        if (NormalScore(storedScore) != NormalScore(liveScore))
        {
            broken.Add($"stored score \"{storedScore}\" differs from the live \"{liveScore}\"");
        }

        return broken;
    }

    /// <summary>
    /// Every background view that has started shows the stored choice (a scenery that no longer
    /// exists having fallen back to the solid colour), and the theme controller the stored theme.
    /// </summary>
    public static List<string> LookInvariants()
    {
        var broken = new List<string>();
        var helper = GameHelper.Instance!;
        var db = DBController.Instance!;
        var theme = helper.ThemeController.CurrentTheme;
        if ((int)theme != db.THEME)
        {
            broken.Add($"the theme shown is {theme}, the stored one {db.THEME}");
        }

        foreach (var view in helper.ScreenController.backgrounds)
        {
            Sprite? expected = db.IS_BACKGROUND_SOLID_COLOR || db.BACKGROUND_SCENERY >= view.scenerySprites.Length
                ? Array.Find(view.solidColorCollection, l => l.theme == theme)?.sprite
                : view.scenerySprites[db.BACKGROUND_SCENERY];
            var shown = view switch
            {
                Background b => b.image.Sprite,
                WorldSpaceBG w => w.sprBG.Sprite,
                _ => null,
            };
            if (view.SceneObject.ActiveInHierarchy && shown != expected)
            {
                broken.Add($"the background view {view.Name} shows {shown?.Name ?? "nothing"}, not {expected?.Name ?? "nothing"}");
            }
        }

        return broken;
    }

    /// <summary>Counts the blocks the scene holds: pool, board and waiting slots.</summary>
    public static int BlockCount()
    {
        var helper = GameHelper.Instance!;
        var board = helper.BoardController;
        var count = (board.BlockWaitFirst is null ? 0 : 1) + (board.BlockWaitSecond is null ? 0 : 1);
        foreach (var child in helper.GameController.BlockBase.Children)
        {
            if (child.Owner.ActiveSelf && child.Owner.GetBehaviour<Block>() is not null)
            {
                count++;
            }
        }

        foreach (var cell in board.BoardGrid)
        {
            if (cell._block is not null)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>A game without a drop yet may store an empty score; it means 0.</summary>
    private static string NormalScore(string text) => string.IsNullOrEmpty(text) ? "0" : text;
}
