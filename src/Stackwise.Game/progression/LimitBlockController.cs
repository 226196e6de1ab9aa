using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Turns bigger blocks into progression. A new biggest block opens its reward popup; after it the
/// draw range may move up (the new-maximum popup), its bottom may rise (the new-minimum popup), and
/// then the blocks that can no longer be drawn break. The board stays in <see cref="BoardStateType.UI"/>
/// for the whole chain, and every branch ends in the end-of-turn check.
/// </summary>
public class LimitBlockController : Behaviour
{
    public BiggestBlockReward biggestBlockReward = null!;
    public int maxAchievedBlock;
    private SpawnerController spawnerController = null!;
    private CleanerBlock cleanerBlock = null!;
    public bool isMaxSpawnChanged;
    public bool isMinSpawnChanged;
    private int _currentMaxBlock = 8;
    private int currentDiamond;
    private GameHelper gameHelper = null!;

    public int CurrentDiamond => currentDiamond;

    public int CurrentMaxBlock => _currentMaxBlock;

    protected override void Start()
    {
        gameHelper = GameHelper.Instance!;
        spawnerController = gameHelper.SpawnerController;
        cleanerBlock = gameHelper.CleanerBlock;
        SetMaxBlock();
    }

    public void SetMaxBlock() => _currentMaxBlock = DBController.Instance!.NEW_BLOCK_INDEX;

    public void RegenerateNewSpawn(int level)
    {
        Log.Info($"block value {level}");
        maxAchievedBlock = level;
        var spawner = spawnerController;
        spawner.SetNewMaxSpawnedBlock(level);
        spawner.SetNewMinSpawnedBlock(maxAchievedBlock);
        spawner.RemoveOldMinSpawnedBlock();
        isMaxSpawnChanged = spawner.CheckMaxSpawnedBlockChanged();
        isMinSpawnChanged = spawner.CheckMinSpawnedBlockChanged();
    }

    public void OnNewBlockSpawn(Block block)
    {
        var helper = gameHelper;
        var board = helper.BoardController;
        var db = DBController.Instance!;
        board.BoardState = BoardStateType.UI;
        var v = block.Info.value;
        var m = _currentMaxBlock;
        Log.Info($"{v} > {m}");
        if (v > m)
        {
            block.Info.isOld = true;
            board.lstBiggestBlock.Clear();
            board.lstBiggestBlock.Add(block);
            // The record reaches the store only when it is assigned back.
            db.SHOW_DOUBLE_BLOCK = new ShowDoubleBlock { isShow = false };
            if (v - 10 > db.MAX_START_BLOCK)
            {
                db.MAX_START_BLOCK = v;
            }

            var gift = helper.GiftController;
            currentDiamond = gift.DrawBiggestBlockReward(v, v - m);
            biggestBlockReward.SetActionCallBack();
            helper.BiggestBlockPopup.SetTxtDiamond(currentDiamond);
            helper.BiggestBlockPopup.Show(m, v, keepLocks: false);
            _currentMaxBlock = v;

            // The record of all games only ever rises; this game's maximum is stored with the reward's credit.
            if (v > db.HIGHEST_BLOCK_INDEX)
            {
                db.HIGHEST_BLOCK_INDEX = v;
            }

            helper.SoundController.Vibrate();
            return;
        }

        if (v == m)
        {
            // A block already counted ends the turn like any other: ending the rule here without
            // the end-of-turn check would leave the board in UI for good.
            if (block.Info.isOld)
            {
                helper.GameController.CheckEndGame();
                return;
            }

            block.Info.isOld = true;
            if (!board.lstBiggestBlock.Contains(block))
            {
                board.lstBiggestBlock.Add(block);
            }

            if (board.lstBiggestBlock.Count == 2 && !db.SHOW_DOUBLE_BLOCK.isShow)
            {
                db.SHOW_DOUBLE_BLOCK = new ShowDoubleBlock { isShow = true };
                helper.DoubleBlock.SetupInfo(block);
                helper.DoubleBlock.ShowDoubleBlockPanel();
                return;
            }
        }

        helper.GameController.CheckEndGame();
    }

