using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The calendar popup: five day cells, a claim button and a claim-twice button for a rewarded ad,
/// and a close button. A paid day shows its tick in place of its diamond.
/// </summary>
public class DailyRewardUI : PopupUIBase
{
    /// <summary>The diamond of the day being paid shrinks over this long, then its tick grows over as long.</summary>
    public const float PassDateSeconds = 1f;

    public List<DailyUI> lstDailyUi = [];
    public SceneObject gobjClaim = null!;
    public SceneObject gobjClaimX2 = null!;
    public SceneObject gobjClose = null!;

    public void ShowDailyRewardPanel(Action? callback) => ShowAndCallBack(callback);

    public void HideDailyRewardPanel(Action? callback) => HideAndCallBack(callback);

    public void ActiveClaimBtn(bool on)
    {
        gobjClaim.SetActive(on);
        gobjClaimX2.SetActive(on);
    }

    public void ActiveCloseBtn(bool on) => gobjClose.SetActive(on);

    /// <summary>Days 1 to <paramref name="n"/> at once: diamond gone, tick shown. Later days keep their look.</summary>
    public void ShowPassDate(int n)
    {
        for (var day = 1; day <= Math.Min(n, lstDailyUi.Count); day++)
        {
            var cell = lstDailyUi[day - 1];
            Tweens.Kill(cell.tfmDiamond);
            Tweens.Kill(cell.tfmTick);
            cell.tfmDiamond.LocalScale = Vector3.Zero;
            cell.tfmTick.LocalScale = Vector3.One;
        }
    }

    /// <summary>Day <paramref name="n"/>'s diamond shrinks away, then its tick grows.</summary>
    public void DoAnimPassDate(int n)
    {
        if (n < 1 || n > lstDailyUi.Count)
        {
            return;
        }

        // The tick comes on a timer of its own, so a tween that replaces the diamond's can never keep it away.
        var context = new PassDateAnimContext(this, n);
        lstDailyUi[n - 1].tfmDiamond.ScaleTo(0f, PassDateSeconds);
        Tweens.DelayedCall(PassDateSeconds, context.ShowTick, owner: SceneObject);
    }

    /// <summary>One day's animation: the tick of that day, once its diamond has gone.</summary>
    private sealed class PassDateAnimContext(DailyRewardUI owner, int datePass)
    {
        public void ShowTick() => owner.lstDailyUi[datePass - 1].tfmTick.ScaleTo(1f, PassDateSeconds);
    }
}
