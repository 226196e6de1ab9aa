using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The registration step shared by the three singleton bases.</summary>
internal static class SingletonRegistration
{
    /// <summary>The registered instance, or null once its object has been destroyed.</summary>
    public static T? Live<T>(T? registered)
        where T : Behaviour => Behaviour.IsAlive(registered) ? registered : null;

    /// <summary>
    /// Registers <paramref name="candidate"/> in <paramref name="slot"/> unless a live instance holds it
    /// already; a duplicate takes its whole scene object down with it. True when it registered.
    /// </summary>
    public static bool TryRegister<T>(ref T? slot, T candidate, bool survivesSceneLoad)
        where T : Behaviour
    {
        if (Live(slot) is not null)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }

        slot = candidate;
        if (survivesSceneLoad)
        {
            candidate.SceneObject.MarkSurvivesSceneLoad();
        }

        return true;
    }
}
