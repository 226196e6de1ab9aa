using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests.Gameplay;

/// <summary>The merge trail, the merge burst and its sound, and the drop trail, on the real play scene.</summary>
public sealed class MergeEffectTests : IDisposable
{
    private readonly FakeAudio _sounds = new();
    private readonly PlayFixture _fx;

    public MergeEffectTests()
    {
        // Before the scene: the sound channels open their voices when they are made.
        Audio.Backend = _sounds;
        _fx = new PlayFixture();
        Assert.True(_fx.StepUntilReady());
        _sounds.Played.Clear(); // the press on Play
    }

    public void Dispose() => Audio.Backend = null;

    /// <summary>
    /// The block at <c>absorbed</c> merges toward <c>dest</c>; the trail must lie halfway between the
    /// absorbed block and the block that takes it in (<c>target</c>), along the line joining them.
    /// </summary>
    [Theory]
    [InlineData(MergeDirection.MergeUp, 2, 4, 2, 3, 2, 3)]
    [InlineData(MergeDirection.MergeDown, 2, 3, 2, 4, 2, 4)]
    [InlineData(MergeDirection.MergeLeft, 1, 3, 2, 3, 2, 3)]
    [InlineData(MergeDirection.MergeRight, 3, 3, 2, 3, 2, 3)]
    [InlineData(MergeDirection.MergeForward, 2, 3, 2, 3, 2, 4)]
    [InlineData(MergeDirection.MergeTop, 2, 7, 2, 6, 2, 6)]
    public void The_trail_lies_between_the_absorbed_block_and_its_target(
        MergeDirection direction, float ax, float ay, float dx, float dy, float tx, float ty)
    {
        // The top merge plays on the top block itself; every other trail plays on the moving block.
        var block = TakeBlock(direction == MergeDirection.MergeTop ? new Vector2(tx, ty) : new Vector2(ax, ay), 3);
        var before = ActiveTrails().Count;

        block.PlayAnimMerge(direction, dx, dy, 1);

        var trails = ActiveTrails();
        Assert.Equal(before + 1, trails.Count);
        var art = trails[^1].GetBehaviourInChildren<SpriteRenderer>()!;
        var centre = ArtCentre(art);
        var middle = (new Vector2(ax, ay) + new Vector2(tx, ty)) / 2f;
        Assert.True(Vector2.Distance(centre, middle) < 0.05f, $"{direction}: the trail is centred on {centre}, not between the blocks at {middle}");

        // Its long side runs along the line from the absorbed block to the target.
        var along = Rotate(Vector2.UnitY, art.Transform.RotationZ);
        var line = Vector2.Normalize(new Vector2(tx - ax, ty - ay));
        Assert.True(MathF.Abs(Vector2.Dot(along, line)) > 0.99f, $"{direction}: the trail is turned across the merge");
    }

    [Fact]
    public void The_trail_removes_itself_when_its_animation_ends()
    {
        var block = TakeBlock(new Vector2(2, 4), 3);
        block.PlayAnimMerge(MergeDirection.MergeUp, 2, 3, 1);
        Assert.Single(ActiveTrails());

        _fx.Runner.StepSeconds(0.4f);
        Assert.Single(ActiveTrails());
        _fx.Runner.StepSeconds(0.3f);
        Assert.Empty(ActiveTrails());
    }

    [Fact]
    public void A_sideways_merge_bursts_at_the_block_that_grows()
    {
        _fx.Lay(
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            "1 . . . .");
        _fx.SetNext(1);
        _fx.Runner.TapWorld(new Vector3(1, 3, 0));
        Assert.True(_fx.Runner.StepUntil(() => ActiveBursts().Count > 0, 120), "no burst played");

        var burst = ActiveBursts()[0];
        var at = burst.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(1, 0)) < 0.05f, $"the burst plays at {at}, not on the target at (1, 0)");
    }

    [Fact]
    public void Every_step_of_a_merge_plays_at_the_level_the_merge_began_with()
    {
        // Two merges in one pass: the pair on the left ends first and raises the chain while the
        // column on the right still has a step to go.
        _fx.Lay(
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . 3",
            ". . . . 3",
            "0 0 . . 3");
        _fx.Board.BoardState = BoardStateType.MERGING;
        _fx.Board.MergeCombo = 3;
        var done = false;
        _fx.Board.Merge([new Vector2Int(6, 0), new Vector2Int(6, 4)], () => done = true);
        Assert.True(_fx.Runner.StepUntil(() => done, 600));

        var merges = _sounds.Played.Where(s => s.StartsWith("Bac_", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, merges.Count);
        Assert.All(merges, s => Assert.Equal("Bac_3", s));
    }

    [Fact]
    public void The_drop_trail_leaves_its_scale_to_the_falls_tween()
    {
        var trail = _fx.Board._lstLineColor[1];
        trail.SceneObject.SetActive(true);
        _fx.Board.BlockMain = TakeBlock(new Vector2(1, 3), 0);
        trail.Transform.ScaleTo(new Vector3(1f, 4f, 0f), 1f).SetEase(Ease.Linear);

        _fx.Runner.Step();

        // The tween has run one frame of its second: 0.5 + 3.5 / 60; the block alone would give 3.5.
        Assert.Equal(0.5f + (3.5f / 60f), trail.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void The_drop_trail_does_nothing_before_the_first_drop()
    {
        Assert.Null(_fx.Board.BlockMain);
        var trail = _fx.Board._lstLineColor[2];
        trail.SceneObject.SetActive(true);
        var scale = trail.Transform.LocalScale;

        _fx.Runner.Step(3);

        Assert.Empty(_fx.Errors);
        Assert.Equal(scale, trail.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_tween_the_drop_trail_reaches_down_to_the_falling_block()
    {
        var trail = _fx.Board._lstLineColor[1];
        trail.SceneObject.SetActive(true);
        _fx.Board.BlockMain = TakeBlock(new Vector2(1, 2), 0);

        _fx.Runner.Step();

        Assert.Equal(4.5f, trail.Transform.LocalScale.Y, 3);
    }

    private Block TakeBlock(Vector2 at, int value)
    {
        var block = SpawnerController.FirstFreeBlock(_fx.Helper.GameController.BlockBase)!;
        block.Info.value = value;
        block.Info.isOnBoard = true;
        block.SetParent(_fx.Board.SetupGrid.GetParent((int)at.X));
        block.UpdateUI();
        block.SetPos(at.X, at.Y);
        return block;
    }

    private static List<SceneObject> ActiveTrails() =>
        [.. EngineLoop.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name == "MergeTrail")];

    private static List<SceneObject> ActiveBursts() =>
        [.. EngineLoop.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name.StartsWith("MergeB", StringComparison.Ordinal))];

    /// <summary>Where the sprite's centre is drawn, with its pivot, size, scale and turn applied.</summary>
    private static Vector2 ArtCentre(SpriteRenderer art)
    {
        var t = art.Transform;
        var s = t.LossyScale;
        var offset = new Vector2((0.5f - art.Pivot.X) * art.Size.X * s.X, (0.5f - art.Pivot.Y) * art.Size.Y * s.Y);
        var p = t.Position;
        return new Vector2(p.X, p.Y) + Rotate(offset, t.RotationZ);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
