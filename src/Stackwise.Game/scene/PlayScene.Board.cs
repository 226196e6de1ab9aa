using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The world: the camera, the board's still art, the board, the block pool, the spawner's slots and the merge effects.</summary>
public static partial class PlayScene
{
    public const int PoolSize = 40;

    // The view frames the board, with room above it for the waiting blocks and below it for the booster bar.
    private const float RoomAboveBoard = 2.7f;
    private const float RoomBelowBoard = 1.1f;
    private const float CameraDistance = 10f;
    private const float ViewTop = BoardGeometry.Top + RoomAboveBoard;
    private const float ViewBottom = BoardGeometry.Bottom - RoomBelowBoard;
    private static readonly Vector3 CameraAt = new(BoardGeometry.Centre.X, (ViewTop + ViewBottom) / 2f, -CameraDistance);
    private const float CameraHalfHeight = (ViewTop - ViewBottom) / 2f;

    /// <summary>The backdrop fills the view, a hair over so that no edge of the clear colour shows round a scenery.</summary>
    private static readonly Vector2 BackdropSize = new Vector2(2f * CameraHalfHeight * 9f / 16f, 2f * CameraHalfHeight) * 1.004f;
    private const float TileSize = 0.9f;
    private static readonly Vector2 Tile = new(TileSize, TileSize);

    /// <summary>How far the board's panel reaches beyond the outer cells.</summary>
    private const float PanelMargin = 0.17f;
    private static readonly Vector2 PanelSize = new(BoardGeometry.Cols + (2 * PanelMargin), BoardGeometry.Rows + (2 * PanelMargin));

    // The next block waits on its plate above the middle column; the one after it, smaller, beside it.
    private static readonly Vector2 NextSlot = new(BoardGeometry.Centre.X, BoardGeometry.Top + 1.05f);
    private static readonly Vector2 PreviewSlot = NextSlot + new Vector2(1.35f, 0f);
    private const float PreviewScale = 0.6f;
    private static readonly Vector2 NextPlateSize = new(1.12f, 1.12f);

    private static readonly Vector2 TrailSize = new(0.8f, 1f);

    /// <summary>Where pooled blocks wait, far outside the view.</summary>
    private static readonly Vector2 PoolParking = new(-9999f, -9999f);
    private static readonly Vector2 HaloSize = new(1.06f, 1.06f);
    private const float HaloRestAlpha = 0.6f;
    private static readonly Vector2 ShadeOffset = new(0f, -0.06f);
    private static readonly Vector2 NumberOffset = new(0f, 0.01f);
    private const float NumberSize = 0.4f;
    private const float NumberWidth = 0.76f;
    private const float MarkerSize = 0.2f;
    private const float MarkerWidth = 0.8f;

    private static readonly Vector2 SwapFrameSize = new(1.16f, 1.16f);
    private static readonly Vector2 SwapBandSize = new(1.05f, 1.05f);

    // A doubled block wears a band of the accent colour just outside its shine.
    private static readonly Vector2 DoubleRingSize = new(1.15f, 1.15f);

    private static readonly Vector2 StreakSize = new(0.42f, 1f);

