using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Starts a new game. Until the start-block popup exists the player always gets the free smallest
/// block, through the same steps a confirmed choice takes.
/// </summary>
public class StartBlockController : Behaviour
{
    public int startPaidValue = 9;
    public int selectedCost;
    private GameHelper _gameHelper = null!;

    private GameHelper Helper => _gameHelper;

    protected override void Start() => _gameHelper = GameHelper.Instance!;

    public void ShowStartBlockPopup()
    {
        Helper.ScreenController.PlayScreen.ShowUI();
        ConfirmSelectBlock();
    }

    public void ConfirmSelectBlock()
    {
        DBController.Instance!.DIAMOND -= selectedCost;
        InitGame();
        SetBoardReady();
    }

    private void InitGame()
    {
        Log.Info("init game");
        var db = DBController.Instance!;
        db.IS_CONTINUE = true;
        GameConfig.isRestart = false;
        var s = GameConfig.startBlockValue;
        int level;
        if (s == 0)
        {
            level = 0;
        }
        else
        {
            db.NEW_BLOCK_INDEX = s;
            Helper.LimitBlockController.SetMaxBlock();
            level = s < GameConfig.minMaxFirst ? s
                : s < GameConfig.minMaxSecond ? GameConfig.minMaxFirst
                : s - Helper.GameController.DeviantMinMax();
        }

        Helper.LimitBlockController.RegenerateNewSpawn(level);
        Helper.SpawnerController.InitWaitBlock();
        Helper.ScreenController.PlayScreen.ShowUI();
    }

    private void SetBoardReady() => Helper.BoardController.BoardState = BoardStateType.READY;
}
