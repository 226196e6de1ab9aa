using System.Collections;
using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The heads-up display around the board: score, best score and diamonds; the tap-to-play prompt
/// that holds a resumed game until the player is ready; the hammer and swap buttons with their
/// prices and their panels; the ad-break banner; the pause button; and, while engine logging is on,
/// the developer buttons. It owns no game rule: it switches the board's state and asks the game's
/// controllers to act.
/// </summary>
/// <remarks>
/// The board, the game controller and the start-block flow call in before this screen has ever been
/// shown (a restart, the scene-loaded hook, the Play button), so nothing here relies on references
/// taken at its start: it reaches the data controller and the locator directly.
/// </remarks>
public class PlayScreen : BaseScreen
{
    /// <summary>The booster panels open and close over this long.</summary>
    public const float PanelSeconds = 1f;

    public const float AdBreakScaleSeconds = 0.5f;

    /// <summary>The ad-break banner closes by itself this long after the ad, on game time.</summary>
    public const float AdBreakAutoCloseSeconds = 3f;

    /// <summary>The pause between the tap on tap-to-play and the board taking input, on real time.</summary>
    public const float TapToPlayDelaySeconds = 0.2f;

    public PauseUI pauseUI = null!;
    public UIButton btnPause = null!;
    public UIText txtCurrentScore = null!;
    public UIText txtBestScore = null!;
    public UIText txtDiamond = null!;
    public UIText txtDiamondHammer = null!;
    public UIText txtDiamondSwap = null!;
    public SceneObject tapToPlay = null!;
    public UIButton btnTapToPlay = null!;
    public SceneObject gobjHeader = null!;
    public SceneObject gobjFooter = null!;
    public SceneObject adBreak = null!;
    public UIButton btnAdBreak = null!;
    public SceneObject gobjHammer = null!;
    public SceneObject gobjbtnHammer = null!;
    public UIImage imgBackHammerBtn = null!;
    public UIImage imgGuideHammer = null!;
    public UIImage imgBlackHammer = null!;
    public SceneObject gobjSwap = null!;
    public SceneObject gobjbtnSwap = null!;
    public UIImage imgBackSwapBtn = null!;
    public UIImage imgGuideSwap = null!;
    public UIImage imgBlackSwap = null!;
    public ScreenBlockThemeHandler uiBlockHighestTapToPlay = null!;
    public SceneObject gobjbtnCheat = null!;
    public SceneObject gobjbtnDiamond = null!;

    /// <summary>The developer buttons' group, with their plate over a scenery.</summary>
    public SceneObject? gobjDevButtons;

    /// <summary>The booster buttons act only while this is true; a drop clears it until its move has settled.</summary>
    public bool canUseFunc = true;

    private Routine? _autoCloseAdBreak;
    private BoosterMode _boosterMode;
    private Tween _panelStep;
    private Action? _panelEnd;
    private Action? _endPanelStep;
    private int _shownDiamonds = int.MinValue;
    private int _shownHammerPrice = int.MinValue;
    private int _shownSwapPrice = int.MinValue;

    /// <summary>Where flying diamond icons go.</summary>
    public Transform tfmDiaTxt => txtDiamond.Transform;

    /// <summary>The booster panel's one state, which its buttons read.</summary>
    public BoosterMode BoosterMode => _boosterMode;

    private static DBController Db => DBController.Instance!;

    private static GameHelper Helper => GameHelper.Instance!;

    private static BoardController Board => Helper.BoardController;

    /// <summary>The developer buttons show exactly while engine logging is on.</summary>
    protected override void Start()
    {
        gobjDevButtons?.SetActive(Log.Enabled);
        gobjbtnCheat.SetActive(Log.Enabled);
        gobjbtnDiamond.SetActive(Log.Enabled);
        GameConfig.isCheatMode = Log.Enabled;
        ShowUI();
        ResetDiamondFunc();
    }

    public override void ShowUI()
    {
        ShowDiamond();
        ShowCurrentScore();
        ShowBestScore();
    }

    public void ShowDiamond() => ShowNumber(txtDiamond, Db.DIAMOND, ref _shownDiamonds);

    public void ShowCurrentScore() => txtCurrentScore.Text = ScoreText(Db.CURRENT_SCORE);

    public void ShowBestScore() => txtBestScore.Text = ScoreText(Db.BEST_SCORE);

