using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Analytic;

/// <summary>
/// Starts the analytics service once a run and reports the start ("session_start"), and owns the
/// remote configuration store. It lives across scene loads, so a restart neither reports a second
/// start nor subscribes the store a second time.
/// </summary>
public sealed class AnalyticController : Singleton<AnalyticController>
{
    public const string RemoteConfigFileName = "remote-config.json";
    public const string RemoteConfigCacheFileName = "remote-config.cache.json";

    /// <summary>Game time between the start of the service and the start event.</summary>
    public const float StartEventDelay = 0.5f;

    private FirstOpenFlag firstOpen = null!;

    /// <summary>The developer tools' screen of remote values; without it <see cref="UnitTest"/> shows nothing.</summary>
    public Template? remoteConfigTestTemplate;

    /// <summary>The live store: the one made here, unless a store was put in its place since.</summary>
    public RemoteConfigStore Remote => RemoteConfigStore.Current;

    /// <summary>
    /// The store is made as the controller registers, before any start step, because the game
    /// controller's start reads the milestones from it in the same frame.
    /// </summary>
    protected override void OnInit() => RemoteConfigStore.Current = new RemoteConfigStore();

    protected override void Start()
    {
        firstOpen = new FirstOpenFlag();
        Analytics.Initialize();
        var boot = BootOptions.Current;
        Stackwise.Engine.RemoteConfig.Start(new RemoteConfigSource(
            ServiceSettings.Value(ServiceSettings.RemoteConfigUrl),
            boot.InDataFolder(RemoteConfigCacheFileName),
            boot.InDataFolder(RemoteConfigFileName),
            boot.RemoteConfigTimeout));
        Tweens.DelayedCall(StartEventDelay, SendStartEvent, owner: SceneObject);
    }

    /// <summary>Opens the developer list of the remote values, when the developer tools are there.</summary>
    public void UnitTest()
    {
        var entries = Remote.UnitTest();
        if (remoteConfigTestTemplate is null)
        {
            return;
        }

        var screen = remoteConfigTestTemplate.Instantiate(null);
        screen.Transform.Position = System.Numerics.Vector3.Zero;
        screen.GetBehaviourInChildren<IRemoteConfigList>()?.Spawn(entries);
    }

    private void SendStartEvent()
    {
        AnalyticEvents.SendDesignEvent("session_start", [new("is_first_open", firstOpen.value ? "true" : "false")]);
        firstOpen.Set(false);
    }
}

/// <summary>A screen that lists the remote values, one row each.</summary>
public interface IRemoteConfigList
{
    void Spawn(List<RemoteConfigEntry> entries);
}
