namespace Stackwise.Game;

/// <summary>Read-only tuning values; the built-in defaults hold until remote values arrive.</summary>
public sealed class RemoteConfigStore
{
    public static RemoteConfigStore Current { get; set; } = new();

    /// <summary>"count_break": drops before an ad break may come.</summary>
    public int MinCountAdBreak { get; init; } = 50;

    /// <summary>"inter_break": whether ad breaks are shown at all.</summary>
    public bool IsAdBreakOn { get; init; }

    /// <summary>"min_max_1st": the first range milestone.</summary>
    public int MinMax1st { get; init; } = 10;

    /// <summary>"min_max_2nd": the second range milestone.</summary>
    public int MinMax2nd { get; init; } = 13;
}