    /// <summary>The booster prices, which rise with every use.</summary>
    public void ResetDiamondFunc()
    {
        var game = Helper.GameController;
        ShowNumber(txtDiamondHammer, game.HammerRealDia(), ref _shownHammerPrice);
        ShowNumber(txtDiamondSwap, game.SwapRealDia(), ref _shownSwapPrice);
    }

    public void SetCanUseFunc(bool value) => canUseFunc = value;

    public void ShowTapToPlay()
    {
        Log.Info("Show tap to play");
        Board.BoardState = BoardStateType.UI;
        tapToPlay.SetActive(true);
        UpdateHighestBlockTapToPlay();
    }

    /// <summary>
    /// The prompt shows the next block to reach: one above the largest of this game, or the last
    /// block once the largest is the last. The data controller has already brought a stored
    /// largest value into range, with its warning, so nothing here is bad input.
    /// </summary>
    public void UpdateHighestBlockTapToPlay()
    {
        var next = StoredIndex.Into(NextGoal(Db.NEW_BLOCK_INDEX, Db.DATA_BOARD.blockData), Helper.GameController.ListAllNumber.Count);
        uiBlockHighestTapToPlay.Show(next);
    }

    /// <summary>
    /// The value one above the largest block of the game: the stored maximum, or a bigger block on
    /// the saved board whose reward was not yet taken when the game closed (the maximum is stored
    /// with the reward's credit).
    /// </summary>
    public static int NextGoal(int storedLargest, IReadOnlyList<BlockData?>? savedCells)
    {
        var largest = storedLargest;
        foreach (var cell in savedCells ?? [])
        {
            if (cell is { isExist: true } && cell.value > largest)
            {
                largest = cell.value;
            }
        }

        return largest + 1;
    }

    public void HideTapToPlay() => tapToPlay.SetActive(false);

    public void OnClickTapToPlay()
    {
        PlayButtonSound();
        tapToPlay.SetActive(false);
        Tweens.DelayedCall(TapToPlayDelaySeconds, ResumeBoard, realTime: true, owner: SceneObject);
    }

    /// <summary>
    /// A game saved in the middle of a drop finishes its pending merges before the player may move.
    /// Only a board that still waits behind the prompt resumes: a popup closing under it (the one
    /// an ad was shown for, say) may have given the board back already, and a drop may be on its way.
    /// </summary>
    public void ResumeBoard()
    {
        if (Board.BoardState == BoardStateType.UI)
        {
            Board.ResumeMove();
        }
    }

    /// <summary>The pause button; a move under way finishes first.</summary>
    public void OnPauseBtnClick()
    {
        if (Board.BoardState == BoardStateType.READY)
        {
            pauseUI.ShowBGPanel();
        }
    }

    /// <summary>Opens the pause popup again on return from the theme screen.</summary>
    public void ShowPauseUI() => pauseUI.ShowBGPanelNoAds();

    public void ShowAdBreak()
    {
        adBreak.SetActive(true);
        adBreak.Transform.ScaleTo(1f, AdBreakScaleSeconds);
    }

    /// <summary>The ad is over: the player may close the banner, and it closes by itself a little later.</summary>
    public void CloseAdBreak()
    {
        btnAdBreak.Interactable = true;
        StopAutoCloseAdBreak();
        _autoCloseAdBreak = StartRoutine(AutoCloseAdBreak());
    }

    public void OnAdBreakBtnClick()
    {
        PlayButtonSound();
        OnClickAdBreak();
    }

    /// <summary>
    /// Closes the banner. A close by the player stops the automatic one, which would otherwise set
    /// the board back to ready in the middle of the player's next move.
    /// </summary>
    public void OnClickAdBreak()
    {
        StopAutoCloseAdBreak();
        btnAdBreak.Interactable = false;
        adBreak.Transform.ScaleTo(0f, AdBreakScaleSeconds).OnComplete(OnAdBreakClosed);
    }

    public void OnHammerBtnClick()
    {
        if (!BoosterButtonsAct)
        {
            return;
        }

        Board.BoardState = BoardStateType.UI;
        PlayButtonSound();
        if (Db.DIAMOND < Helper.GameController.HammerRealDia())
        {
            OfferDiamonds();
            return;
        }

        OpenPanel(gobjHammer, imgBackHammerBtn, imgGuideHammer, imgBlackHammer, StartHammerMode);
    }

