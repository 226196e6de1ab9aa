/*
 * Pins the generated list of display texts, in which each entry is double the one before and a new
 * unit letter starts after every 512. The tests cover its first entries, the index where units
 * change, the order of the letters, and the counts that Build accepts.
 */
using System.Text.RegularExpressions;

namespace Stackwise.Game.Tests.Gameplay;

public sealed class DisplayNumbersTests
{
    [Fact]
    public void The_list_starts_with_the_plain_powers_of_two_and_moves_on_to_thousands()
    {
        Assert.Equal(
            ["2", "4", "8", "16", "32", "64", "128", "256", "512", "1K", "2K", "4K"],
            DisplayNumbers.Build().Take(12));
    }

    /// <summary>
    /// Nine plain entries (2 to 512) come first, then ten for each letter (1 to 512), so letter n,
    /// counted from 0, starts at index 9 + 10n. A is letter 4 and starts at 49; 512Z is 9 + 250 + 9
    /// = 268.
    /// </summary>
    [Theory]
    [InlineData(8, "512")]
    [InlineData(9, "1K")]
    [InlineData(18, "512K")]
    [InlineData(19, "1M")]
    [InlineData(28, "512M")]
    [InlineData(29, "1B")]
    [InlineData(39, "1T")]
    [InlineData(49, "1A")]
    [InlineData(59, "1C")]
    [InlineData(268, "512Z")]
    public void Each_unit_letter_takes_over_at_1024_of_the_one_before(int index, string text) =>
        Assert.Equal(text, DisplayNumbers.Build()[index]);

    [Fact]
    public void The_full_list_is_long_enough_unique_and_made_of_digits_with_at_most_one_letter()
    {
        var list = DisplayNumbers.Build();

        Assert.Equal(DisplayNumbers.MaxCount, list.Count);
        Assert.True(list.Count >= 240, $"only {list.Count} entries");
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.All(list, text => Assert.Matches(new Regex("^[0-9]+[^0-9]?$"), text));
    }

    [Fact]
    public void The_unit_letters_are_K_M_B_T_then_the_rest_of_the_alphabet_in_order()
    {
        var letters = DisplayNumbers.UnitLetters;

        Assert.Equal(["K", "M", "B", "T"], letters.Take(4));
        Assert.Equal(letters.Skip(4).Order(StringComparer.Ordinal), letters.Skip(4));
        // Sorted, the letters must be exactly A to Z, so none is missing or used twice.
        Assert.Equal(
            Enumerable.Range('A', 26).Select(c => ((char)c).ToString()),
            letters.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_shorter_list_is_the_start_of_the_full_one()
    {
        Assert.Empty(DisplayNumbers.Build(0));
        Assert.Equal(DisplayNumbers.Build().Take(20), DisplayNumbers.Build(20));
    }

    /// <summary>
    /// These are the nearest counts outside the range on either side; 0 is allowed and gives an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(DisplayNumbers.MaxCount + 1)]
    public void A_count_outside_the_letters_is_refused(int count) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DisplayNumbers.Build(count));
}
