namespace Stackwise.Game;

/// <summary>Read-only tuning values; the built-in defaults hold until remote values arrive.</summary>
public sealed class RemoteConfigStore
{
    public static RemoteConfigStore Current { get; set; } = new();

    /// <summary>"inter_end": an interstitial on every N-th restart; 0 switches it off.</summary>
    public int GameplayToShowInterAd { get; init; } = 1;

    /// <summary>"inter_pause": an interstitial on every N-th opening of the pause popup; 0 switches it off.</summary>
    public int InterPause { get; init; }

    /// <summary>"count_break": drops before an ad break may come.</summary>
    public int MinCountAdBreak { get; init; } = 50;

    /// <summary>"inter_break": whether ad breaks are shown at all.</summary>
    public bool IsAdBreakOn { get; init; }

    /// <summary>"min_max_1st": the first range milestone.</summary>
    public int MinMax1st { get; init; } = 10;

    /// <summary>"min_max_2nd": the second range milestone.</summary>
    public int MinMax2nd { get; init; } = 13;
}
