using System.Collections;

namespace Stackwise.Engine;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active. For a scene being loaded, every
/// object of the scene is composed and wired first, then all of them awake (and enable) before any starts.</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes enabled on an active object.</item>
/// <item><see cref="Start"/>: once, at the beginning of the first frame in which the behaviour is live,
/// before any <see cref="Update"/> of that frame.</item>
/// <item><see cref="Update"/>, then <see cref="LateUpdate"/>: every frame while live.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated or destroyed; its routines stop here.</item>
/// <item><see cref="OnDestroy"/>: once, when its object is destroyed (only if it had awoken).</item>
/// </list>
/// <see cref="OnApplicationFocus"/> reaches every live behaviour when the window gains or loses focus.
///
/// What may be relied on:
/// <list type="bullet">
/// <item>Creation order: the behaviours of a composed scene awake and enable in the order they were
/// created, so a service locator composed early is registered before any later object wakes. Starts,
/// updates and late updates run in the order the behaviours became live.</item>
/// <item>Outside scene composition, a behaviour added to an active object awakes and enables at once,
/// inside <see cref="SceneObject.AddBehaviour{T}"/>, and starts before its first update.</item>
/// <item>A copy made by <see cref="Template.Instantiate(Transform?)"/> is built asleep: none of its
/// behaviours wakes until the builder has returned, so Awake sees the fields and children the
/// builder set. Then they wake in creation order, those on objects the builder left inactive excepted.</item>
/// <item>A <see cref="LazyPart"/> is built the first time it is switched on, asleep and at its declared
/// place among its siblings; its behaviours then awake and enable in the order they would have had
/// as a composed part that waited switched off, so building it late is invisible to them.</item>
/// <item>An object created or destroyed during a frame never changes a loop of that frame: a
/// behaviour created by an update starts in the next frame (one created by a start starts in the
/// same frame, before the updates), and a destroyed one gets no further call.</item>
/// <item>A routine started with <see cref="StartBackgroundRoutine"/> steps like any other, but it
/// keeps no host awake: a resting window does not advance it, so whatever it polls for must also
/// wake the host by itself (through <see cref="MainThread.Post"/>, say).</item>
/// <item>A routine started with <see cref="StartPooledRoutine"/> steps on the same frames, in the same
/// order, as one started with <see cref="StartRoutine"/>; it has no handle, and its routine object is
/// reused only after it has ended and left the running list, at the end of a frame's routine step.</item>
/// <item>A lifecycle step that throws is reported as one error line naming the behaviour, its object
/// and the exception. The step counts as done (the behaviour is awake, started, enabled or disabled
/// as it would have been) and the frame goes on for everything else. With
/// <see cref="EngineErrors.Rethrow"/> set, as in tests, the exception ends the frame instead.</item>
/// <item>Resting: a host may stop drawing while <see cref="EngineActivity.IsLive"/> is false and no
/// input comes. A live, started behaviour that overrides <see cref="Update"/> or <see cref="LateUpdate"/>
/// keeps it true unless its <see cref="IsAtRest"/> says otherwise, so one that forgets to say costs
/// CPU, never a frozen picture. The check runs once per frame on the host's thread and allocates nothing.</item>
/// </list>
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Behaviour is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled, on an active object, awake and not destroyed.</summary>
    public bool IsLive { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool HasAwoken { get; private set; }

    internal bool HasStarted { get; set; }

    internal long Sequence { get; private set; }

    public static bool IsAlive(Behaviour? behaviour) => behaviour is not null && !behaviour.IsDestroyed;

    public T? GetBehaviour<T>()
        where T : class => SceneObject.GetBehaviour<T>();

    /// <summary>Runs a routine owned by this behaviour; it steps until its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    /// <summary>
    /// Runs a routine as <see cref="StartRoutine"/> does, but hands out no handle, so its routine object
    /// is reused once it ends: a start allocates nothing. False when the behaviour is not active.
    /// </summary>
    public bool StartPooledRoutine(IEnumerator routine) => Routines.StartPooled(this, routine);

    /// <summary>Runs a routine that keeps no host awake (a poll); see <see cref="Routine.IsBackground"/>.</summary>
    public Routine StartBackgroundRoutine(IEnumerator routine) => Routines.Start(this, routine, background: true);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>
    /// True when this behaviour's next <see cref="Update"/> and <see cref="LateUpdate"/>, with no
    /// input, would change nothing that is drawn: one that only reads input, or whose animation has
    /// ended or is out of sight. Only read while the behaviour is live; cheap, and free of side effects.
    /// </summary>
    protected internal virtual bool IsAtRest => false;

    internal void Bind(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to {_owner.Name}.");
        }

        _owner = owner;
        Sequence = World.NextSequence();
    }

    /// <summary>Called by the world when the behaviour may wake (its object is active and no scene is being composed).</summary>
    internal void WakeIfReady()
    {
        if (HasAwoken || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        HasAwoken = true;
        Run(LifecycleStep.Awake);
        RefreshLive();
    }

    internal void RefreshLive()
    {
        if (!HasAwoken)
        {
            if (SceneObject.ActiveInHierarchy && !World.Current.DefersWaking)
            {
                WakeIfReady();
            }

            return;
        }

        var live = _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (live == IsLive)
        {
            return;
        }

        IsLive = live;
        if (live)
        {
            World.Current.OnBehaviourLive(this);
            Run(LifecycleStep.OnEnable);
        }
        else
        {
            Routines.StopAll(this);
            World.Current.OnBehaviourDead(this);
            Run(LifecycleStep.OnDisable);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var wasLive = IsLive;
        IsDestroyed = true;
        if (wasLive)
        {
            IsLive = false;
            Routines.StopAll(this);
            World.Current.OnBehaviourDead(this);
            Run(LifecycleStep.OnDisable);
        }

        if (HasAwoken)
        {
            Run(LifecycleStep.OnDestroy);
        }
    }

    /// <summary>
    /// Calls one lifecycle step. A step that throws is reported and the caller goes on as if it had
    /// returned, so one faulty behaviour never ends the frame for the others.
    /// </summary>
    internal void Run(LifecycleStep step, bool hasFocus = false)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Awake:
                    Awake();
                    break;
                case LifecycleStep.OnEnable:
                    OnEnable();
                    break;
                case LifecycleStep.Start:
                    Start();
                    break;
                case LifecycleStep.Update:
                    Update();
                    break;
                case LifecycleStep.LateUpdate:
                    LateUpdate();
                    break;
                case LifecycleStep.OnDisable:
                    OnDisable();
                    break;
                case LifecycleStep.OnDestroy:
                    OnDestroy();
                    break;
                default:
                    OnApplicationFocus(hasFocus);
                    break;
            }
        }
        catch (Exception ex)
        {
            EngineErrors.Report($"{GetType().Name}.{step} on {SceneObject.Name}", ex);
        }
    }
}

internal enum LifecycleStep
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationFocus,
}
