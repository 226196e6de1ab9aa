using System.Collections;

namespace Stackwise.Game;

/// <summary>The strip of the new-biggest-block popup: each value it reaches brightens, sparkles and unlocks.</summary>
public class BiggestBlockGroup : LimitBlockGroup
{
    public override void SetupBlockStates() => BrightenFirstTwo();

    public override IEnumerator ShowAnimation(int count, Action? onComplete) => UnlockOneByOne(count, sparkle: true, onComplete);
}
