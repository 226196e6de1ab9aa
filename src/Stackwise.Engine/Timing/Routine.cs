using System.Collections;

namespace Stackwise.Engine;

/// <summary>
/// A resumable timed routine owned by a behaviour. It yields null (one frame), a <see cref="Wait"/>,
/// a nested enumerator (run to its end first) or another <see cref="Routine"/> (waited for).
/// It stops when its owner is disabled or destroyed.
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
        Owner = owner;
        IsBackground = background;
    }

    public Behaviour Owner { get; }

    /// <summary>
    /// A poll that runs for as long as its owner lives: it keeps no host awake and is left out of the
    /// counts of work in motion, so a game waiting on it still counts as settled and idle.
    /// </summary>
    public bool IsBackground { get; }

    public bool IsRunning { get; private set; } = true;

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

    public static Routine Start(Behaviour owner, IEnumerator enumerator, bool background = false)
    {
        var routine = new Routine(owner, background);
        // Awake may start routines too, so this asks what being live asks, less the end of Awake.
        if (!(owner.HasAwoken && owner.Enabled && !owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"A routine cannot start on {owner.SceneObject.Name}: its {owner.GetType().Name} is not active.");
            routine.Stop();
            return routine;
        }

        routine.Push(enumerator);
        Running.Add(routine);
        routine.Step(fresh: true);
        return routine;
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

        Running.RemoveAll(static r => !r.IsRunning);
    }

    public static void Reset() => Running.Clear();
}
