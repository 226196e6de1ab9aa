namespace Stackwise.Game;

/// <summary>
/// The rules of the daily calendar over plain values: how many days have passed since the last
/// stamp, what a start does to the record, and which day the next claim pays. Days are whole
/// 24-hour periods since the stamp, not calendar dates, so two starts across midnight are one day.
/// </summary>
public static class DailyCalendar
{
    /// <summary>Days in one cycle of the calendar.</summary>
    public const int Days = 5;

    /// <summary>Whole 24-hour periods from the stamp to now, truncated toward zero; a clock set back gives 0 or less.</summary>
    public static int DaysPassed(DateTime stamp, DateTime now) => (now - stamp).Days;

    /// <summary>
    /// A start's day check: the day after the stamp opens the next day (a new cycle after day 5),
    /// two days or more lose the streak, and anything shorter, a clock set back included, changes
    /// nothing. Returns whether the record changed; a changed record carries <paramref name="nowText"/>.
    /// </summary>
    public static bool CheckNewDay(DailyReward record, int daysPassed, string nowText)
    {
        if (daysPassed >= 2)
        {
            record.isClaim = false;
            record.datePass = 0;
        }
        else if (daysPassed == 1)
        {
            if (record.datePass >= Days)
            {
                record.datePass = 0;
            }

            record.isClaim = false;
        }
        else
        {
            return false;
        }

        record.date = nowText;
        return true;
    }

    /// <summary>The day the next claim pays, 1 to <see cref="Days"/>: the one after the last day rewarded, day 1 after a full cycle.</summary>
    public static int NextDay(int datePass) => datePass is >= 0 and < Days ? datePass + 1 : 1;

    /// <summary>A stored record the calendar can work with: its date reads and its day count lies in the cycle.</summary>
    public static bool IsSound(DailyReward record) =>
        DailyRewardDate.TryParse(record.date, out _) && record.datePass is >= 0 and <= Days;

    /// <summary>
    /// The nearest sound record: a date that does not read is stamped now, so no day is paid until a
    /// full day has passed; a day count outside the cycle is brought into it.
    /// </summary>
    public static DailyReward Mended(DailyReward record, DateTime now) => new()
    {
        date = DailyRewardDate.TryParse(record.date, out _) ? record.date : DailyRewardDate.Format(now),
        datePass = Math.Clamp(record.datePass, 0, Days),
        isClaim = record.isClaim,
    };
}
