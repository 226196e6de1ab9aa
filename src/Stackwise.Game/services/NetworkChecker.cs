using System.Collections;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Watches the device's reachability for as long as the app runs and, whenever it finds the device
/// offline, pushes <see cref="GameEvent.ShowNetworkError"/> for the notice. One checker serves the
/// whole run: it and its notice survive scene loads, and the scene composer makes them only when no
/// checker is alive, so a restart never adds a second notice that could save a stopped time scale.
/// </summary>
/// <remarks>
/// The poll keeps no window awake; a change the system reports wakes it instead, and is checked at once.
/// </remarks>
public class NetworkChecker : Behaviour
{
    private static NetworkChecker? _instance;

    /// <summary>Seconds of real time between two checks.</summary>
    public float recheckTime = 1f;

    public NetworkCheckerHub _networkCheckerHub = null!;

    private IReachabilitySource? _source;
    private bool _assumeOnline;

    /// <summary>The checker of this run, once it is alive.</summary>
    public static NetworkChecker? Instance => Behaviour.IsAlive(_instance) ? _instance : null;

    /// <summary>The device counts as offline only when the system says it is not reachable at all.</summary>
    public bool IsReachable => _assumeOnline || Reachability.Current != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Log.Warning("A second network checker was made; the first one goes on alone.");
            SceneObject.Destroy(SceneObject);
            return;
        }

        _instance = this;
        _assumeOnline = ServiceSettings.IsOn(ServiceSettings.AssumeOnline);
    }

    protected override void Start()
    {
        SceneObject.MarkSurvivesSceneLoad();
        _networkCheckerHub.Subscribe();
        _source = Reachability.Source;
        _source.Changed += OnReachabilityChanged;
        CheckLoop();
    }

    protected override void OnDestroy()
    {
        if (_source is not null)
        {
            _source.Changed -= OnReachabilityChanged;
            _source = null;
        }
    }

    /// <summary>Starts the poll: a check now, then one every <see cref="recheckTime"/> seconds, also while game time stands still.</summary>
    public void CheckLoop() => StartBackgroundRoutine(Poll());

    public void CheckConnection()
    {
        if (!IsReachable)
        {
            EventHub.Push(GameEvent.ShowNetworkError);
        }
    }

    private IEnumerator Poll()
    {
        var wait = new WaitForSecondsRealtime(recheckTime);
        while (true)
        {
            CheckConnection();
            yield return wait;
        }
    }

    // Raised on a system thread; the check itself belongs to the main thread.
    private void OnReachabilityChanged() => MainThread.Post(CheckIfAlive);

    private void CheckIfAlive()
    {
        if (IsLive)
        {
            CheckConnection();
        }
    }
}
