namespace Stackwise.Game;

/// <summary>Asks whether the game is really to end; its buttons are the end-of-game controller's.</summary>
public class ConfirmEndUI : PopupUIBase
{
}
