using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Restarts: wipes the saved game and the score, then loads the game scene again.</summary>
public class RestartController : Behaviour
{
    public void RestartGamePlay()
    {
        var helper = GameHelper.Instance!;
        helper.GameController.ResetBoard();
        helper.ConvertScore.ResetCurrentScore();
        SceneManager.LoadScene(0);
    }
}
