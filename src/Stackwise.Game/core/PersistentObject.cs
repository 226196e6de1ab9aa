namespace Vela.Utils;

/// <summary>Marks a scene object that exists once; with its flag set it lives across scene loads.</summary>
public sealed class PersistentObject : Singleton<PersistentObject>
{
}
