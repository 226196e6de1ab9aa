/*
 * Locks the strip's values one by one: setup puts the centre at index 1, and the coroutine then
 * locks, darkens and scrolls past each centre block, so setup must run first.
 */
using System.Collections;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The strip of the new-minimum popup: each value that can no longer be drawn locks and darkens.</summary>
public class MinBlockGroup : LimitBlockGroup
{
    public override void SetupBlockStates()
    {
        currentIndex = 1;
        for (var i = 0; i < blockStorage.Count; i++)
        {
            blockStorage[i].SetFirstState(i >= 1);
        }
    }

    public override IEnumerator ShowAnimation(int count, Action? onComplete)
    {
        blockStorage[currentIndex].SetCenterBlock();
        // From index 1 with count 5, blocks 1 and 2 lock and the strip rests on 3; with count 3 or
        // less nothing locks and onComplete runs without a wait.
        while (currentIndex < count - 2)
        {
            var centre = blockStorage[currentIndex];
            var next = blockStorage[currentIndex + 1];
            yield return centre.LockIEnumerator(waitingDuration);
            StartScroll();
            centre.DescreaseScale(movingDuration);
            centre.TurnDark(movingDuration);
            next.IncreaseScale(movingDuration);
            yield return WaitForMove();
            currentIndex++;
        }

        onComplete?.Invoke();
    }
}
