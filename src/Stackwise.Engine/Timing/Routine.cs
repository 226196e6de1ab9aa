using System.Collections;

namespace Stackwise.Engine;

/// <summary>
/// A resumable timed routine owned by a behaviour. It yields null (one frame), a <see cref="Wait"/>,
/// a nested enumerator (run to its end first) or another <see cref="Routine"/> (waited for).
/// It stops when its owner is disabled or destroyed. One started through
/// <see cref="Behaviour.StartPooledRoutine"/> has no handle outside the engine, so its object is
/// reused for a later routine once it has ended.
/// </summary>
public sealed class Routine
{
    // The enumerator running now, and the ones it was nested in; most routines never nest, so the
    // stack is made only for one that does.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    private Wait? _wait;
    private double _deadline;
    private Routine? _waitFor;
    private int _lastStepFrame;

    internal Routine(Behaviour owner, bool background)
    {
        _owner = owner;
        IsBackground = background;
    }

    private Behaviour? _owner;

    public Behaviour Owner => _owner!;

    /// <summary>
    /// A poll that runs for as long as its owner lives: it keeps no host awake and is left out of the
    /// counts of work in motion, so a game waiting on it still counts as settled and idle.
    /// </summary>
    public bool IsBackground { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Nobody holds this routine, so it may serve again once it has ended.</summary>
    internal bool IsPooled { get; init; }

    /// <summary>Lets go of the owner of an ended pooled routine, so a spare keeps no unloaded scene alive.</summary>
    internal void Release() => _owner = null;

    /// <summary>A pooled routine's fresh start for another owner.</summary>
    internal void Reuse(Behaviour owner)
    {
        _owner = owner;
        IsRunning = true;
        _top = null;
        _outer?.Clear();
        _wait = null;
        _waitFor = null;
        _deadline = 0;
    }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _top = null;
        _outer?.Clear();
        _wait = null;
        _waitFor = null;
    }

    internal void Push(IEnumerator enumerator)
    {
        if (_top is not null)
        {
            (_outer ??= new Stack<IEnumerator>()).Push(_top);
        }

        _top = enumerator;
    }

    private void Pop() => _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;

    /// <summary>Steps once per frame; a routine started during this frame waits for the next.</summary>
    internal void Step(bool fresh)
    {
        if (!IsRunning)
        {
            return;
        }

        if (!fresh)
        {
            if (_lastStepFrame == Time.FrameCount)
            {
                return;
            }

            if (_wait is not null && !_wait.IsOver(_deadline))
            {
                return;
            }

            if (_waitFor is not null && _waitFor.IsRunning)
            {
                return;
            }
        }

        _lastStepFrame = Time.FrameCount;
        _wait = null;
        _waitFor = null;
        Advance();
    }

    private void Advance()
    {
        while (IsRunning && _top is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Stop();
                EngineErrors.Report($"Routine of {Owner.GetType().Name} on {Owner.SceneObject.Name}", ex);
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case Wait wait:
                    _deadline = wait.Begin();
                    _wait = wait;
                    return;
                case IEnumerator nested:
                    Push(nested);
                    continue;
                case Routine other:
                    _waitFor = other;
                    return;
                default:
                    return;
            }
        }

        IsRunning = false;
    }
}

/// <summary>Steps every running routine once per frame, after the behaviours' updates.</summary>
internal static class Routines
{
    private static readonly List<Routine> Running = [];
    private static readonly List<Routine> Snapshot = [];

    public static int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in Running)
            {
                if (r.IsRunning && !r.IsBackground)
                {
                    n++;
                }
            }

            return n;
        }
    }

    // Ended routines that nobody holds, for the next pooled start. One only comes back here after it
    // has left Running, at the end of a step, so a routine in this frame's snapshot is never handed out.
    private static readonly Stack<Routine> Spare = new();

    public static Routine Start(Behaviour owner, IEnumerator enumerator, bool background = false)
    {
        var routine = new Routine(owner, background);
        Begin(routine, enumerator);
        return routine;
    }

    /// <summary>Starts a routine whose object is never handed out; false when its owner is not active.</summary>
    public static bool StartPooled(Behaviour owner, IEnumerator enumerator)
    {
        Routine routine;
        if (Spare.TryPop(out var spare))
        {
            spare.Reuse(owner);
            routine = spare;
        }
        else
        {
            routine = new Routine(owner, background: false) { IsPooled = true };
        }

        if (Begin(routine, enumerator))
        {
            return true;
        }

        // Refused before it ran: it never joined the running list.
        routine.Release();
        Spare.Push(routine);
        return false;
    }

    private static bool Begin(Routine routine, IEnumerator enumerator)
    {
        var owner = routine.Owner;
        // Awake may start routines too, so this asks what being live asks, less the end of Awake.
        if (!(owner.HasAwoken && owner.Enabled && !owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"A routine cannot start on {owner.SceneObject.Name}: its {owner.GetType().Name} is not active.");
            routine.Stop();
            return false;
        }

        routine.Push(enumerator);
        Running.Add(routine);
        routine.Step(fresh: true);
        return true;
    }

    public static void StopAll(Behaviour owner)
    {
        for (var i = 0; i < Running.Count; i++)
        {
            if (Running[i].Owner == owner)
            {
                Running[i].Stop();
            }
        }
    }

    public static void Step()
    {
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        for (var i = 0; i < Snapshot.Count; i++)
        {
            Snapshot[i].Step(fresh: false);
        }

        // Keeps the order of the routines that go on; the ended pooled ones wait for their next start.
        var kept = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            var routine = Running[i];
            if (routine.IsRunning)
            {
                Running[kept++] = routine;
            }
            else if (routine.IsPooled)
            {
                routine.Release();
                Spare.Push(routine);
            }
        }

        Running.RemoveRange(kept, Running.Count - kept);
    }

    public static void Reset() => Running.Clear();
}
