using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Asks whether to restart from the pause popup; no goes back to the pause popup.</summary>
public class RestartUI : PopupUIBase
{
    public PauseUI pauseUI = null!;
    public UIButton btnYes = null!;
    public UIButton btnNo = null!;
    private YesActionContext? _yes;

    /// <summary>The yes button runs <paramref name="action"/>, and only it: the action of an earlier call is removed.</summary>
    public void SetBtnYesFunc(Action action)
    {
        if (_yes is not null)
        {
            btnYes.RemoveListener(_yes.Invoke);
        }

        _yes = new YesActionContext(action);
        btnYes.AddListener(_yes.Invoke);
    }

    public void OnBtnNoClick()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);
        HideAndCallBack(OnNoPanelHidden);
    }

    /// <summary>The pause popup opens again through its full show: it counts as another pause.</summary>
    public void OnNoPanelHidden() => pauseUI.ShowBGPanel();

    public void ShowBtnNo() => btnNo.SceneObject.SetActive(true);

    public void HideBtnNo() => btnNo.SceneObject.SetActive(false);

    /// <summary>The action the yes button runs.</summary>
    private sealed class YesActionContext(Action action)
    {
        public void Invoke() => action();
    }
}