    private static Camera ComposeCamera(ThemeColors theme)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = CameraAt;
        var camera = cameraObject.AddBehaviour(new Camera { OrthographicSize = CameraHalfHeight, Background = theme.background });
        cameraObject.AddBehaviour(new CameraThemeHandler { camera = camera });
        return camera;
    }

    /// <summary>The still art behind the board, and the background view in the world that shows the chosen background.</summary>
    private static WorldSpaceBG ComposeBoardArt()
    {
        var art = new SceneObject("BoardArt").Transform;
        var backdrop = Build.Sprite("Backdrop", art, new Vector2(CameraAt.X, CameraAt.Y), BackdropSize, ThemeTables.SolidBackgrounds[0].sprite!, DrawLayer.Backdrop);
        var background = backdrop.SceneObject.AddBehaviour(new WorldSpaceBG
        {
            sprBG = backdrop,
            solidColorCollection = ThemeTables.SolidBackgrounds,
            scenerySprites = SceneryTables.Pictures(),
        });
        Build.Sprite("Panel", art, BoardGeometry.Centre, PanelSize, Sprite.Rounded("board-panel", 0.08f), DrawLayer.Panel, t => t.panel);
        var slot = Sprite.Rounded("cell-slot", ThemeTables.TileRoundness);
        var slotLooks = ThemeTables.Sprites(slot, t => t.cell);
        for (var r = 0; r < BoardGeometry.Rows; r++)
        {
            for (var c = 0; c < BoardGeometry.Cols; c++)
            {
                Build.Themed(Build.Sprite($"Slot {r}-{c}", art, BoardGeometry.CellCentre(r, c), Tile, slot, DrawLayer.Slot), slotLooks);
            }
        }

        // The plate the next block waits on.
        Build.Sprite("NextPlate", art, NextSlot, NextPlateSize, Sprite.Rounded("next-plate", 0.4f), DrawLayer.Panel, t => t.panel);
        return background;
    }

    private static BoardController ComposeBoard()
    {
        var markerColors = ThemeTables.Colors(t => t.softInk);
        var boardObject = new SceneObject("Board");
        var board = boardObject.AddBehaviour<BoardController>();
        var setup = boardObject.AddBehaviour(new SetupGrid
        {
            dot = new Template("Dot", parent =>
            {
                var dot = Build.Node("Dot", parent);
                Build.Tinted(Build.Text("Pos", dot.Transform, Vector2.Zero, MarkerSize, MarkerWidth, DrawLayer.CellMarker), markerColors);
                return dot;
            }),
        });
        board._setupGrid = setup;

        var trails = new List<SpriteRenderer>();
        var trailSprite = Sprite.Rounded("trail", 0.5f);
        for (var c = 0; c < BoardGeometry.Cols; c++)
        {
            // A column stands on its bottom cell; its collider covers the whole column.
            var column = Build.Node($"Column {c}", boardObject.Transform, BoardGeometry.CellCentre(BoardGeometry.BottomRow, c));
            column.Tag = "Column";
            column.AddBehaviour(new BoxCollider2D
            {
                Size = new Vector2(1f, BoardGeometry.Rows),
                Offset = new Vector2(0f, BoardGeometry.Centre.Y),
            });
            setup._parents.Add(column.Transform);

            // Hung from the board's top edge, it grows down as its height scale rises.
            var trail = Build.Sprite($"Trail {c}", column.Transform, new Vector2(0f, BoardGeometry.Top), TrailSize, trailSprite, DrawLayer.DropTrail);
            trail.Pivot = new Vector2(0.5f, 1f);
            trail.Transform.LocalScale = new Vector3(1f, LineColor.RestHeight, 0f);
            trail.SceneObject.AddBehaviour(new LineColor { board = board });
            trail.SceneObject.SetActive(false);
            trails.Add(trail);
        }

        board._lstLineColor = trails;
        return board;
    }

    private static Transform ComposePool()
    {
        var pool = new SceneObject("BlockBase");
        var shadeColors = ThemeTables.Colors(t => t.blockShade);
        for (var i = 0; i < PoolSize; i++)
        {
            var obj = Build.Node("0-0", pool.Transform, PoolParking);
            var block = obj.AddBehaviour<Block>();

            // Most blocks of a game never shine, are never picked for a swap and are never doubled:
            // each of those looks is built the first time its block wears it.
            block.gobjShiny = new LazyPart(obj.Transform, ComposeShine);
            block.gobjSwapFx = new LazyPart(obj.Transform, ComposeSwapFrame, after: block.gobjShiny);
            block.gobjDoubleBlock = new LazyPart(obj.Transform, ComposeDoubleRing, after: block.gobjSwapFx);
            block._UI._shade = Build.Tinted(Build.Sprite("Shade", obj.Transform, ShadeOffset, Tile, Sprite.Square, DrawLayer.BlockShade), shadeColors);
            block._UI._render = Build.Sprite("Tile", obj.Transform, Vector2.Zero, Tile, Sprite.Square, DrawLayer.Block);
            block._UI._numberText = Build.Text("Number", obj.Transform, NumberOffset, NumberSize, NumberWidth, DrawLayer.BlockNumber);
            obj.AddBehaviour(new BlockThemeHandler
            {
                block = block,
                render = block._UI._render,
                numberText = block._UI._numberText,
                shade = block._UI._shade,
            });
        }

        return pool.Transform;
    }

    // Every block of the pool wears these, at every scene load: one shape each for all of them.
    private static readonly Sprite HaloShape = Sprite.Rounded("halo", 0.42f);
    private static readonly Sprite DoubleRingShape = Sprite.Rounded("double-ring", 0.42f);
    private static readonly Sprite SwapEdgeShape = Sprite.Rounded("swap-edge", 0.4f);
    private static readonly Sprite SwapBandShape = Sprite.Rounded("swap-band", 0.4f);

    /// <summary>The halo of the biggest block on the board.</summary>
    private static SceneObject ComposeShine(Transform block)
    {
        var shine = Build.Node("Shiny", block);
        var halo = Build.Sprite("Halo", shine.Transform, Vector2.Zero, HaloSize, HaloShape, DrawLayer.Halo, t => t.halo);
        halo.Color = halo.Color.WithAlpha(HaloRestAlpha);
        shine.AddBehaviour(new BlockShine { halo = halo });
        return shine;
    }

    /// <summary>The frame a block wears while it is picked for a swap.</summary>
    private static SceneObject ComposeSwapFrame(Transform block)
    {
        var frame = Build.Node("SwapFrame", block);
        var edge = Build.Sprite("Edge", frame.Transform, Vector2.Zero, SwapFrameSize, SwapEdgeShape, DrawLayer.SwapFrame, t => t.swapFrameEdge);
        var band = Build.Sprite("Band", frame.Transform, Vector2.Zero, SwapBandSize, SwapBandShape, DrawLayer.SwapFrameBand, t => t.swapFrameBand);
        frame.AddBehaviour(new SwapHighlight { edge = edge, band = band });
        return frame;
    }

    /// <summary>The ring of a block the double-block offer would raise.</summary>
    private static SceneObject ComposeDoubleRing(Transform block) =>
        Build.Sprite("DoubleRing", block, Vector2.Zero, DoubleRingSize, DoubleRingShape, DrawLayer.DoubleRing, t => t.accent).SceneObject;

    private static SpawnerController ComposeSpawner()
    {
        var spawnerObject = new SceneObject("Spawner");
        var spawner = spawnerObject.AddBehaviour<SpawnerController>();
        spawner._blockWaitFirstPos = Build.Node("WaitFirst", spawnerObject.Transform, NextSlot).Transform;
        var second = Build.Node("WaitSecond", spawnerObject.Transform, PreviewSlot);
        second.Transform.LocalScale = new Vector3(PreviewScale, PreviewScale, 1f);
        spawner._blockWaitSecondPos = second.Transform;
        return spawner;
    }

    /// <summary>
    /// The effects: one particle template per kind, the merge trail, and the diamond icons that fly
    /// to a counter on a canvas of their own above the interface.
    /// </summary>
    private static EffectController ComposeEffects(ThemeColors theme, out FakeObjectFly fly)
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
            SortingOrder = DrawLayer.Sparks,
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
            SortingOrder = DrawLayer.Sparks,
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
                SortingOrder = DrawLayer.Sparks,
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
                SortingOrder = DrawLayer.MergeWave,
            };
            Add(ParticleType.MergeBlock1 + (level - 1), sparks, wave);
        }

        // The streak lies between the absorbed block and its target: the trail object is placed half
        // a cell beyond the target, and the streak starts half a cell further back from there, so
        // that at the trail's turn it covers the cell-to-cell gap the block flies through.
        // A copy made after a theme change starts in the composing theme's streak until its handler starts.
        var streak = Sprite.Rounded("merge-streak", 1f) with { Fill = theme.mergeStreak };
        var streakLooks = ThemeTables.Sprites(streak, t => t.mergeStreak);
        effects.mergeTemplate = new Template("MergeTrail", parent =>
        {
            var obj = Build.Node("MergeTrail", parent);
            var art = Build.Sprite("Streak", obj.Transform, new(0, 0.5f), StreakSize, streak, DrawLayer.MergeStreak);
            art.Pivot = new Vector2(0.5f, 0f);
            Build.Themed(art, streakLooks);
            obj.AddBehaviour<BlockMergeAnimation>().art = art.Transform;
            return obj;
        });

        var canvasObject = new SceneObject("EffectsCanvas");
        canvasObject.AddBehaviour(new Canvas { SortingOrder = DrawLayer.EffectsCanvas });
        fly = Build.Node("FakeObjectFly", canvasObject.Transform).AddBehaviour<FakeObjectFly>();
        fly.tfmParentDia = Build.Node("DiamondsFrom", canvasObject.Transform).Transform;
        var gem = Sprite.Rounded("fly-diamond", 0.25f);
        fly.iconTemplate = new Template("DiamondIcon", parent =>
        {
            var obj = Build.Node("DiamondIcon", parent);
            var image = Build.Image("Gem", obj.Transform, Vector2.Zero, new(46, 46), gem, _ => ThemeTables.Diamond);
            image.Transform.LocalRotationZ = 45f;
            obj.AddBehaviour<CurveMove>();
            return obj;
        });
        return effects;
    }
}
