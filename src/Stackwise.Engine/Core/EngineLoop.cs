namespace Stackwise.Engine;

/// <summary>
/// Runs frames. One frame: time advances (and playing sounds with it), the interface takes its clicks, pending starts run,
/// updates, routines, tweens, particles, queued main-thread actions, late updates; then destroyed objects are
/// dropped and a requested scene load happens.
/// </summary>
public static class EngineLoop
{
    /// <summary>Forgets every object, timer and scene; the next game starts from nothing.</summary>
    public static void Reset()
    {
        // Objects of the old world are destroyed, not just dropped, so that anything still holding
        // one (a static singleton reference, say) sees it as gone.
        World.Current.DestroyAll();
        World.Reset();
        Routines.Reset();
        Tweens.Reset();
        SceneManager.Reset();
        MainThread.Reset();
        Time.Reset();
        Input.Reset();
        UIInput.Reset();
        Camera.Reset();
        EngineRandom.Reset();
        Audio.Reset();
        Analytics.Reset();
        RemoteConfig.Reset();
        Reachability.Reset();
    }

    public static void Step(float frameSeconds)
    {
        var world = World.Current;
        Time.Advance(frameSeconds);
        Audio.Step(Time.UnscaledDeltaTime);
        UIInput.Process();
        world.RunStarts();
        world.RunUpdates();
        Routines.Step();
        Tweens.Step();
        ParticleSystems.Step();
        MainThread.Drain();
        world.RunLateUpdates();
        world.CompactObjects();
        Input.EndFrame();
        SceneManager.LoadPending();
        Prefs.EndFrame();
    }

    /// <summary>Tells every live behaviour that the window gained or lost focus.</summary>
    public static void SendApplicationFocus(bool hasFocus) => World.Current.SendFocus(hasFocus);

    public static IReadOnlyList<SceneObject> Objects => World.Current.Objects;

    public static SceneObject? Find(string name)
    {
        foreach (var obj in World.Current.Objects)
        {
            if (!obj.IsDestroyed && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public static T? FindBehaviour<T>()
        where T : class
    {
        foreach (var obj in World.Current.Objects)
        {
            if (!obj.IsDestroyed && obj.GetBehaviour<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
