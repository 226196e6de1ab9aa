/*
 * Checks that a part whose objects are built only at the first switch-on cannot be told apart from
 * one composed up front and kept switched off. Halo serves as the builder for both kinds, and the
 * journal, the draw order and the child order are compared. A LazyPart receives its parent and
 * builder at once, but runs the builder when SetActive(true) first arrives.
 */
namespace Stackwise.Engine.Tests;

public sealed class LazyPartTests
{
    // A part with a child, each recording its lifecycle, and a renderer in each to show the draw order.
    private static SceneObject Halo(Transform parent)
    {
        var shine = new SceneObject("Shine", parent);
        // The child's recorder is added before the parent's, so a wake-up order taken from
        // creation would differ from one taken from the hierarchy.
        new SceneObject("Glow", shine.Transform).AddBehaviour<Recorder>();
        shine.AddBehaviour<Recorder>();
        // Shine alone carries a renderer, so each halo adds one entry to the draw order.
        shine.AddBehaviour(new SpriteRenderer { Sprite = Sprite.Square });
        return shine;
    }

    [Fact]
    public void A_part_built_at_its_first_switch_on_wakes_enables_and_draws_as_one_composed_switched_off()
    {
        var runner = new HeadlessRunner();
        SceneObject composed = null!;
        LazyPart lazy = null!;
        SceneManager.Register(0, () =>
        {
            var a = new SceneObject("A");
            composed = Halo(a.Transform);
            composed.SetActive(false);
            lazy = new LazyPart(new SceneObject("B").Transform, Halo);
            new SceneObject("Later").AddBehaviour(new SpriteRenderer { Sprite = Sprite.Square });
        });
        SceneManager.LoadSceneNow(0);
        runner.Step();
        // Drops what loading and the first frame recorded, leaving just the calls caused by the
        // switch-on.
        Recorder.Journal.Clear();

        composed.SetActive(true);
        var fromComposed = Recorder.Journal.ToList();
        Recorder.Journal.Clear();
        lazy.SetActive(true);

        // Sorting checks which calls were made, and the next line checks that both parts made them
        // in the same order, whatever that order is.
        Assert.Equal(["Glow.Awake", "Glow.OnEnable", "Shine.Awake", "Shine.OnEnable"], fromComposed.Order());
        Assert.Equal(fromComposed, Recorder.Journal);
        // The composed halo was created before Later yet is listed after it, and the lazy one,
        // switched on last, comes at the end.
        Assert.Equal(["Later", "Shine", "Shine"], RenderView.WorldRenderers().Select(r => r.SceneObject.Name));
        Assert.Same(lazy.Object, RenderView.WorldRenderers()[^1].SceneObject);
        Assert.True(lazy.ActiveSelf);
    }

    [Fact]
    public void Switching_off_a_part_never_built_builds_nothing_and_a_destroyed_parent_builds_nothing()
    {
        var runner = new HeadlessRunner();
        var parent = new SceneObject("Block");
        var part = new LazyPart(parent.Transform, Halo);

        part.SetActive(false);
        Assert.False(part.IsBuilt);
        Assert.False(part.ActiveSelf);

        SceneObject.Destroy(parent);
        // The frame lets the destruction finish before the part is asked to build under the dead
        // parent, a request that must do nothing and not throw.
        runner.Step();
        part.SetActive(true);
        Assert.False(part.IsBuilt);
        Assert.DoesNotContain(EngineLoop.Objects, o => o.Name == "Shine");
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 0, 1 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void Parts_take_the_places_they_were_declared_at_whatever_order_they_are_built_in(int[] buildOrder)
    {
        _ = new HeadlessRunner();
        var block = new SceneObject("Block");
        new SceneObject("Before", block.Transform);
        // Each part after the first names its predecessor. For build order 2, 0, 1, Third lands
        // between Before and Tile, First then goes ahead of it, and Second fits between the two.
        var first = new LazyPart(block.Transform, p => new SceneObject("First", p));
        var second = new LazyPart(block.Transform, p => new SceneObject("Second", p), after: first);
        var third = new LazyPart(block.Transform, p => new SceneObject("Third", p), after: second);
        new SceneObject("Tile", block.Transform);
        LazyPart[] parts = [first, second, third];

        foreach (var index in buildOrder)
        {
            parts[index].SetActive(true);

            // A child that comes and goes later (a flying effect) never moves a part.
            new SceneObject("Passing", block.Transform);
        }

        // Three Passing children, one for each build, stay at the end.
        Assert.Equal(["Before", "First", "Second", "Third", "Tile", "Passing", "Passing", "Passing"], block.Transform.Children.Select(c => c.Owner.Name));
    }
}