    /// <summary>Shows (1) or hides (0) the hammer panel's back button; the hammer hides it while it strikes.</summary>
    public void DoBackHammerScaleImage(float scale) => imgBackHammerBtn.Transform.ScaleTo(scale, PanelSeconds);

    /// <summary>
    /// The player gives the hammer up. Once it has struck, Back is ignored: the break and the fall
    /// after it run to their end, and the board closes the panel itself.
    /// </summary>
    public void OnBackHammerBtnClick()
    {
        if (!BackActs)
        {
            return;
        }

        // The cheat tool borrows this panel; its back button hands the board back from it too.
        if (Board.BoardState == BoardStateType.CHEAT)
        {
            Helper.CheatDoubleValue.OnBackCheatButtonClick();
        }

        ExitBoosterMode();
        ClosePanel(imgBackHammerBtn, imgGuideHammer, imgBlackHammer, EndHammerCancelled);
    }

    /// <summary>The hammer was used and the board has settled; a panel already closing ends as it is.</summary>
    public void ForceBackHammer()
    {
        if (_boosterMode == BoosterMode.Closing)
        {
            return;
        }

        ExitBoosterMode();
        ClosePanel(imgBackHammerBtn, imgGuideHammer, imgBlackHammer, EndHammerAfterUse);
    }

    public void OnSwapBtnClick()
    {
        if (!BoosterButtonsAct)
        {
            return;
        }

        Board.BoardState = BoardStateType.UI;
        PlayButtonSound();
        if (Db.DIAMOND < Helper.GameController.SwapRealDia())
        {
            OfferDiamonds();
            return;
        }

        OpenPanel(gobjSwap, imgBackSwapBtn, imgGuideSwap, imgBlackSwap, StartSwapMode);
    }

    public void DoBackSwapScaleImage(float scale) => imgBackSwapBtn.Transform.ScaleTo(scale, PanelSeconds);

    /// <summary>
    /// The player gives the swap up; during the pause after the second pick this cancels the
    /// exchange. Once the blocks fly, Back is ignored until the board closes the panel itself.
    /// </summary>
    public void OnBackSwapBtnClick()
    {
        if (!BackActs)
        {
            return;
        }

        Helper.GameController.ResetBlockSwap();
        ExitBoosterMode();
        ClosePanel(imgBackSwapBtn, imgGuideSwap, imgBlackSwap, EndSwapCancelled);
    }

    public void ForceBackSwap()
    {
        if (_boosterMode == BoosterMode.Closing)
        {
            return;
        }

        Helper.GameController.ResetBlockSwap();
        ExitBoosterMode();
        ClosePanel(imgBackSwapBtn, imgGuideSwap, imgBlackSwap, EndSwapAfterUse);
    }

    /// <summary>Opens the hammer panel without arming the hammer: the board is the cheat tools' then.</summary>
    public void OnCheatBtnClick()
    {
        if (_boosterMode != BoosterMode.Closed)
        {
            return;
        }

        Board.BoardState = BoardStateType.UI;
        PlayButtonSound();
        OpenPanel(gobjHammer, imgBackHammerBtn, imgGuideHammer, imgBlackHammer, static () => { });
        Helper.CheatDoubleValue.EnterCheatMode();
    }

    public void OnPlusDiamond()
    {
        PlayButtonSound();
        Db.AddDiamonds(10000);
        ShowUI();
    }

    /// <summary>A game without a drop yet stores an empty score; the player sees 0.</summary>
    private static string ScoreText(string? stored) => string.IsNullOrEmpty(stored) ? "0" : stored;

    /// <summary>A number label is written only when its value changes, so a refresh costs nothing.</summary>
    private static void ShowNumber(UIText label, int value, ref int shown)
    {
        if (value != shown)
        {
            shown = value;
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        }
    }

    /// <summary>Too few diamonds: the gift popup is offered instead of the panel, and its "no thanks" gives the board back.</summary>
    private static void OfferDiamonds()
    {
        var gift = Helper.GiftController;
        gift.ShowPopupReward();
        gift.SetPlayScreenNoThanksCallBack();
    }

    /// <summary>
    /// The booster has struck (the hammer's block breaks, the swap's blocks fly): Back is ignored
    /// from here on, and the board closes the panel once it has settled.
    /// </summary>
    public void OnBoosterStruck()
    {
        if (_boosterMode is BoosterMode.Open or BoosterMode.Opening)
        {
            _boosterMode = BoosterMode.Striking;
        }
    }

