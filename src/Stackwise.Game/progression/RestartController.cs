using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// Restarts: counts the restart toward an interstitial every so many restarts, reports the game,
/// wipes the score and the saved game, then loads the game scene again. The pause popup's restart
/// asks first, through the restart popup.
/// </summary>
public class RestartController : Behaviour
{
    public RestartUI _restartUi = null!;
    private GameHelper gameHelper = null!;

    protected override void Start() => gameHelper = GameHelper.Instance!;

    /// <summary>Asks whether to restart; yes restarts for <paramref name="reason"/>.</summary>
    public void ShowRestartUI(string reason)
    {
        var context = new RestartContext(this, reason);
        _restartUi.SetBtnYesFunc(context.Restart);
        _restartUi.ShowBGPanel();
    }

    /// <summary>Ends this game for <paramref name="reason"/> ("END_GAME" or "RESTART") and starts a new one.</summary>
    public void RestartGamePlay(string reason)
    {
        var helper = GameHelper.Instance!;
        GameConfig.restartCount++;
        if (AdPacing.IsDue(GameConfig.restartCount, RemoteConfigStore.Current.GameplayToShowInterAd))
        {
            AdController.Instance?.ShowInterstitial(null);
        }

        helper.Tracking.TrackingLevelGamePlay(reason);
        helper.Tracking.ResetLevelLength();
        helper.ConvertScore.ResetCurrentScore();
        helper.GameController.ResetBoard();
        SceneManager.LoadScene(0);
    }

    /// <summary>One restart question: its yes restarts for the reason it was asked with.</summary>
    private sealed class RestartContext(RestartController owner, string reason)
    {
        public void Restart()
        {
            GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);
            owner.RestartGamePlay(reason);
        }
    }
}
