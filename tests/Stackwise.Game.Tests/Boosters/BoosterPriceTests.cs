/*
 * Pins the booster price formula, base plus step times uses, at its limits: negative counts cost
 * the base price and large ones stop at int.MaxValue.
 */
namespace Stackwise.Game.Tests.Boosters;

public sealed class BoosterPriceTests
{
    /// <summary>
    /// 150 + 20 * 107374174 is 2147483630, which still fits an int; one more use would make
    /// 2147483650, so the price is capped.
    /// </summary>
    [Theory]
    [InlineData(150, 20, 0, 150)]
    [InlineData(150, 20, 3, 210)]
    [InlineData(175, 35, 2, 245)]
    [InlineData(200, 60, 1, 260)]
    [InlineData(150, 20, -100, 150)]
    [InlineData(150, 20, int.MinValue, 150)]
    [InlineData(150, 20, 107374174, 2147483630)]
    [InlineData(150, 20, 107374175, int.MaxValue)]
    [InlineData(150, 20, int.MaxValue, int.MaxValue)]
    public void A_price_rises_one_step_per_use_and_never_wraps_round(int basePrice, int step, int uses, int price)
    {
        Assert.Equal(price, BoosterPrice.Of(basePrice, step, uses));
    }

    [Theory]
    [InlineData(150, 20, 107374174)]
    [InlineData(175, 35, 61356670)]
    [InlineData(200, 60, 35791390)]
    public void The_most_uses_is_the_last_count_whose_price_is_still_an_int(int basePrice, int step, int most)
    {
        Assert.Equal(most, BoosterPrice.MaxUses(basePrice, step));
        // The long cast keeps the check itself from overflowing.
        Assert.True(basePrice + ((long)step * most) <= int.MaxValue);
        Assert.True(basePrice + ((long)step * (most + 1)) > int.MaxValue);
    }
}
