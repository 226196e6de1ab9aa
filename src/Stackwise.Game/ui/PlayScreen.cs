using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The heads-up display around the board: score, best score, diamonds, and the tap-to-play prompt
/// that holds a resumed game until the player is ready.
/// </summary>
public class PlayScreen : BaseScreen
{
    public UIText txtCurrentScore = null!;
    public UIText txtBestScore = null!;
    public UIText txtDiamond = null!;
    public SceneObject tapToPlay = null!;
    public UIButton btnTapToPlay = null!;
    public SceneObject? adBreak;
    public bool canUseFunc = true;
    private DBController? _dbController;
    private GameHelper? _gameHelper;

    /// <summary>Where flying diamond icons go.</summary>
    public Transform tfmDiaTxt => txtDiamond.Transform;

    protected override void Start()
    {
        _dbController = DBController.Instance;
        _gameHelper = GameHelper.Instance;
        btnTapToPlay.AddListener(OnClickTapToPlay);
    }

    public override void ShowUI()
    {
        _dbController = DBController.Instance;
        _gameHelper = GameHelper.Instance;
        ShowDiamond();
        ShowCurrentScore();
        ShowBestScore();
    }

    public void ShowDiamond() => txtDiamond.Text = string.Format(CultureInfo.InvariantCulture, "{0}", _dbController!.DIAMOND);

    public void ShowCurrentScore() => txtCurrentScore.Text = ScoreText(_dbController!.CURRENT_SCORE);

    public void ShowBestScore() => txtBestScore.Text = ScoreText(_dbController!.BEST_SCORE);

    /// <summary>The booster price labels come with the booster buttons.</summary>
    public void ResetDiamondFunc()
    {
    }

    public void SetCanUseFunc(bool value) => canUseFunc = value;

    public void ShowTapToPlay()
    {
        Log.Info("Show tap to play");
        Board.BoardState = BoardStateType.UI;
        tapToPlay.SetActive(true);
    }

    public void HideTapToPlay() => tapToPlay.SetActive(false);

    public void OnClickTapToPlay()
    {
        tapToPlay.SetActive(false);
        Tweens.DelayedCall(0.2f, ResumeBoard, realTime: true, owner: SceneObject);
    }

    /// <summary>A game saved in the middle of a drop finishes its pending merges before the player may move.</summary>
    public void ResumeBoard() => Board.ResumeMove();

    // Until the booster panels are drawn, closing a booster mode skips their closing animation.

    /// <summary>The hammer panel's back button and the hammer's strike scale it; there is no panel yet.</summary>
    public void DoBackHammerScaleImage(float scale)
    {
    }

    public void DoBackSwapScaleImage(float scale)
    {
    }

    /// <summary>The player gives the hammer up: the turn ends as it stood.</summary>
    public void OnBackHammerBtnClick()
    {
        ExitBoosterMode();
        EndHammer();
        _gameHelper!.GameController.CheckEndGame();
    }

    /// <summary>The hammer was used and the board has settled: the turn ends with the new-value checks.</summary>
    public void ForceBackHammer()
    {
        ExitBoosterMode();
        EndHammer();
        Board.CheckNewBlock();
    }

    /// <summary>The player gives the swap up; picks and a swap not yet begun are dropped.</summary>
    public void OnBackSwapBtnClick()
    {
        _gameHelper!.GameController.ResetBlockSwap();
        ExitBoosterMode();
        GameConfig.isSwapMode = false;
        _gameHelper.GameController.CheckEndGame();
        _gameHelper.GameController.SetLockSwap(false);
    }

    public void ForceBackSwap()
    {
        _gameHelper!.GameController.ResetBlockSwap();
        ExitBoosterMode();
        GameConfig.isSwapMode = false;
        Board.CheckNewBlock();
        _gameHelper.GameController.SetLockSwap(false);
    }

    public void ShowAdBreak() => adBreak?.SetActive(true);

    public void CloseAdBreak()
    {
        adBreak?.SetActive(false);
        Board.BoardState = BoardStateType.READY;
        Board.BlockDropCount = 0;
    }

    private void ExitBoosterMode()
    {
        Board.BoardState = BoardStateType.UI;
        Board.MergeCombo = 0;
    }

    private void EndHammer()
    {
        GameConfig.isHammerMode = false;
        GameConfig.canUseHammer = false;
        _gameHelper!.CleanerBlock._canClearBlock = false;
    }

    /// <summary>A game without a drop yet stores an empty score; the player sees 0.</summary>
    private static string ScoreText(string? stored) => string.IsNullOrEmpty(stored) ? "0" : stored;

    private BoardController Board => _gameHelper!.BoardController;
}
