using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The end of a game: a notice with the final score and a way to play again.</summary>
public class EndGameController : Behaviour
{
    public SceneObject panel = null!;
    public UIText txtScore = null!;
    public UIButton btnRestart = null!;
    public CanvasGroup group = null!;

    protected override void Start() => btnRestart.AddListener(OnRestartClick);

    public void ShowEndGameUI()
    {
        var db = DBController.Instance!;
        txtScore.Text = string.IsNullOrEmpty(db.CURRENT_SCORE) ? "0" : db.CURRENT_SCORE;
        panel.SetActive(true);
        group.Alpha = 0f;
        group.FadeTo(1f, 0.35f);
    }

    private void OnRestartClick()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On);
        GameHelper.Instance!.RestartController.RestartGamePlay("END_GAME");
    }
}
