using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Restarts: wipes the score and the saved game, then loads the game scene again.</summary>
public class RestartController : Behaviour
{
    private GameHelper gameHelper = null!;

    protected override void Start() => gameHelper = GameHelper.Instance!;

    /// <summary>Ends this game for <paramref name="reason"/> ("END_GAME" or "RESTART") and starts a new one.</summary>
    public void RestartGamePlay(string reason)
    {
        gameHelper.Tracking.TrackingLevelGamePlay(reason);
        gameHelper.Tracking.ResetLevelLength();
        gameHelper.ConvertScore.ResetCurrentScore();
        gameHelper.GameController.ResetBoard();
        SceneManager.LoadScene(0);
    }
}
