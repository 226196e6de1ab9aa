using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A popup built around a strip of values (new biggest, new maximum, new minimum): it opens, runs
/// the strip's animation, then offers its OK button.
/// </summary>
public class LimitBlockPopup : PopupUIBase
{
    public LimitBlockGroup blockGroup = null!;
    public SceneObject okButton = null!;
    protected Action? afterAnimationCallback;

    public void Show(int from, int to, bool keepLocks)
    {
        ResetPanels();
        blockGroup.SetupBeforeShow(from, to, keepLocks);
        onShowCallback = OnPopupShown;
        PrepareShow();
        ShowBGPanel();
    }

    public void OnPopupShown() => blockGroup.StartRoutine(blockGroup.ShowAnimation(blockGroup.TotalNeededSlot, OnShowAnimationCompleted));

    public void OnShowAnimationCompleted()
    {
        okButton.SetActive(true);
        var callback = afterAnimationCallback;
        afterAnimationCallback = null;
        callback?.Invoke();
    }

    public void HideOkButton() => okButton.SetActive(false);

    public void ClosePopup() => HidePopup();

    public virtual void ClickOkButton()
    {
    }
}