    /// <summary>The biggest-block reward has been credited: store the new maximum, then the range step.</summary>
    public void ShowMaxBlockPopup()
    {
        DBController.Instance!.NEW_BLOCK_INDEX = _currentMaxBlock;
        OnOneBlockCreated(_currentMaxBlock);
    }

    public void OnOneBlockCreated(int n)
    {
        var helper = gameHelper;
        var db = DBController.Instance!;
        if (maxAchievedBlock >= n)
        {
            helper.GameController.CheckEndGame();
            return;
        }

        if (n >= GameConfig.minMaxSecond)
        {
            db.FIRST_SHOW_MIN_MAX = true;
            Log.Info($"real value {n}");
            RegenerateNewSpawn(n - helper.GameController.DeviantMinMax());
            ShowMaxPopupOrEndTurn();
        }
        else if (n >= GameConfig.minMaxFirst && !db.FIRST_SHOW_MIN_MAX)
        {
            db.FIRST_SHOW_MIN_MAX = true;
            RegenerateNewSpawn(GameConfig.minMaxFirst);
            ShowMaxPopupOrEndTurn();
        }
        else
        {
            helper.GameController.CheckEndGame();
        }
    }

    public void OnMaxBlockPopupClosed()
    {
        var helper = gameHelper;
        if (isMinSpawnChanged)
        {
            var spawner = helper.SpawnerController;
            helper.MinBlockPopup.Show(spawner.OldMinSpawnedBlock, spawner.MinSpawnedBlock, keepLocks: true);
        }
        else
        {
            helper.GameController.CheckEndGame();
        }
    }

    public void OnMinBlockPopupClosed()
    {
        var spawner = gameHelper.SpawnerController;
        ClearBelow(spawner.OldMinSpawnedBlock, spawner.MinSpawnedBlock);
    }

    /// <summary>
    /// The cleared board settles like any other move: the blocks above fall and merge, then the
    /// board is stored and checked for new values before it takes input again.
    /// </summary>
    public void OnMinBlocksCleared()
    {
        var helper = gameHelper;
        helper.SpawnerController.ClearOldMinWaitBlock();
        helper.BoardController.OnCleanBlock(helper.BoardController.CheckAfterMerge);
    }

    public void ShowMaxTest() => OnOneBlockCreated(10);

    /// <summary>
    /// After a restored game's pending merges: a biggest block whose reward was never credited
    /// opens its popup again, and blocks below the draw range that a quit left on the board break.
    /// </summary>
    public void ResumePending(Action onNothingPending)
    {
        var helper = gameHelper;
        var board = helper.BoardController;
        Block? biggest = null;
        var lowest = int.MaxValue;
        foreach (var cell in board.BoardGrid)
        {
            if (cell?._block is not { } block)
            {
                continue;
            }

            if (biggest is null || block.Info.value > biggest.Info.value)
            {
                biggest = block;
            }

            lowest = Math.Min(lowest, block.Info.value);
        }

        if (biggest is not null && biggest.Info.value > _currentMaxBlock)
        {
            Log.Info($"The reward for block {biggest.Info.value} was not taken before the game closed; it is offered again.");
            OnNewBlockSpawn(biggest);
            return;
        }

        var min = helper.SpawnerController.MinSpawnedBlock;
        if (lowest < min)
        {
            Log.Info($"Blocks below the smallest value {min} were left on the board; they break now.");
            board.BoardState = BoardStateType.UI;
            ClearBelow(lowest, min);
            return;
        }

        onNothingPending();
    }

    private void ShowMaxPopupOrEndTurn()
    {
        var helper = gameHelper;
        if (isMaxSpawnChanged)
        {
            helper.BoardController.BoardState = BoardStateType.UI;
            var spawner = helper.SpawnerController;
            helper.MaxBlockPopup.Show(spawner.OldMaxSpawnedBlock, spawner.MaxSpawnedBlock, keepLocks: true);
        }
        else
        {
            helper.GameController.CheckEndGame();
        }
    }

    private void ClearBelow(int from, int to)
    {
        for (var value = from; value < to; value++)
        {
            cleanerBlock.GetListClearBlock(value);
        }

        cleanerBlock.ClearBlock(OnMinBlocksCleared);
    }
}
