using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Turns bigger blocks into progression. The draw range is set at every game start; the popups of
/// new biggest, maximum and minimum values are not built yet, so every move ends in the end-of-turn check.
/// </summary>
public class LimitBlockController : Behaviour
{
    public int maxAchievedBlock;
    public bool isMaxSpawnChanged;
    public bool isMinSpawnChanged;
    private int _currentMaxBlock = 8;
    private GameHelper _gameHelper = null!;

    private GameHelper Helper => _gameHelper;

    protected override void Start()
    {
        _gameHelper = GameHelper.Instance!;
        SetMaxBlock();
    }

    public void SetMaxBlock() => _currentMaxBlock = DBController.Instance!.NEW_BLOCK_INDEX;

    public void RegenerateNewSpawn(int level)
    {
        Log.Info($"block value {level}");
        maxAchievedBlock = level;
        var spawner = Helper.SpawnerController;
        spawner.SetNewMaxSpawnedBlock(level);
        spawner.SetNewMinSpawnedBlock(maxAchievedBlock);
        spawner.RemoveOldMinSpawnedBlock();
        isMaxSpawnChanged = spawner.CheckMaxSpawnedBlockChanged();
        isMinSpawnChanged = spawner.CheckMinSpawnedBlockChanged();
    }

    public void OnNewBlockSpawn(Block block)
    {
        Helper.BoardController.BoardState = BoardStateType.UI;
        Log.Info($"{block.Info.value} > {_currentMaxBlock}");
        Helper.GameController.CheckEndGame();
    }
}
