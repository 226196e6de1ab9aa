using System.Globalization;

namespace Stackwise.Game;

/// <summary>
/// The display text of every block value: value index i shows 2^(i+1), with one unit letter per
/// factor 1024 so that the text stays short (512, 1K, 2K, ..., 512K, 1M, ...).
/// </summary>
public static class DisplayNumbers
{
    /// <summary>9 plain numbers, then 10 entries for each of the 26 unit letters.</summary>
    public const int MaxCount = 9 + (26 * 10);

    private static readonly string[] Letters =
    [
        "K", "M", "B", "T",
        "A", "C", "D", "E", "F", "G", "H", "I", "J", "L", "N", "O", "P", "Q", "R", "S", "U", "V", "W", "X", "Y", "Z",
    ];

    // Every restart builds the list again, and the texts never change.
    private static readonly string[] Texts = MakeTexts();

    /// <summary>The unit letters from the smallest unit to the largest.</summary>
    public static IReadOnlyList<string> UnitLetters { get; } = Array.AsReadOnly(Letters);

    /// <summary>The display texts of value indices 0 to <paramref name="count"/> − 1.</summary>
    public static List<string> Build(int count = MaxCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, MaxCount);

        // A new list every time, since a caller may change its own; the texts are made once.
        var list = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(Texts[i]);
        }

        return list;
    }

    private static string[] MakeTexts()
    {
        var texts = new string[MaxCount];
        for (var i = 0; i < MaxCount; i++)
        {
            var exponent = i + 1;
            var unit = exponent / 10;
            var number = 1 << (exponent - (10 * unit));
            var digits = number.ToString(CultureInfo.InvariantCulture);
            texts[i] = unit == 0 ? digits : digits + Letters[unit - 1];
        }

        return texts;
    }
}
