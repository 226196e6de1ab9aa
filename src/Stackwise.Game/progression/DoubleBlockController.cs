using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The offer to double one of two blocks of the current largest value. The offer's popup is not
/// built yet: it is noted and the turn simply goes on, as after a refusal.
/// </summary>
public class DoubleBlockController : Behaviour
{
    public int blockValue;
    public Block? targetBlock;

    public void SetupInfo(Block block)
    {
        targetBlock = block;
        blockValue = block.Info.value;
    }

    public void ShowDoubleBlockPanel()
    {
        Log.Info($"double-block offer for value {blockValue}");
        GameHelper.Instance!.GameController.CheckEndGame();
    }
}
