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
        Awake();
        RefreshLive();
    }

    internal void RefreshLive()
    {
        if (!HasAwoken)
        {
            if (SceneObject.ActiveInHierarchy && !World.Current.IsComposing)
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
            OnEnable();
        }
        else
        {
            Routines.StopAll(this);
            World.Current.OnBehaviourDead(this);
            OnDisable();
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
            OnDisable();
        }

        if (HasAwoken)
        {
            OnDestroy();
        }
    }
}
