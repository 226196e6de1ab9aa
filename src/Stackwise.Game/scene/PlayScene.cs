using System.Numerics;
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// The game scene (build index 0), composed top to bottom: camera and backdrop, the board with its
/// columns and block pool, the controllers and the locator that wires them, then the interface.
/// World units are board cells: cell (r, c) is centred on (c, 6 − r).
/// </summary>
public static class PlayScene
{
    public const int PoolSize = 40;

    // The view frames the board, the waiting slots above it and room below for the booster bar.
    private static readonly Vector3 CameraAt = new(2f, 3.8f, -10f);
    private const float CameraHalfHeight = 5.4f;
    private const float TileSize = 0.9f;
    private static readonly Vector2 NextSlot = new(2f, 7.55f);
    private static readonly Vector2 PreviewSlot = new(3.35f, 7.55f);
    private const float PreviewScale = 0.6f;

    public static void Compose()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = CameraAt;
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.OrthographicSize = CameraHalfHeight;
        camera.Background = ThemeTables.Background;

        var db = new SceneObject("DBController").AddBehaviour<DBController>();
        db.dontDestroyOnLoad = false;
        var helper = new SceneObject("GameHelper").AddBehaviour<GameHelper>();

        ComposeBoardArt();
        var board = ComposeBoard();
        var pool = ComposePool();
        var spawner = ComposeSpawner();
        var effects = ComposeEffects(out var fly);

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

        ComposeInterface(out var playScreen, out var endGame);

        helper._themeController = Controller<ThemeController>("ThemeController");
        helper._gameController = game;
        helper._boardController = board;
        helper._spawnerController = spawner;
        helper._convertScore = Controller<ConvertScore>("ConvertScore");
        helper._soundController = Controller<SoundController>("SoundController");
        helper.giftController = Controller<GiftController>("GiftController");
        helper.limitBlockController = Controller<LimitBlockController>("LimitBlockController");
        helper.restartController = Controller<RestartController>("RestartController");
        helper._effectController = effects;
        helper.minBlockPopup = Controller<MinBlockPopup>("MinBlockPopup");
        helper.maxBlockPopup = Controller<MaxBlockPopup>("MaxBlockPopup");
        helper.biggestBlockPopup = Controller<BiggestBlockPopup>("BiggestBlockPopup");
        helper.cleanerBlock = Controller<CleanerBlock>("CleanerBlock");
        helper.saveLoadController = Controller<SaveLoadController>("SaveLoadController");
        helper.newBlockController = Controller<NewBlockController>("NewBlockController");
        helper.tracking = Controller<Tracking>("Tracking");
        helper.startBlockController = Controller<StartBlockController>("StartBlockController");
        helper._cheatDoubleValue = Controller<CheatDoubleValue>("CheatDoubleValue");
        helper.doubleBlockController = Controller<DoubleBlockController>("DoubleBlockController");
        helper.endGameController = endGame;
        helper.fakeObjectFly = fly;

        var ads = new SceneObject("AdController").AddBehaviour<AdController>();
        ads.dontDestroyOnLoad = true;

