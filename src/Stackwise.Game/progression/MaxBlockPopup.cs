namespace Stackwise.Game;

/// <summary>Tells the player which values can now be drawn; the new-minimum step follows its hide.</summary>
public class MaxBlockPopup : LimitBlockPopup
{
    public override void ClickOkButton()
    {
        HideOkButton();
        onHideCallback = OnPopupHidden;
        ClosePopup();
    }

    public void OnPopupHidden() => gameHelper.LimitBlockController.OnMaxBlockPopupClosed();
}
