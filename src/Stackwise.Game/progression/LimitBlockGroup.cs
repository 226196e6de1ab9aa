using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The strip of canvas blocks in a limit-block popup: a run of consecutive values, one more at each
/// end, that scrolls one slot at a time from the first value to the last. Each popup's subclass
/// decides the first look of the blocks and what happens at each step.
/// </summary>
public class LimitBlockGroup : Behaviour
{
    public Transform rectTransform = null!;
    public List<UIBlock> blockStorage = [];
    public Template UIBlockPrefab = null!;
    public float movingDuration;
    public float waitingDuration;
    protected Vector2 originPosition;
    protected bool isFirstSetup = true;
    protected int currentIndex;
    protected bool isMoveDone;
    protected float slotSpacing;
    protected int totalNeededSlot;

    /// <summary>Half the width of the window the strip shows through, around the strip's parent.</summary>
    public float visibleHalfWidth = float.MaxValue;

    /// <summary>How far past the window's edge a block takes to fade out.</summary>
    public float fadeWidth = 1f;

    public int TotalNeededSlot => totalNeededSlot;

    public int CurrentIndex => currentIndex;

    public void SetupBeforeShow(int from, int to, bool keepLocks)
    {
        InitPosition();
        totalNeededSlot = to - from + 3;
        while (blockStorage.Count < totalNeededSlot)
        {
            var last = blockStorage[^1];
            var block = UIBlockPrefab.Instantiate<UIBlock>(rectTransform);
            block.EnableLockIcon(true);
            var p = last.Transform.Position;
            block.Transform.Position = new Vector3(p.X + slotSpacing, p.Y, p.Z);
            blockStorage.Add(block);
        }

        for (var i = 0; from - 1 + i <= to + 1; i++)
        {
            var block = blockStorage[i];
            block.Init(from - 1 + i);
            if (!keepLocks && i > 0)
            {
                block.EnableLockIcon(false);
            }
        }

        SetupBlockStates();
    }

    public virtual void SetupBlockStates()
    {
    }

    public virtual IEnumerator ShowAnimation(int count, Action? onComplete)
    {
        yield break;
    }

    public void Show(Action? onComplete) => StartRoutine(ShowAnimation(totalNeededSlot, onComplete));

    public void InitPosition()
    {
        if (isFirstSetup)
        {
            isFirstSetup = false;
            var p = rectTransform.Position;
            originPosition = new Vector2(p.X, p.Y);
            slotSpacing = blockStorage[1].Transform.Position.X - blockStorage[0].Transform.Position.X;
            return;
        }

        rectTransform.Position = new Vector3(originPosition.X, originPosition.Y, 0f);
    }

    public void OnMoveCompleted() => isMoveDone = true;

    public bool IsMoveDone() => isMoveDone;

    /// <summary>One slot to the left: the strip's container slides by the spacing.</summary>
    protected void StartScroll()
    {
        isMoveDone = false;
        var p = rectTransform.Position;
        rectTransform.MoveTo(new Vector3(p.X - slotSpacing, p.Y, p.Z), movingDuration).OnComplete(OnMoveCompleted);
    }

    protected WaitUntil WaitForMove() => new(IsMoveDone);

    /// <summary>The first two places of the strip start bright and open, the rest dark and locked.</summary>
    protected void BrightenFirstTwo()
    {
        currentIndex = 1;
        for (var i = 0; i < blockStorage.Count; i++)
        {
            blockStorage[i].SetFirstState(i <= 1);
        }
    }

    /// <summary>
    /// Scrolls from the centre block to the last one, one value at a time: each value it reaches
    /// grows, brightens and unlocks, and with <paramref name="sparkle"/> shines its stars too.
    /// </summary>
    protected IEnumerator UnlockOneByOne(int count, bool sparkle, Action? onComplete)
    {
        blockStorage[currentIndex].SetCenterBlock();
        yield return new WaitForSeconds(waitingDuration);
        while (currentIndex < count - 2)
        {
            var centre = blockStorage[currentIndex];
            var next = blockStorage[currentIndex + 1];
            if (sparkle)
            {
                centre.HideParticleStar();
            }

            StartScroll();
            centre.DescreaseScale(movingDuration);
            next.IncreaseScale(movingDuration);
            next.TurnBright(movingDuration);
            yield return WaitForMove();
            currentIndex++;
            if (sparkle)
            {
                next.PlayParticleStar();
            }

            yield return next.UnlockIEnumerator(waitingDuration);
        }

        onComplete?.Invoke();
    }

    // The engine draws no masks, so blocks scrolled out of the card fade instead of spilling over it.
    protected override void LateUpdate()
    {
        foreach (var block in blockStorage)
        {
            if (block.GetBehaviour<CanvasGroup>() is { } group)
            {
                group.Alpha = EdgeAlpha(block);
            }
        }
    }

    protected override bool IsAtRest
    {
        get
        {
            foreach (var block in blockStorage)
            {
                if (block.GetBehaviour<CanvasGroup>() is { } group && group.Alpha != EdgeAlpha(block))
                {
                    return false;
                }
            }

            return true;
        }
    }

    private float EdgeAlpha(UIBlock block)
    {
        var centre = rectTransform.Parent?.Position.X ?? 0f;
        var outside = MathF.Abs(block.Transform.Position.X - centre) - visibleHalfWidth;
        return Math.Clamp(1f - (outside / fadeWidth), 0f, 1f);
    }
}
