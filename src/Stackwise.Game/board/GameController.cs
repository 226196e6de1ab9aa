using System.Collections;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Runs a game around the board: starts or resumes it, decides after every settled move whether it
/// is over or an ad break is due, keeps the biggest blocks shining, prices the boosters and wipes the
/// saved game for a restart. Holds the display list of block values and the block pool.
/// </summary>
public class GameController : Behaviour
{
    public BoardController _boardController = null!;
    public MergeController? mergeController;
    public Transform _blockBase = null!;
    public TimeMode? timeMode;
    public List<string> _listAllNumber = [];
    public BlockSwapController? blockSwap;
    public List<Block> lstBlockShiny = [];
    private GameHelper _gameHelper = null!;

    public BoardController BoardController => _boardController;

    public MergeController? MergeController => mergeController;

    public Transform BlockBase => _blockBase;

    public TimeMode? TimeMode => timeMode;

    public List<string> ListAllNumber => _listAllNumber;

    private RemoteConfigStore Remote => RemoteConfigStore.Current;

    // InitBoard runs from the Play button and from the restart's queued call, either of which may
    // come before this controller's start on a freshly loaded scene.
    private static PlayScreen PlayScreen => GameHelper.Instance!.ScreenController.PlayScreen;

    protected override void Awake() => lstBlockShiny = [];

    protected override void Start()
    {
        _gameHelper = GameHelper.Instance!;
        GameConfig.minMaxFirst = Remote.MinMax1st;
        GameConfig.minMaxSecond = Remote.MinMax2nd;
    }

    /// <summary>Starts a new game, or resumes the saved one behind a tap-to-play prompt.</summary>
    public void InitBoard()
    {
        if (GameConfig.isResumeFromMenu)
        {
            PlayScreen.ShowTapToPlay();
        }
        else
        {
            _gameHelper = GameHelper.Instance!;
            _boardController.EnsureGrid();
            _boardController.GetFirstRow();
            var db = DBController.Instance!;
            var holds = SavedGameCheck.HoldsTogether(db.DATA_BOARD, out var problem);
            if (db.IS_CONTINUE && db.BoardWasUnreadable)
            {
                // The load has said that the saved board could not be read; what went with it goes too.
                WipeForNewGame();
            }
            else if (db.IS_CONTINUE && (!holds || !SavedGameCheck.IsPlayable(db.DATA_BOARD, _listAllNumber.Count, SavedGameCheck.LargestPossible(db.NEW_BLOCK_INDEX, db.HIGHEST_BLOCK_INDEX), out problem)))
            {
                Log.Error($"The saved game cannot be resumed ({problem}); a new game starts instead.");
                WipeForNewGame();
            }
            else if (!holds)
            {
                Log.Error($"The saved board is damaged ({problem}); it is replaced by an empty one.");
                WipeForNewGame();
            }
            else if (!db.IS_CONTINUE && !GameConfig.isRestart)
            {
                // The last game ended, or was never begun, without a restart behind it: its board
                // and score must not flow into this one.
                WipeForNewGame();
            }

            if (db.IS_CONTINUE)
            {
                PlayScreen.ShowTapToPlay();
                _gameHelper.SpawnerController.LoadFromDisk(db.DATA_BOARD.lstWaitingBlock);
                _boardController.LoadBlockFromDisk();
            }
            else
            {
                Log.Info("Hide tap to play");
                PlayScreen.HideTapToPlay();
                _gameHelper.StartBlockController.ShowStartBlockPopup();
            }

            _gameHelper.Tracking.StartSessionGamePlay();
        }

        PlayScreen.ResetDiamondFunc();
        _boardController.BlockDropCount = 0;
    }

    /// <summary>After a settled move: the game ends when no column can take the next block; otherwise an ad break may be due.</summary>
    public void CheckEndGame()
    {
        Log.Info("Check END GAME");
        var v = _gameHelper.SpawnerController.firstWaitBlockValue;
        var moveExists = false;
        foreach (var cell in _boardController.LstRowAboveBoard)
        {
            if (cell._block is null || cell._block.Info.value == v)
            {
                moveExists = true;
                break;
            }
        }

        if (!moveExists)
        {
            DBController.Instance!.IS_CONTINUE = false;
            _boardController.BoardState = BoardStateType.UI;
            _gameHelper.EndGame.ShowEndGameUI();
            return;
        }

        var c = _boardController.BlockDropCount;
        if (c >= Remote.MinCountAdBreak)
        {
            var r = EngineRandom.Range(1, 101);
            if (Remote.IsAdBreakOn && r <= 80)
            {
                // Only an interstitial that can show now starts a break: with ads off, none would
                // ever close it, and the board would wait behind its banner for good.
                if (Vela.Ad.AdController.Instance?.CanShowInterstitial() == true)
                {
                    _boardController.BoardState = BoardStateType.ADBREAK;
                    StartRoutine(AdBreakRoutine());
                }
                else
                {
                    _boardController.BoardState = BoardStateType.READY;
                }

                _boardController.BlockDropCount = 0;
                PlayScreen.canUseFunc = true;
                return;
            }

            if (c > GameConfig.adBreakCounterLimit)
            {
                _boardController.BlockDropCount = 0;
            }
        }

        _boardController.BoardState = BoardStateType.READY;
        PlayScreen.canUseFunc = true;
    }

