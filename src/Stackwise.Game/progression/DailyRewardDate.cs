using System.Globalization;

namespace Stackwise.Game;

/// <summary>
/// The text form of the daily reward's date. It is always written and read with the invariant
/// culture: text written under the device's culture would stop parsing once the player changes region.
/// </summary>
public static class DailyRewardDate
{
    public static string Format(DateTime date) => string.Format(CultureInfo.InvariantCulture, "{0}", date);

    public static bool TryParse(string? text, out DateTime date) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