        // Last, so that it starts the game once every other object has started.
        var screens = new SceneObject("ScreenController").AddBehaviour<ScreenController>();
        screens.playScreen = playScreen;
        helper._screenController = screens;
    }

    private static void ComposeBoardArt()
    {
        var art = new SceneObject("BoardArt");
        Build.Sprite("Backdrop", art.Transform, CameraAt.X, CameraAt.Y, new Vector2(40, 40), Sprite.Square, ThemeTables.Background, -100);
        var panel = Sprite.Rounded("board-panel", 0.08f) with { Fill = ThemeTables.BoardPanel };
        Build.Sprite("Panel", art.Transform, 2f, 3f, new Vector2(5.34f, 7.34f), panel, Color.White, -90);
        var slot = Sprite.Rounded("cell-slot", ThemeTables.TileRoundness) with { Fill = ThemeTables.Cell };
        for (var r = 0; r < 7; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                Build.Sprite($"Slot {r}-{c}", art.Transform, c, 6 - r, new Vector2(TileSize, TileSize), slot, Color.White, -80);
            }
        }

        // The plate the next block waits on.
        var plate = Sprite.Rounded("next-plate", 0.4f) with { Fill = ThemeTables.BoardPanel };
        Build.Sprite("NextPlate", art.Transform, NextSlot.X, NextSlot.Y, new Vector2(1.12f, 1.12f), plate, Color.White, -90);
    }

    private static BoardController ComposeBoard()
    {
        var boardObject = new SceneObject("Board");
        var board = boardObject.AddBehaviour<BoardController>();
        var setup = boardObject.AddBehaviour<SetupGrid>();
        board._setupGrid = setup;
        setup.dot = new Template("Dot", parent =>
        {
            var dot = Build.Node("Dot", parent);
            Build.Text("Pos", dot.Transform, 0, 0, 0.2f, 0.8f, ThemeTables.SoftInk, -60);
            return dot;
        });

        var trails = new List<SpriteRenderer>();
        var trailSprite = Sprite.Rounded("trail", 0.5f);
        for (var c = 0; c < 5; c++)
        {
            var column = Build.Node($"Column {c}", boardObject.Transform, c, 0);
            column.Tag = "Column";
            var hit = column.AddBehaviour<BoxCollider2D>();
            hit.Size = new Vector2(1f, 7f);
            hit.Offset = new Vector2(0f, 3f);
            setup._parents.Add(column.Transform);

            var trail = Build.Sprite($"Trail {c}", column.Transform, 0, 6.5f, new Vector2(0.8f, 1f), trailSprite, Color.White, -70);
            trail.Pivot = new Vector2(0.5f, 1f);
            trail.Transform.LocalScale = new Vector3(1f, 0.5f, 0f);
            trail.SceneObject.AddBehaviour<LineColor>().board = board;
            trail.SceneObject.SetActive(false);
            trails.Add(trail);
        }

        board._lstLineColor = trails;
        return board;
    }

    private static Transform ComposePool()
    {
        var pool = new SceneObject("BlockBase");
        var tile = new Vector2(TileSize, TileSize);
        var halo = Sprite.Rounded("halo", 0.42f) with { Fill = Color.Hex("#FFC83D") };
        for (var i = 0; i < PoolSize; i++)
        {
            var obj = Build.Node("0-0", pool.Transform, -9999f, -9999f);
            var block = obj.AddBehaviour<Block>();
            var shine = Build.Node("Shiny", obj.Transform);
            var haloRenderer = Build.Sprite("Halo", shine.Transform, 0, 0, new Vector2(1.06f, 1.06f), halo, Color.White.WithAlpha(0.6f), -1);
            shine.AddBehaviour<BlockShine>().halo = haloRenderer;
            shine.SetActive(false);
            block.gobjShiny = shine;
            block._UI._shade = Build.Sprite("Shade", obj.Transform, 0, -0.06f, tile, Sprite.Square, new Color(0.78f, 0.78f, 0.8f), 0);
            block._UI._render = Build.Sprite("Tile", obj.Transform, 0, 0, tile, Sprite.Square, Color.White, 1);
            block._UI._numberText = Build.Text("Number", obj.Transform, 0, 0.01f, 0.4f, 0.76f, Color.White, 2);
        }

        return pool.Transform;
    }

    private static SpawnerController ComposeSpawner()
    {
        var spawnerObject = new SceneObject("Spawner");
        var spawner = spawnerObject.AddBehaviour<SpawnerController>();
        spawner._blockWaitFirstPos = Build.Node("WaitFirst", spawnerObject.Transform, NextSlot.X, NextSlot.Y).Transform;
        var second = Build.Node("WaitSecond", spawnerObject.Transform, PreviewSlot.X, PreviewSlot.Y);
        second.Transform.LocalScale = new Vector3(PreviewScale, PreviewScale, 1f);
        spawner._blockWaitSecondPos = second.Transform;
        return spawner;
    }

    /// <summary>
    /// The effects: one particle template per kind, the merge trail, and the diamond icons that fly
    /// to a counter on a canvas of their own above the interface.
    /// </summary>
    private static EffectController ComposeEffects(out FakeObjectFly fly)
    {
        var effects = new SceneObject("Effects").AddBehaviour<EffectController>();
        void Add(ParticleType kind, ParticleSettings settings, ParticleSettings? wave = null) => effects.particlesList.Add(new EffectController.Particle
        {
            name = kind,
            particle = new Template(kind.ToString(), parent =>
            {
                var obj = Build.Node(kind.ToString(), parent);
                obj.AddBehaviour<ParticleEmitter>().Settings = settings;
                if (wave is not null)
                {
                    Build.Node("Wave", obj.Transform).AddBehaviour<ParticleEmitter>().Settings = wave;
                }

                return obj;
            }),
        });

        // A soft puff of dust along the bottom of a landing block.
        var dust = ThemeTables.LandingDust;
        Add(ParticleType.BlockRoi, new ParticleSettings
        {
            BurstCount = 10,
            Lifetime = 0.4f,
            SpeedMin = 0.5f,
            SpeedMax = 1.4f,
            Direction = 90f,
            Spread = 170f,
            StartRadius = 0.3f,
            Drag = 5f,
            StartSize = 0.1f,
            EndSize = 0.2f,
            StartColor = dust.WithAlpha(0.8f),
            EndColor = dust.WithAlpha(0f),
            SortingOrder = 8,
        });

        // Chips of a broken block jump up and fall away, turning.
        var debris = ThemeTables.BreakDebris;
        Add(ParticleType.BreakBlock, new ParticleSettings
        {
            BurstCount = 20,
            Lifetime = 0.75f,
            SpeedMin = 1.8f,
            SpeedMax = 4f,
            Direction = 90f,
            Spread = 200f,
            StartRadius = 0.15f,
            Gravity = 11f,
            StartSize = 0.17f,
            EndSize = 0.08f,
            StartColor = debris,
            EndColor = debris.WithAlpha(0f),
            Shape = SpriteShape.Rectangle,
            Spin = 600f,
            SortingOrder = 8,
        });

        // The merge burst grows with the chain: more sparks, flying faster and farther, larger and
        // in hotter colours, and a wider shock wave; from the sixth merge on the sparks turn as they fly.
        // Sparks and wave start at the tile's edge so that they never cover its number.
        for (var level = 1; level <= EffectController.MaxMergeLevel; level++)
        {
            var spark = ThemeTables.MergeSpark(level);
            var sparks = new ParticleSettings
            {
                BurstCount = 12 + (4 * level),
                Lifetime = 0.45f + (0.035f * level),
                SpeedMin = 1.4f + (0.15f * level),
                SpeedMax = 3.2f + (0.45f * level),
                StartRadius = 0.42f,
                Drag = 3.4f,
                Gravity = 1.5f,
                StartSize = 0.15f + (0.014f * level),
                EndSize = 0.04f,
                StartColor = Color.Lerp(spark, ThemeTables.MergeFlash, 0.2f),
                EndColor = spark.WithAlpha(0f),
                Shape = level >= 6 ? SpriteShape.Rectangle : SpriteShape.Circle,
                Spin = level >= 6 ? 480f : 0f,
                SortingOrder = 8,
            };
            var wave = new ParticleSettings
            {
                BurstCount = 1,
                Lifetime = 0.3f + (0.02f * level),
                LifetimeJitter = 0f,
                SpeedMin = 0f,
                SpeedMax = 0f,
                StartSize = 1f,
                EndSize = 1.6f + (0.12f * level),
                SizeJitter = 0f,
                StartColor = spark.WithAlpha(0.75f),
                EndColor = spark.WithAlpha(0f),
                Shape = SpriteShape.Ring,
                SortingOrder = 7,
            };
            Add(ParticleType.MergeBlock1 + (level - 1), sparks, wave);
        }

        // The streak lies between the absorbed block and its target: the trail object is placed half
        // a cell beyond the target, and the streak starts half a cell further back from there, so
        // that at the trail's turn it covers the cell-to-cell gap the block flies through.
        var streak = Sprite.Rounded("merge-streak", 1f) with { Fill = ThemeTables.MergeStreakFill };
        effects.mergeTemplate = new Template("MergeTrail", parent =>
        {
            var obj = Build.Node("MergeTrail", parent);
            var art = Build.Sprite("Streak", obj.Transform, 0, 0.5f, new Vector2(0.42f, 1f), streak, Color.White, -1);
            art.Pivot = new Vector2(0.5f, 0f);
            obj.AddBehaviour<BlockMergeAnimation>().art = art.Transform;
            return obj;
        });

        var canvasObject = new SceneObject("EffectsCanvas");
        canvasObject.AddBehaviour<Canvas>().SortingOrder = 10;
        fly = Build.Node("FakeObjectFly", canvasObject.Transform).AddBehaviour<FakeObjectFly>();
        fly.tfmParentDia = Build.Node("DiamondsFrom", canvasObject.Transform, 0, 0).Transform;
        var gem = Sprite.Rounded("fly-diamond", 0.25f);
        fly.iconTemplate = new Template("DiamondIcon", parent =>
        {
            var obj = Build.Node("DiamondIcon", parent);
            var image = Build.Image("Gem", obj.Transform, 0, 0, 46, 46, gem, ThemeTables.Diamond);
            image.Transform.LocalRotationZ = 45f;
            obj.AddBehaviour<CurveMove>();
            return obj;
        });
        return effects;
    }

    private static void ComposeInterface(out PlayScreen playScreen, out EndGameController endGame)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddBehaviour<Canvas>();
        var root = canvasObject.Transform;
        var ink = ThemeTables.Ink;
        var soft = ThemeTables.SoftInk;
        var pill = Sprite.Rounded("pill", 1f);
        var card = Sprite.Rounded("card", 0.16f);

        var screenObject = Build.Node("PlayScreen", root);
        playScreen = screenObject.AddBehaviour<PlayScreen>();
        playScreen.screenType = ScreenType.Play;
        var header = Build.Node("Header", screenObject.Transform, 0, 850);
        Build.Label("BestLabel", header.Transform, -360, 48, 280, 32, "BEST", soft);
        playScreen.txtBestScore = Build.Label("BestScore", header.Transform, -360, -6, 280, 50, "0", ink);
        Build.Label("ScoreLabel", header.Transform, 0, 58, 400, 32, "SCORE", soft);
        playScreen.txtCurrentScore = Build.Label("Score", header.Transform, 0, -12, 460, 96, "0", ink);
        Build.Image("DiamondPill", header.Transform, 360, 10, 250, 86, pill, ThemeTables.BoardPanel);
        var gem = Build.Image("DiamondIcon", header.Transform, 282, 10, 38, 38, Sprite.Square, Color.Hex("#2FB6E8"));
        gem.Transform.LocalRotationZ = 45f;
        playScreen.txtDiamond = Build.Label("Diamonds", header.Transform, 392, 8, 150, 48, "0", ink);

        var tap = Build.Image("TapToPlay", screenObject.Transform, 0, 0, 1080, 1920, Sprite.Square, new Color(0.16f, 0.15f, 0.22f, 0.55f));
        playScreen.btnTapToPlay = Build.Button(tap);
        playScreen.tapToPlay = tap.SceneObject;
        Build.Image("Card", tap.Transform, 0, 0, 640, 230, card, Color.White);
        Build.Label("Title", tap.Transform, 0, 30, 560, 70, "TAP TO PLAY", ThemeTables.Accent);
        Build.Label("Hint", tap.Transform, 0, -52, 560, 34, "Your game is where you left it", soft, bold: false);
        tap.SceneObject.SetActive(false);

        var endObject = Build.Node("EndGame", root);
        endGame = endObject.AddBehaviour<EndGameController>();
        endGame.group = endObject.AddBehaviour<CanvasGroup>();
        endGame.panel = endObject;
        Build.Image("Dim", endObject.Transform, 0, 0, 1080, 1920, Sprite.Square, new Color(0.12f, 0.11f, 0.17f, 0.6f), raycast: true);
        Build.Image("Card", endObject.Transform, 0, 40, 820, 760, card, Color.White);
        Build.Label("Title", endObject.Transform, 0, 320, 700, 64, "No moves left", ink);
        Build.Label("ScoreLabel", endObject.Transform, 0, 180, 400, 36, "SCORE", soft);
        endGame.txtScore = Build.Label("Score", endObject.Transform, 0, 80, 700, 130, "0", ink);
        var again = Build.Image("PlayAgain", endObject.Transform, 0, -190, 520, 140, pill, ThemeTables.Accent);
        endGame.btnRestart = Build.Button(again);
        Build.Label("Text", again.Transform, 0, 0, 440, 56, "PLAY AGAIN", Color.White);
        endObject.SetActive(false);
    }
}
