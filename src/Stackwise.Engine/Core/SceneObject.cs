namespace Stackwise.Engine;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform and the behaviours attached to it.
/// Objects are composed in code; <see cref="Template"/> builds copies of a kind of object on demand.
/// </summary>
public sealed class SceneObject
{
    // A plain array rather than a list: a scene load makes a few thousand objects, most with one or
    // two behaviours, and the list's own object and its first four slots were most of their weight.
    private Behaviour[] _behaviours = [];
    private int _behaviourCount;
    private bool _activeSelf = true;

    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        World.Current.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when another scene is loaded (objects at the root only).</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public BehaviourList Behaviours => new(_behaviours, _behaviourCount);

    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public T AddBehaviour<T>()
        where T : Behaviour, new()
    {
        var behaviour = new T();
        Attach(behaviour);
        return behaviour;
    }

    /// <summary>
    /// Attaches a behaviour made by the caller, so its fields can be set in an object initialiser
    /// and are already in place when it awakes. A behaviour belongs to one object only.
    /// </summary>
    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        Attach(behaviour);
        return behaviour;
    }

    public T? GetBehaviour<T>()
        where T : class
    {
        for (var i = 0; i < _behaviourCount; i++)
        {
            if (_behaviours[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetBehaviourInChildren<T>()
        where T : class
    {
        var own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetBehaviourInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    public void MarkSurvivesSceneLoad()
    {
        if (Transform.Parent is not null)
        {
            Log.Warning($"{Name}: only root objects can survive a scene load.");
            return;
        }

        SurvivesSceneLoad = true;
    }

    /// <summary>Destroys this object, its children and all their behaviours at once.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyTree();
        obj.Transform.DetachAll();
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActive();

    private void Attach(Behaviour behaviour)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{Name} has been destroyed.");
        }

        behaviour.Bind(this);
        if (_behaviourCount == _behaviours.Length)
        {
            Array.Resize(ref _behaviours, Math.Max(2, _behaviours.Length * 2));
        }

        _behaviours[_behaviourCount++] = behaviour;
        World.Current.OnBehaviourAdded(behaviour);
    }

    private void RefreshActive()
    {
        var parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        for (var i = 0; i < _behaviourCount; i++)
        {
            _behaviours[i].RefreshLive();
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.RefreshActive();
        }
    }

    private void DestroyTree()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).Owner.DestroyTree();
        }

        IsDestroyed = true;
        for (var i = 0; i < _behaviourCount; i++)
        {
            _behaviours[i].DestroyNow();
        }

        World.Current.OnObjectDestroyed(this);
    }
}

/// <summary>The behaviours of an object, in the order they were added; a view, so reading it allocates nothing.</summary>
public readonly struct BehaviourList(Behaviour[] items, int count) : IReadOnlyList<Behaviour>
{
    public int Count => count;

    public Behaviour this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ArraySegment<Behaviour>.Enumerator GetEnumerator() => new ArraySegment<Behaviour>(items, 0, count).GetEnumerator();

    IEnumerator<Behaviour> IEnumerable<Behaviour>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// A kind of object built on demand: each <see cref="Instantiate"/> composes a fresh copy. The copy
/// is built asleep: none of its behaviours wakes until the builder has set its fields and children.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> _build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        var mark = world.BeginTemplateBuild();
        try
        {
            return _build(parent);
        }
        finally
        {
            world.FinishTemplateBuild(mark);
        }
    }

    public T Instantiate<T>(Transform? parent = null)
        where T : class =>
        Instantiate(parent).GetBehaviourInChildren<T>() ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name}.");
}
