using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Utils;

/// <summary>The same registration as <see cref="Stackwise.Game.Singleton{T}"/>, without the log line.</summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>Set by the scene composer before the scene wakes.</summary>
    public bool dontDestroyOnLoad;

    public static T? Instance => SingletonRegistration.Live(_instance);

    protected override void Awake()
    {
        if (SingletonRegistration.TryRegister(ref _instance, (T)this, dontDestroyOnLoad))
        {
            OnInit();
        }
    }

    protected virtual void OnInit()
    {
    }
}
