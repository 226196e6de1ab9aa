using System.Numerics;
using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Analytic.RemoteConfig;

/// <summary>
/// The developer list of the remote values, one row a value, in the store's order, as they stood
/// when it opened; it is not refreshed. Each opening makes a new list; its close button destroys it.
/// </summary>
public class RemoteConfigTestUI : Behaviour, IRemoteConfigList
{
    /// <summary>Distance from one row to the next, in canvas units.</summary>
    public const float RowStep = 96f;

    public Template itemPrefab = null!;

    /// <summary>Where the rows go, the first one at its top.</summary>
    public Transform content = null!;

    public void Spawn(List<RemoteConfigEntry> entries)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var item = itemPrefab.Instantiate<RemoteConfigTestItem>(content);
            item.Transform.LocalPosition = new Vector3(0, -i * RowStep, 0);
            item.Init(entries[i].name, entries[i].value);
        }
    }

    public void Exit() => SceneObject.Destroy(SceneObject);
}
