using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Before a new game the player picks the block to start with: the free smallest block, or a
/// larger one for diamonds. Builds the choices, keeps the one picked, charges it, and starts the
/// game on it: the draw range through the limit-block rules, then the two waiting blocks.
/// </summary>
public class StartBlockController : Behaviour
{
    public StartBlockUI startBlockUi = null!;
    public Template gobjBlockUI = null!;
    public int startPaidValue = StartBlockChoices.FirstPaidValue;
    public int selectedCost;
    private List<UIBlock> _lstUIBlock = [];
    private GameHelper _gameHelper = null!;
    private bool _confirmed;
    private Action? _refreshDarkFrames;

    /// <summary>The choices in the order shown; the first is the free block.</summary>
    public IReadOnlyList<UIBlock> Choices => _lstUIBlock;

    private GameHelper Helper => _gameHelper;

    private static DBController Db => DBController.Instance!;

    protected override void OnEnable()
    {
        // Built once, at the first enable: a restart reloads the scene and builds the list again
        // with the start-block limit of that moment.
        if (_gameHelper is null)
        {
            _gameHelper = GameHelper.Instance!;
            CreateStartBlockList();
        }
    }

    /// <summary>A new game: the choices, darkened where the diamonds do not reach, with the free one picked.</summary>
    public void ShowStartBlockPopup()
    {
        _confirmed = false;
        GameConfig.startBlockValue = 0;
        selectedCost = 0;
        foreach (var choice in _lstUIBlock)
        {
            choice.ShowSelectFrame(false);
            choice.ShowShinyEffect(false);
            choice.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }

        startBlockUi.ActiveConfirmBtn(false);
        startBlockUi.ShowPage(0);
        RefreshDarkFrames();
        Helper.ScreenController.PlayScreen.ShowUI();
        startBlockUi.SetShowPopup(OnStartBlockPopupShown);
    }

    /// <summary>
    /// The confirm button, which acts once: a second press during the hide neither charges again
    /// nor takes more blocks from the pool.
    /// </summary>
    public void ConfirmSelectBlock()
    {
        if (_confirmed)
        {
            return;
        }

        _confirmed = true;
        Helper.SoundController.PlaySound(SoundName.Button_On, false);
        var db = Db;
        if (selectedCost > db.DIAMOND)
        {
            Log.Warning($"The start block {GameConfig.startBlockValue} costs {selectedCost} diamonds but only {db.DIAMOND} are left; the game starts on the free block.");
            GameConfig.startBlockValue = 0;
            selectedCost = 0;
        }

        // Charged in the frame that stores the new game's queue, so a quit never keeps one without the other.
        db.DIAMOND -= selectedCost;
        SetAllFxOff();
        InitGame();
        startBlockUi.SetHidePopup(SetBoardReady);
    }

    /// <summary>The popup's button for free diamonds: the gift popup, after which the affordable choices are shown again.</summary>
    public void OnAdsBtnClick()
    {
        var gift = Helper.GiftController;
        gift.SetNoThanksCallBack(_refreshDarkFrames ??= RefreshDarkFrames);
        gift.ShowPopupReward();
    }

    public void SetAllFxOff()
    {
        foreach (var choice in _lstUIBlock)
        {
            choice.ShowShinyEffect(false);
        }
    }

    /// <summary>Darkens the choices the diamonds do not reach.</summary>
    public void RefreshDarkFrames()
    {
        var diamonds = Db.DIAMOND;
        foreach (var choice in _lstUIBlock)
        {
            choice.ShowDarkFrame(diamonds < choice.DiamondValue);
        }

        startBlockUi.ShowDiamond(diamonds);
    }

    private void CreateStartBlockList()
    {
        _lstUIBlock = [];
        var m = Db.MAX_START_BLOCK;
        Log.Info($"max num {m}");
        foreach (var (value, cost) in StartBlockChoices.For(m, startPaidValue))
        {
            AddStartBlock(value, cost);
        }
    }

    private void AddStartBlock(int value, int cost)
    {
        var block = gobjBlockUI.Instantiate<UIBlock>(startBlockUi.tfmContentScroll);
        startBlockUi.SetChildForContent(block);
        block.Init(value);
        block.buttonSelectCallBack += OnStartBlockSelected;
        block.SetEventForBlockBtn();
        block.SetDiamondValue(cost);
        _lstUIBlock.Add(block);
    }

    private void OnStartBlockPopupShown()
    {
        for (var i = 0; i < _lstUIBlock.Count; i++)
        {
            var choice = _lstUIBlock[i];
            choice.ShowDiamondField(true);
            choice.Transform.ScaleTo(1f, 0.5f);
            if (i == 0)
            {
                choice.ShowSelectFrame(true);
                choice.ShowDiamondField(false);
                choice.ShowShinyEffect(true);
                startBlockUi.ActiveConfirmBtn(true);
            }
        }
    }

    private void OnStartBlockSelected(int value, int cost)
    {
        if (_confirmed)
        {
            return;
        }

        Helper.SoundController.PlaySound(SoundName.Button_On, false);
        foreach (var choice in _lstUIBlock)
        {
            var picked = choice.Value == value;
            if (picked)
            {
                GameConfig.startBlockValue = value;
                selectedCost = cost;
            }

            choice.ShowShinyEffect(picked);
            choice.ShowSelectFrame(picked);
        }
    }

    private void InitGame()
    {
        Log.Info("init game");
        var db = Db;
        db.IS_CONTINUE = true;
        GameConfig.isRestart = false;
        var s = GameConfig.startBlockValue;
        var (setsMax, level) = StartBlockChoices.LevelFor(s, GameConfig.minMaxFirst, GameConfig.minMaxSecond, Helper.GameController.DeviantMinMax());
        if (setsMax)
        {
            db.NEW_BLOCK_INDEX = s;
            Helper.LimitBlockController.SetMaxBlock();
        }

        Helper.LimitBlockController.RegenerateNewSpawn(level);

        // The next block shows the value paid for, also from the second milestone on, where the
        // level is lower than the value.
        Helper.SpawnerController.InitWaitBlock();
        Helper.ScreenController.PlayScreen.ShowUI();
    }

    private void SetBoardReady() => Helper.BoardController.BoardState = BoardStateType.READY;
}
