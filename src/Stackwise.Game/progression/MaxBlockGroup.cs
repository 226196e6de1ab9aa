using System.Collections;

namespace Stackwise.Game;

/// <summary>The strip of the new-maximum popup: each newly drawable value brightens and unlocks.</summary>
public class MaxBlockGroup : LimitBlockGroup
{
    public override void SetupBlockStates() => BrightenFirstTwo();

    public override IEnumerator ShowAnimation(int count, Action? onComplete) => UnlockOneByOne(count, sparkle: false, onComplete);
}
