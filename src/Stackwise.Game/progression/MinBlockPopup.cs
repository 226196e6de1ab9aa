namespace Stackwise.Game;

/// <summary>Tells the player which values can no longer be drawn; their blocks break after its hide.</summary>
public class MinBlockPopup : LimitBlockPopup
{
    public override void ClickOkButton()
    {
        HideOkButton();
        gameHelper.SoundController.PlaySound(SoundName.Button_On);
        onHideCallback = OnPopupHidden;
        ClosePopup();
    }

    public void OnPopupHidden() => gameHelper.LimitBlockController.OnMinBlockPopupClosed();
}
