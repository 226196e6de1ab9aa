using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The swap booster; until it is built there is nothing to swap and nothing to reset.</summary>
public class BlockSwapController : Behaviour
{
    public bool lockSwap;

    public void ResetEffectOnBlock()
    {
    }
}
