using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Sends diamond icons to the counter when diamonds are given; the icons come with the play screen.</summary>
public class FakeObjectFly : Behaviour
{
    public void MultiObject(int count, Transform target) => Log.Info($"{count} diamonds fly to {target.Owner.Name}");
}
