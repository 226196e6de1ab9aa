using System.Collections;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The strip of the new-maximum popup: each newly drawable value brightens and unlocks.</summary>
public class MaxBlockGroup : LimitBlockGroup
{
    public override void SetupBlockStates()
    {
        currentIndex = 1;
        for (var i = 0; i < blockStorage.Count; i++)
        {
            blockStorage[i].SetFirstState(i <= 1);
        }
    }

    public override IEnumerator ShowAnimation(int count, Action? onComplete)
    {
        blockStorage[currentIndex].SetCenterBlock();
        yield return new WaitForSeconds(waitingDuration);
        while (currentIndex < count - 2)
        {
            var centre = blockStorage[currentIndex];
            var next = blockStorage[currentIndex + 1];
            StartScroll();
            centre.DescreaseScale(movingDuration);
            next.IncreaseScale(movingDuration);
            next.TurnBright(movingDuration);
            yield return WaitForMove();
            currentIndex++;
            yield return next.UnlockIEnumerator(waitingDuration);
        }

        onComplete?.Invoke();
    }
}
