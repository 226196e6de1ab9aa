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
    public void ResumeBoard()
    {
        var lastDrop = DBController.Instance!.DATA_BOARD.lstLastBlockDrop;
        if (lastDrop.Count >= 1)
        {
            Board.Merge([.. lastDrop], ResumeProgression);
        }
        else
        {
            ResumeProgression();
        }
    }

    /// <summary>Boosters are not built yet, so no booster mode is ever open to close.</summary>
    public void ForceBackHammer()
    {
        GameConfig.isHammerMode = false;
        GameConfig.canUseHammer = false;
        Board.CheckNewBlock();
    }

    public void ForceBackSwap()
    {
        GameConfig.isSwapMode = false;
        Board.CheckNewBlock();
    }

    public void ShowAdBreak() => adBreak?.SetActive(true);

    public void CloseAdBreak()
    {
        adBreak?.SetActive(false);
        Board.BoardState = BoardStateType.READY;
        Board.BlockDropCount = 0;
    }

    /// <summary>A game without a drop yet stores an empty score; the player sees 0.</summary>
    private static string ScoreText(string? stored) => string.IsNullOrEmpty(stored) ? "0" : stored;

    private BoardController Board => (_gameHelper ??= GameHelper.Instance!).BoardController;

    private void SetBoardReady() => Board.BoardState = BoardStateType.READY;

    /// <summary>A reward or a clear that a quit interrupted comes back before the player may move.</summary>
    private void ResumeProgression() => GameHelper.Instance!.LimitBlockController.ResumePending(SetBoardReady);
}
