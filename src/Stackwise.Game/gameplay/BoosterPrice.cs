namespace Stackwise.Game;

/// <summary>
/// A booster's price: its base price plus one step for every use so far. The uses come from the
/// store, where anything can be written, so the arithmetic is done wide and nothing can wrap round
/// into a negative price, which would pay the player for using the booster.
/// </summary>
public static class BoosterPrice
{
    /// <summary>The price after <paramref name="uses"/> uses; a count below 0 counts as none.</summary>
    public static int Of(int basePrice, int step, int uses) =>
        (int)Math.Clamp(basePrice + ((long)step * Math.Max(0, uses)), 0, int.MaxValue);

    /// <summary>The most uses whose price still fits an <see cref="int"/>.</summary>
    public static int MaxUses(int basePrice, int step) => step <= 0 ? int.MaxValue : (int.MaxValue - basePrice) / step;

    /// <summary>Every count of the record lies between 0 and the most its booster's price allows.</summary>
    public static bool AreSound(NumOfUseFunc uses) => Nearest(uses) is var n
        && (n.doubleNum, n.hammerNum, n.swapNum) == (uses.doubleNum, uses.hammerNum, uses.swapNum);

    /// <summary>The record with each count brought into its sound range.</summary>
    public static NumOfUseFunc Nearest(NumOfUseFunc uses) => new()
    {
        doubleNum = Math.Clamp(uses.doubleNum, 0, MaxUses(GameConfig.doublePrice, GameConfig.doublePriceStep)),
        hammerNum = Math.Clamp(uses.hammerNum, 0, MaxUses(GameConfig.hammerPrice, GameConfig.hammerPriceStep)),
        swapNum = Math.Clamp(uses.swapNum, 0, MaxUses(GameConfig.swapPrice, GameConfig.swapPriceStep)),
    };
}
