using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The stand-alone unlocking strip: the limit-block strips' scroll from a first value to a last,
/// with no popup around it and nothing to call when it ends. Each value it reaches brightens, grows
/// and unlocks while the strip rests before the next step.
/// </summary>
public class UnblockedBlockGroup : LimitBlockGroup
{
    /// <summary>The spacing is read here unless a show has read it already: the panel may start first.</summary>
    protected override void Start()
    {
        if (isFirstSetup)
        {
            InitPosition();
        }
    }

    /// <summary>Fills the strip with the values from one before <paramref name="current"/> to one after <paramref name="next"/>, and plays the run.</summary>
    public void Show(int current, int next)
    {
        InitPosition();
        var count = next - current + 3;
        while (blockStorage.Count < count)
        {
            var last = blockStorage[^1].Transform.Position;
            var block = UIBlockPrefab.Instantiate<UIBlock>(rectTransform);
            block.Transform.Position = new Vector3(last.X + slotSpacing, last.Y, 0f);
            blockStorage.Add(block);
        }

        for (var i = 0; current - 1 + i <= next + 1; i++)
        {
            blockStorage[i].Init(current - 1 + i);
        }

        StartRoutine(UnlockAnimation(count));
    }

    public IEnumerator UnlockAnimation(int count)
    {
        // The first-state pass sets every block to its size first, then the centre block grows, as
        // the limit-block strips do it; the other way round the pass would shrink the centre again.
        BrightenFirstTwo();
        blockStorage[currentIndex].SetCenterBlock();
        yield return new WaitForSeconds(waitingDuration);
        while (currentIndex < count - 2)
        {
            var centre = blockStorage[currentIndex];
            var following = blockStorage[currentIndex + 1];
            StartScroll();
            centre.DescreaseScale(movingDuration);
            following.IncreaseScale(movingDuration);
            following.TurnBright(movingDuration);
            yield return WaitForMove();
            currentIndex++;
            StartRoutine(following.UnlockIEnumerator(waitingDuration));
            yield return new WaitForSeconds(waitingDuration);
        }
    }
}
