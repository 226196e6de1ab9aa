namespace Stackwise.SaveHarness;

/// <summary>
/// The diamonds that the popups framing a game move while a run starts: the daily reward (and its
/// doubling) and the start-block charge. A run killed before its check leaves them in the store
/// without an expectation that knows them, so the next check allows for them, and for the frame in
/// flight at the kill, whose commit may or may not have happened.
/// </summary>
internal static class Ledger
{
    /// <summary>Journal states whose frames pay the day or charge the start block.</summary>
    public const string Daily = "daily";
    public const string StartBlock = "startblock";

    /// <summary>What the daily reward paid and the start blocks cost over the lines, from the "boot" line on.</summary>
    public static Shift Moved(IReadOnlyList<Snapshot> lines, int count)
    {
        var shift = new Shift();
        var from = FirstBoot(lines);
        if (from < 0)
        {
            return shift;
        }

        // A full-screen ad over one of these popups pays for it: the daily reward's doubling pays as
        // its rewarded ad's countdown ends, with the ad still on screen.
        var under = "";
        for (var i = from + 1; i < Math.Min(count, lines.Count); i++)
        {
            var state = lines[i].State;
            if (state is not ("ad" or "adpaid" or "interstitial"))
            {
                under = state;
            }

            var delta = lines[i].Diamonds - lines[i - 1].Diamonds;
            if (under == Daily)
            {
                shift.Daily += delta;
            }
            else if (under == StartBlock)
            {
                shift.Charge += delta;
            }
        }

        return shift;
    }

    /// <summary>
    /// What a run killed before its check may have left in the store: all its lines, or all but the
    /// last when the kill may have cut that frame's commit short.
    /// </summary>
    public static List<Shift> Options(IReadOnlyList<Snapshot> lines, bool lastCommitted)
    {
        var all = Moved(lines, lines.Count);
        return lastCommitted ? [all] : [.. new[] { all, Moved(lines, lines.Count - 1) }.Distinct()];
    }

    /// <summary>Every sum of one earlier option and one new one.</summary>
    public static List<Shift> Combine(List<Shift> before, List<Shift> added) =>
        [.. before.SelectMany(b => added.Select(a => new Shift { Daily = b.Daily + a.Daily, Charge = b.Charge + a.Charge })).Distinct()];

    /// <summary>The diamonds a new game's first block cost: nothing for the free one, 100 more for each step from 9.</summary>
    public static int CostOf(int startValue) => startValue >= 9 ? 100 + (100 * (startValue - 9)) : 0;

    private static int FirstBoot(IReadOnlyList<Snapshot> lines)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].State == "boot")
            {
                return i;
            }
        }

        return -1;
    }
}

/// <summary>Diamonds paid by the daily reward and charged (negative) for start blocks.</summary>
internal sealed record Shift
{
    public int Daily { get; set; }

    public int Charge { get; set; }
}
