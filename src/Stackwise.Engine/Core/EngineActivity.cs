namespace Stackwise.Engine;

/// <summary>
/// Whether the engine has work of its own for the coming frames. When it has none and no input
/// comes, another frame would draw the same picture, so a host may rest until something happens.
/// </summary>
public static class EngineActivity
{
    /// <summary>Scheduled work, or a behaviour that works in its updates and has not said it is at rest.</summary>
    public static bool IsLive => HasScheduledWork || World.Current.HasRestlessUpdaters;

    /// <summary>
    /// A tween or delayed call is running, a routine is running, particles are in flight, a
    /// main-thread action is queued, a behaviour waits for its start, or a scene load is pending.
    /// </summary>
    public static bool HasScheduledWork =>
        Tweens.RunningCount > 0
        || Routines.RunningCount > 0
        || ParticleSystems.AliveCount > 0
        || MainThread.HasPending
        || World.Current.HasPendingStarts
        || SceneManager.HasPendingLoad;

    /// <summary>The behaviours that keep the engine live through their updates (see <see cref="Behaviour.IsAtRest"/>).</summary>
    public static IEnumerable<Behaviour> RestlessBehaviours() => World.Current.RestlessUpdaters();
}