    public void ForceEndGame()
    {
        DBController.Instance!.IS_CONTINUE = false;
        _boardController.BoardState = BoardStateType.UI;
        _gameHelper.EndGame.ShowEndGameUI();
    }

    /// <summary>The shine rule for one block that landed or was doubled.</summary>
    public void ShowNewBiggestBlockEffect(Block block)
    {
        var w = block.Info.value;
        if (lstBlockShiny.Count > 0)
        {
            var s = lstBlockShiny[0].Info.value;
            if (s < w)
            {
                ClearShine();
            }
            else if (w != s)
            {
                return;
            }
        }

        block.SetEffectShiny(true);
        lstBlockShiny.Add(block);
    }

    /// <summary>The shine rule for the blocks of one move, or for a board restored from the save.</summary>
    public void ShowNewBiggestBlockEffect(List<Block> blocks)
    {
        var m = 0;
        foreach (var b in blocks)
        {
            if (b.Info.value > m)
            {
                m = b.Info.value;
            }
        }

        var shine = lstBlockShiny.Count == 0;
        if (!shine)
        {
            var s = lstBlockShiny[0].Info.value;
            if (s < m)
            {
                ClearShine();
                shine = true;
            }
            else
            {
                shine = s == m;
            }
        }

        if (shine)
        {
            foreach (var b in blocks)
            {
                if (b.Info.value == m)
                {
                    b.SetEffectShiny(true);
                    lstBlockShiny.Add(b);
                }
            }
        }

        Log.Info("Show new biggest block effect");
    }

    public int HammerRealDia() => BoosterPrice.Of(GameConfig.hammerPrice, GameConfig.hammerPriceStep, DBController.Instance!.NUM_OF_USE_FUNC.hammerNum);

    public int SwapRealDia() => BoosterPrice.Of(GameConfig.swapPrice, GameConfig.swapPriceStep, DBController.Instance!.NUM_OF_USE_FUNC.swapNum);

    public int DoubleRealDia() => BoosterPrice.Of(GameConfig.doublePrice, GameConfig.doublePriceStep, DBController.Instance!.NUM_OF_USE_FUNC.doubleNum);

    public int DeviantMinMax()
    {
        Log.Info($"2nd {Remote.MinMax2nd}, 1st {Remote.MinMax1st}");
        return Remote.MinMax2nd - Remote.MinMax1st - 1;
    }

    /// <summary>Wipes the saved game for a restart; the restart flow then reloads the scene.</summary>
    public void ResetBoard()
    {
        var db = DBController.Instance!;
        var fresh = DataBoard.CreateDefault();
        db.NUM_OF_USE_FUNC = new NumOfUseFunc();
        db.SHOW_DOUBLE_BLOCK = new ShowDoubleBlock { isShow = false };
        db.DATA_BOARD = fresh;
        db.IS_CONTINUE = false;
        GameConfig.isRestart = true;
        GameConfig.isResumeFromMenu = false;
        GameConfig.startBlockValue = 0;
        db.FIRST_SHOW_MIN_MAX = false;
        db.NEW_BLOCK_INDEX = 8;
    }

    public void SetLockSwap(bool value) => blockSwap?.SetLockSwap(value);

    public void ResetBlockSwap() => blockSwap?.ResetEffectOnBlock();

    /// <summary>Builds the display list from a text resource; the scene brings its own list, so nothing calls this.</summary>
    public void LoadNumberList(string resourceText) =>
        _listAllNumber = [.. resourceText.Split('\n').Select(piece => piece.Replace("\"", string.Empty))];

    /// <summary>The restart's wipe, for a new game that starts without a restart before it.</summary>
    private void WipeForNewGame()
    {
        ResetBoard();

        // A game that ended without its restart (closed on its notice, say) leaves its record behind.
        _gameHelper.Tracking.ResetLevelLength();
        var score = _gameHelper.ConvertScore;
        score.ResetCurrentScore();

        // The restart reloads the scene, which reads the score and the largest block back; this
        // game goes on in the same scene, so they are read back here.
        score.CreateListKey();
        _gameHelper.LimitBlockController.SetMaxBlock();
    }

    private void ClearShine()
    {
        foreach (var b in lstBlockShiny)
        {
            b.SetEffectShiny(false);
        }

        lstBlockShiny.Clear();
    }

    private IEnumerator AdBreakRoutine()
    {
        PlayScreen.ShowAdBreak();
        yield return new WaitForSeconds(2f);
        if (Vela.Ad.AdController.Instance is { } ads)
        {
            ads.ShowInterstitial(OnAdBreakInterstitialClosed, OnAdBreakInterstitialMissed);
        }
        else
        {
            OnAdBreakInterstitialMissed();
        }
    }

    /// <summary>The interstitial went meanwhile, or failed to show: the banner closes and play goes on, unpaid.</summary>
    private void OnAdBreakInterstitialMissed()
    {
        Log.Info("The ad break's interstitial did not show; the break ends without it.");
        PlayScreen.OnClickAdBreak();
    }

    private void OnAdBreakInterstitialClosed()
    {
        Log.Info("========== Show ad break completed !");
        var db = DBController.Instance!;
        db.AddDiamonds(5);
        _gameHelper.FakeObjectFly.MultiObject(5, PlayScreen.tfmDiaTxt);
        PlayScreen.ShowUI();
        PlayScreen.CloseAdBreak();
    }
}
