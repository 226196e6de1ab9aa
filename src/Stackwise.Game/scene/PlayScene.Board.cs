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

    private static readonly Vector2 BackdropSize = new(40, 40);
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

    private static readonly Vector2 StreakSize = new(0.46f, 1.1f);
    private static readonly Vector2 BurstSize = new(1f, 1f);

    private static void ComposeCamera(ThemeColors theme)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = CameraAt;
        cameraObject.AddBehaviour(new Camera { OrthographicSize = CameraHalfHeight, Background = theme.background });
    }

    private static void ComposeBoardArt(ThemeColors theme)
    {
        var art = new SceneObject("BoardArt").Transform;
        Build.Sprite("Backdrop", art, new Vector2(CameraAt.X, CameraAt.Y), BackdropSize, Sprite.Square, DrawLayer.Backdrop, theme.background);
        var panel = Sprite.Rounded("board-panel", 0.08f) with { Fill = theme.panel };
        Build.Sprite("Panel", art, BoardGeometry.Centre, PanelSize, panel, DrawLayer.Panel);
        var slot = Sprite.Rounded("cell-slot", ThemeTables.TileRoundness) with { Fill = theme.cell };
        for (var r = 0; r < BoardGeometry.Rows; r++)
        {
            for (var c = 0; c < BoardGeometry.Cols; c++)
            {
                Build.Sprite($"Slot {r}-{c}", art, BoardGeometry.CellCentre(r, c), Tile, slot, DrawLayer.Slot);
            }
        }

        // The plate the next block waits on.
        var plate = Sprite.Rounded("next-plate", 0.4f) with { Fill = theme.panel };
        Build.Sprite("NextPlate", art, NextSlot, NextPlateSize, plate, DrawLayer.Panel);
    }

    private static BoardController ComposeBoard(ThemeColors theme)
    {
        var boardObject = new SceneObject("Board");
        var board = boardObject.AddBehaviour<BoardController>();
        var setup = boardObject.AddBehaviour(new SetupGrid
        {
            dot = new Template("Dot", parent =>
            {
                var dot = Build.Node("Dot", parent);
                Build.Text("Pos", dot.Transform, Vector2.Zero, MarkerSize, MarkerWidth, DrawLayer.CellMarker, theme.softInk);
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

    private static Transform ComposePool(ThemeColors theme)
    {
        var pool = new SceneObject("BlockBase");
        var halo = Sprite.Rounded("halo", 0.42f) with { Fill = theme.halo };
        for (var i = 0; i < PoolSize; i++)
        {
            var obj = Build.Node("0-0", pool.Transform, PoolParking);
            var block = obj.AddBehaviour<Block>();
            var shine = Build.Node("Shiny", obj.Transform);
            var haloRenderer = Build.Sprite("Halo", shine.Transform, Vector2.Zero, HaloSize, halo, DrawLayer.Halo);
            haloRenderer.Color = haloRenderer.Color.WithAlpha(HaloRestAlpha);
            shine.AddBehaviour(new BlockShine { halo = haloRenderer });
            shine.SetActive(false);
            block.gobjShiny = shine;
            block.gobjSwapFx = ComposeSwapFrame(obj.Transform);
            block._UI._shade = Build.Sprite("Shade", obj.Transform, ShadeOffset, Tile, Sprite.Square, DrawLayer.BlockShade, theme.blockShade);
            block._UI._render = Build.Sprite("Tile", obj.Transform, Vector2.Zero, Tile, Sprite.Square, DrawLayer.Block);
            block._UI._numberText = Build.Text("Number", obj.Transform, NumberOffset, NumberSize, NumberWidth, DrawLayer.BlockNumber);
        }

        return pool.Transform;
    }

    /// <summary>The frame a block wears while it is picked for a swap; hidden until then.</summary>
    private static SceneObject ComposeSwapFrame(Transform block)
    {
        var frame = Build.Node("SwapFrame", block);
        var edge = Build.Sprite("Edge", frame.Transform, Vector2.Zero, SwapFrameSize, Sprite.Rounded("swap-edge", 0.4f), DrawLayer.SwapFrame, ThemeTables.SwapFrameEdge);
        var band = Build.Sprite("Band", frame.Transform, Vector2.Zero, SwapBandSize, Sprite.Rounded("swap-band", 0.4f), DrawLayer.SwapFrameBand, ThemeTables.SwapFrameBand);
        frame.AddBehaviour(new SwapHighlight { edge = edge, band = band });
        frame.SetActive(false);
        return frame;
    }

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

    private static EffectController ComposeEffects(ThemeColors theme)
    {
        var streak = Sprite.Rounded("merge-streak", 1f) with { Fill = theme.mergeStreak };
        var ring = new Sprite("burst-ring", SpriteShape.Ring, 0f, 0.08f);
        return new SceneObject("Effects").AddBehaviour(new EffectController
        {
            // The streak takes the trail colours as its tint.
            mergeTemplate = new Template("MergeTrail", parent =>
            {
                var obj = Build.Node("MergeTrail", parent);
                Build.Sprite("Streak", obj.Transform, Vector2.Zero, StreakSize, streak, DrawLayer.MergeStreak);
                obj.AddBehaviour<BlockMergeAnimation>();
                return obj;
            }),
            burstTemplate = new Template("MergeBurst", parent =>
            {
                var obj = Build.Node("MergeBurst", parent);
                obj.AddBehaviour(new MergeBurst { ring = Build.Sprite("Ring", obj.Transform, Vector2.Zero, BurstSize, ring, DrawLayer.MergeBurst) });
                return obj;
            }),
        });
    }
}
