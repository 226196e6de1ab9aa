using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A panel that plays the unlocking strip once, from <see cref="current"/> to <see cref="next"/>,
/// when its object is first enabled. No game flow opens it and nothing plays it again.
/// </summary>
public class BlockUnblockedPopup : Behaviour
{
    public UnblockedBlockGroup blockGroup = null!;
    public int current;
    public int next;

    protected override void Start() => blockGroup.Show(current, next);
}