    private bool BoosterButtonsAct => canUseFunc && _boosterMode == BoosterMode.Closed;

    private bool BackActs => _boosterMode is BoosterMode.Opening or BoosterMode.Open;

    private static void StartHammerMode()
    {
        Board.BoardState = BoardStateType.CLEARBLOCK;
        Helper.CleanerBlock.OnHammerButtonClick();
    }

    /// <summary>The swap controller takes the board's taps from here on.</summary>
    private static void StartSwapMode()
    {
        Helper.GameController.blockSwap?.StartSwap();
        Board.BoardState = BoardStateType.SWAP;
    }

    private static void EndHammerCancelled()
    {
        GameConfig.isHammerMode = false;
        GameConfig.canUseHammer = false;
        Helper.CleanerBlock._canClearBlock = false;
        Helper.GameController.CheckEndGame();
        Helper.ScreenController.PlayScreen.gobjHammer.SetActive(false);
    }

    private static void EndHammerAfterUse()
    {
        GameConfig.isHammerMode = false;
        GameConfig.canUseHammer = false;
        Helper.CleanerBlock._canClearBlock = false;
        Board.CheckNewBlock();
        Helper.ScreenController.PlayScreen.gobjHammer.SetActive(false);
    }

    private static void EndSwapCancelled()
    {
        GameConfig.isSwapMode = false;
        Helper.GameController.CheckEndGame();
        Helper.GameController.SetLockSwap(false);
        Helper.ScreenController.PlayScreen.gobjSwap.SetActive(false);
    }

    private static void EndSwapAfterUse()
    {
        GameConfig.isSwapMode = false;
        Board.CheckNewBlock();
        Helper.GameController.SetLockSwap(false);
        Helper.ScreenController.PlayScreen.gobjSwap.SetActive(false);
    }

    private void OpenPanel(SceneObject panel, UIImage back, UIImage guide, UIImage backdrop, Action onOpened)
    {
        gobjHeader.SetActive(false);
        gobjFooter.SetActive(false);
        panel.SetActive(true);
        back.Transform.ScaleTo(1f, PanelSeconds);
        guide.Transform.ScaleTo(1f, PanelSeconds);
        backdrop.FadeTo(1f, PanelSeconds);
        RunPanelStep(BoosterMode.Opening, BoosterMode.Open, onOpened);
    }

    private void ClosePanel(UIImage back, UIImage guide, UIImage backdrop, Action onClosed)
    {
        back.Transform.ScaleTo(0f, PanelSeconds);
        guide.Transform.ScaleTo(0f, PanelSeconds);
        backdrop.FadeTo(0f, PanelSeconds);
        RunPanelStep(BoosterMode.Closing, BoosterMode.Closed, onClosed);
    }

    /// <summary>
    /// A panel's opening or closing ends on a timer of its own, not on the fade's completion, so a
    /// tween that replaces the fade can never skip the end step. A close started during the opening
    /// drops the opening's end step: the booster is never armed.
    /// </summary>
    private void RunPanelStep(BoosterMode during, BoosterMode after, Action end)
    {
        _panelStep.Kill();
        _boosterMode = during;
        _panelEnd = () =>
        {
            _boosterMode = after;
            end();
        };
        _panelStep = Tweens.DelayedCall(PanelSeconds, _endPanelStep ??= EndPanelStep, owner: SceneObject);
    }

    private void EndPanelStep()
    {
        var end = _panelEnd;
        _panelEnd = null;
        end?.Invoke();
    }

    private void ExitBoosterMode()
    {
        Board.BoardState = BoardStateType.UI;
        PlayButtonSound();
        Board.MergeCombo = 0;
        gobjHeader.SetActive(true);
        gobjFooter.SetActive(true);
    }

    private IEnumerator AutoCloseAdBreak()
    {
        yield return new WaitForSeconds(AdBreakAutoCloseSeconds);
        _autoCloseAdBreak = null;
        OnClickAdBreak();
    }

    private void StopAutoCloseAdBreak()
    {
        _autoCloseAdBreak?.Stop();
        _autoCloseAdBreak = null;
    }

    private void OnAdBreakClosed()
    {
        btnAdBreak.Interactable = false;
        adBreak.SetActive(false);
        Board.BoardState = BoardStateType.READY;
        Board.BlockDropCount = 0;
    }
}
