namespace Stackwise.Engine;

/// <summary>
/// A child part that waits, switched off, until it is first switched on, and is only built then: a
/// part that most scene loads never show (a highlight, a ring) costs nothing until it is needed.
/// It is built asleep, as a template copy is, under its parent, at the place among its siblings it
/// would hold had it been composed with them (after the children its parent had when the part was
/// declared, and after the built parts declared before it), and is left switched off, so nothing of
/// it wakes in the build. Switching it on then wakes, enables and registers its behaviours in the
/// order a composed part that waited switched off takes. Switching off a part never built builds
/// nothing, and neither does anything once the parent is destroyed.
/// </summary>
public sealed class LazyPart(Transform parent, Func<Transform, SceneObject> build, LazyPart? after = null)
{
    private readonly int _slot = parent.ChildCount;
    private readonly LazyPart? _after = after;
    private SceneObject? _built;

    public bool IsBuilt => _built is not null;

    /// <summary>False until the part is built and switched on.</summary>
    public bool ActiveSelf => _built is { ActiveSelf: true };

    /// <summary>The part, built now (switched off) if it was not yet.</summary>
    public SceneObject Object => _built ??= Build();

    public void SetActive(bool value)
    {
        if (_built is null && (!value || parent.Owner.IsDestroyed))
        {
            return;
        }

        Object.SetActive(value);
    }

    private int BuiltBefore()
    {
        var count = 0;
        for (var part = _after; part is not null; part = part._after)
        {
            count += part.IsBuilt ? 1 : 0;
        }

        return count;
    }

    private SceneObject Build()
    {
        var world = World.Current;
        var mark = world.BeginTemplateBuild();
        try
        {
            var built = build(parent);
            built.Transform.SetSiblingIndex(_slot + BuiltBefore());
            built.SetActive(false);
            return built;
        }
        finally
        {
            world.FinishTemplateBuild(mark);
        }
    }
}
