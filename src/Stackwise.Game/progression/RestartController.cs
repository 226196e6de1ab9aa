using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Restarts: wipes the score and the saved game, then loads the game scene again.</summary>
public class RestartController : Behaviour
{
    private GameHelper gameHelper = null!;

    protected override void Start() => gameHelper = GameHelper.Instance!;

    public void RestartGamePlay()
    {
        gameHelper.ConvertScore.ResetCurrentScore();
        gameHelper.GameController.ResetBoard();
        SceneManager.LoadScene(0);
    }
}
