using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The base of every modal popup. Showing fades the dimming panel in, then grows the body; hiding
/// shrinks the body, then fades the panel out. Each stage takes half a second, and each sequence ends
/// in a one-shot callback. A show puts the board into <see cref="BoardStateType.UI"/> at once; no
/// popup hands the board back itself, the flow that continues after it does.
/// </summary>
public class PopupUIBase : Behaviour
{
    public const float StageDuration = 0.5f;
    public const float DimAlpha = 0.8f;

    public UIImage imgBGPanel = null!;
    public Transform tfmBGPanel = null!;
    public Transform tfmPopup = null!;
    protected GameHelper gameHelper = null!;
    public Action? onHideCallback;
    public Action? onShowCallback;
    private Tween _stage;

    protected override void Start() => gameHelper = GameHelper.Instance!;

    public virtual void ShowBGPanel()
    {
        gameHelper = GameHelper.Instance!;
        gameHelper.BoardController.BoardState = BoardStateType.UI;

        // A show that starts while a hide is still running takes both stages over from it, so the
        // hide's later stage can never fade a freshly shown popup away.
        Tweens.Kill(tfmPopup);
        SetBodyTakesPresses(true);
        tfmBGPanel.LocalScale = Vector3.One;
        imgBGPanel.FadeTo(DimAlpha, StageDuration);
        NextStage(ShowPopup);
    }

    public virtual void ShowPopup()
    {
        tfmPopup.ScaleTo(1f, StageDuration);
        NextStage(OnShowCompleted);
    }

    public virtual void HideBGPanel()
    {
        imgBGPanel.FadeTo(0f, StageDuration);
        NextStage(OnHideCompleted);
    }

    public virtual void HidePopup()
    {
        Tweens.Kill(imgBGPanel);

        // A closing popup's buttons take no second press, and a shrunk one none at all.
        SetBodyTakesPresses(false);
        tfmPopup.ScaleTo(0f, StageDuration);
        NextStage(HideBGPanel);
    }

    /// <summary>Opens, then runs <paramref name="callback"/> once the opening has ended.</summary>
    public void ShowAndCallBack(Action? callback)
    {
        onShowCallback = callback;
        ShowBGPanel();
    }

    /// <summary>Closes, then runs <paramref name="callback"/> once the closing has ended.</summary>
    public void HideAndCallBack(Action? callback)
    {
        onHideCallback = callback;
        HidePopup();
    }

    /// <summary>Both panels active and at scale 0, ready to grow.</summary>
    public void PrepareShow()
    {
        tfmBGPanel.LocalScale = Vector3.Zero;
        tfmPopup.LocalScale = Vector3.Zero;
        tfmBGPanel.Owner.SetActive(true);
        tfmPopup.Owner.SetActive(true);
    }

    /// <summary>Both panels switched off, at scale 1.</summary>
    public void ResetPanels()
    {
        tfmBGPanel.Owner.SetActive(false);
        tfmPopup.Owner.SetActive(false);
        tfmBGPanel.LocalScale = Vector3.One;
        tfmPopup.LocalScale = Vector3.One;
    }

    // Each callback is taken out before it runs, so one that arms this popup again keeps the new callback.
    public void OnShowCompleted()
    {
        var callback = onShowCallback;
        onShowCallback = null;
        callback?.Invoke();
    }

    public void OnHideCompleted()
    {
        var callback = onHideCallback;
        onHideCallback = null;
        callback?.Invoke();

        // A callback that showed this popup again keeps its panel.
        if (!Tweens.IsTweening(imgBGPanel))
        {
            tfmBGPanel.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>
    /// Each stage ends on the popup's own timer, not on its tween's completion, so a tween that some
    /// other code starts on the dim or the body can never stop the sequence short. A new stage
    /// replaces the one running: a show taken over by a hide, or a hide by a show, never comes back.
    /// </summary>
    private void NextStage(Action next)
    {
        _stage.Kill();
        _stage = Tweens.DelayedCall(StageDuration, next, owner: SceneObject);
    }

    private void SetBodyTakesPresses(bool on)
    {
        if (tfmPopup.Owner.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = on;
        }
    }

    /// <summary>Open: the body is growing or grown.</summary>
    public bool IsShown => tfmPopup.Owner.ActiveInHierarchy && tfmPopup.LocalScale.X > 0f;
}
