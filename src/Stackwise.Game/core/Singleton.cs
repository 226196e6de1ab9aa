using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// One instance per controller type. The first object of <typeparamref name="T"/> to awake registers;
/// any later copy destroys its scene object. A destroyed instance counts as none, so the copy a new
/// scene brings registers again.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>Set by the scene composer before the scene wakes.</summary>
    public bool dontDestroyOnLoad;

    public static T? Instance => SingletonRegistration.Live(_instance);

    protected override void Awake()
    {
        if (!SingletonRegistration.TryRegister(ref _instance, (T)this, dontDestroyOnLoad))
        {
            return;
        }

        Log.Info("gameobject name: " + SceneObject.Name);
        OnInit();
    }

    /// <summary>Runs once, at the end of a successful registration.</summary>
    protected virtual void OnInit()
    {
    }
}
