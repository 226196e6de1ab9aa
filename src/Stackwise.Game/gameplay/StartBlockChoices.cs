namespace Stackwise.Game;

/// <summary>
/// The start-block rules over plain values: which blocks a new game can start with and what each
/// costs, and which level of the draw range a start value opens.
/// </summary>
public static class StartBlockChoices
{
    /// <summary>The first block that costs diamonds.</summary>
    public const int FirstPaidValue = 9;

    /// <summary>
    /// The free smallest block, then the bought ones at 100 diamonds more each: 9, 10 and 11 until a
    /// start-block limit of 22, then 9 up to the limit minus 10.
    /// </summary>
    public static List<(int Value, int Cost)> For(int maxStartBlock, int firstPaidValue = FirstPaidValue)
    {
        var choices = new List<(int Value, int Cost)> { (0, 0) };
        var last = maxStartBlock >= 22 ? maxStartBlock - 10 : firstPaidValue + 2;
        for (var value = firstPaidValue; value <= last; value++)
        {
            choices.Add((value, 100 + (100 * (value - firstPaidValue))));
        }

        return choices;
    }

    /// <summary>
    /// The level of the draw range a game started on <paramref name="start"/> opens, and whether the
    /// start value becomes the game's largest block: below the first milestone the value itself,
    /// between the milestones the first one, from the second on the value less the milestones' gap.
    /// </summary>
    public static (bool SetsMax, int Level) LevelFor(int start, int first, int second, int deviant) =>
        start == 0 ? (false, 0)
        : start < first ? (true, start)
        : start < second ? (true, first)
        : (true, start - deviant);
}
