namespace Stackwise.Engine;

/// <summary>
/// Everything that lives in the running game: objects, live behaviours and the registries the host
/// reads to draw. Lists are changed only at safe points; loops walk reusable snapshots, so an object
/// created or destroyed mid-frame never changes a loop under its feet.
/// </summary>
internal sealed class World
{
    private static long _sequence;
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _pendingAwake = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _live = [];
    private readonly List<Behaviour> _snapshot = [];
    private bool _objectsDirty;
    private int _templateBuilds;

    public static World Current { get; private set; } = new();

    public bool IsComposing { get; set; }

    /// <summary>True while a scene is composed or a template builds a copy: new behaviours wait to wake.</summary>
    public bool DefersWaking => IsComposing || _templateBuilds > 0;

    public IReadOnlyList<SceneObject> Objects => _objects;

    public RenderRegistry Render { get; } = new();

    public bool HasPendingStarts => _pendingStart.Count > 0;

    /// <summary>A live behaviour moves something every frame and has not said it is at rest.</summary>
    public bool HasRestlessUpdaters => AnyRestless(_updaters) || AnyRestless(_lateUpdaters);

    /// <summary>The live behaviours that keep the window awake, for a test or a log to name.</summary>
    public IEnumerable<Behaviour> RestlessUpdaters()
    {
        foreach (var b in _updaters.Concat(_lateUpdaters).Distinct())
        {
            if (b.IsLive && b.HasStarted && !b.IsAtRest)
            {
                yield return b;
            }
        }
    }

    public static void Reset() => Current = new World();

    public static long NextSequence() => Interlocked.Increment(ref _sequence);

    public void Register(SceneObject obj) => _objects.Add(obj);

    public void OnObjectDestroyed(SceneObject obj) => _objectsDirty = true;

    public void OnBehaviourAdded(Behaviour behaviour)
    {
        if (DefersWaking)
        {
            _pendingAwake.Add(behaviour);
        }
        else
        {
            behaviour.WakeIfReady();
        }
    }

    /// <summary>Ends scene composition: every composed behaviour awakes and enables, in creation order.</summary>
    public void FinishComposing()
    {
        IsComposing = false;
        WakePending(0);
    }

    /// <summary>Starts a template build; returns the mark that <see cref="FinishTemplateBuild"/> takes.</summary>
    public int BeginTemplateBuild()
    {
        _templateBuilds++;
        return _pendingAwake.Count;
    }

    /// <summary>
    /// Ends a template build. The copy wakes once the outermost build is done, unless a scene is still
    /// being composed; only the copy's behaviours wake here, whatever else is waiting.
    /// </summary>
    public void FinishTemplateBuild(int mark)
    {
        _templateBuilds--;
        WakePending(mark);
    }

    public void OnBehaviourLive(Behaviour behaviour)
    {
        _live.Add(behaviour);
        if (Overrides.Update(behaviour))
        {
            _updaters.Add(behaviour);
        }

        if (Overrides.LateUpdate(behaviour))
        {
            _lateUpdaters.Add(behaviour);
        }

        if (!behaviour.HasStarted)
        {
            _pendingStart.Add(behaviour);
        }
    }

    public void OnBehaviourDead(Behaviour behaviour)
    {
        _live.Remove(behaviour);
        _updaters.Remove(behaviour);
        _lateUpdaters.Remove(behaviour);
    }

    public void RunStarts()
    {
        // Starts may create objects whose own starts must still come before their first update.
        for (var guard = 0; _pendingStart.Count > 0 && guard < 16; guard++)
        {
            TakeSnapshot(_pendingStart);
            _pendingStart.Clear();
            for (var i = 0; i < _snapshot.Count; i++)
            {
                var b = _snapshot[i];
                if (b.IsLive && !b.HasStarted)
                {
                    b.HasStarted = true;
                    b.Run(LifecycleStep.Start);
                }
            }
        }
    }

    public void RunUpdates()
    {
        TakeSnapshot(_updaters);
        for (var i = 0; i < _snapshot.Count; i++)
        {
            var b = _snapshot[i];
            if (b.IsLive && b.HasStarted)
            {
                b.Run(LifecycleStep.Update);
            }
        }
    }

    public void RunLateUpdates()
    {
        TakeSnapshot(_lateUpdaters);
        for (var i = 0; i < _snapshot.Count; i++)
        {
            var b = _snapshot[i];
            if (b.IsLive && b.HasStarted)
            {
                b.Run(LifecycleStep.LateUpdate);
            }
        }
    }

    public void SendFocus(bool hasFocus)
    {
        TakeSnapshot(_live);
        for (var i = 0; i < _snapshot.Count; i++)
        {
            if (_snapshot[i].IsLive)
            {
                _snapshot[i].Run(LifecycleStep.OnApplicationFocus, hasFocus);
            }
        }
    }

    public void DestroySceneObjects()
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var obj = _objects[i];
            if (!obj.IsDestroyed && obj.Transform.Parent is null && !obj.SurvivesSceneLoad)
            {
                SceneObject.Destroy(obj);
            }
        }

        CompactObjects();
    }

    public void DestroyAll()
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            if (!_objects[i].IsDestroyed && _objects[i].Transform.Parent is null)
            {
                SceneObject.Destroy(_objects[i]);
            }
        }

        CompactObjects();
    }

    public void CompactObjects()
    {
        if (!_objectsDirty)
        {
            return;
        }

        _objects.RemoveAll(static o => o.IsDestroyed);
        _objectsDirty = false;
    }

    private void WakePending(int from)
    {
        if (DefersWaking)
        {
            return;
        }

        // An Awake that builds a copy wakes that copy inside its own build, which adds and removes
        // entries past the end of this range only.
        for (var i = from; i < _pendingAwake.Count; i++)
        {
            _pendingAwake[i].WakeIfReady();
        }

        _pendingAwake.RemoveRange(from, _pendingAwake.Count - from);
    }

    private static bool AnyRestless(List<Behaviour> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsLive && b.HasStarted && !b.IsAtRest)
            {
                return true;
            }
        }

        return false;
    }

    private void TakeSnapshot(List<Behaviour> source)
    {
        _snapshot.Clear();
        _snapshot.AddRange(source);
    }

    /// <summary>Which behaviour types override the per-frame steps, worked out once per type.</summary>
    private static class Overrides
    {
        private static readonly Dictionary<Type, (bool Update, bool Late)> Cache = [];

        public static bool Update(Behaviour b) => Get(b.GetType()).Update;

        public static bool LateUpdate(Behaviour b) => Get(b.GetType()).Late;

        private static (bool Update, bool Late) Get(Type type)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(type, out var entry))
                {
                    entry = (Declared(type, nameof(Behaviour.Update)), Declared(type, nameof(Behaviour.LateUpdate)));
                    Cache[type] = entry;
                }

                return entry;
            }
        }

        private static bool Declared(Type type, string method) =>
            type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
