namespace Stackwise.Game;

/// <summary>Statistics of the game in progress.</summary>
public sealed class LEVEL_LENGTH
{
    /// <summary>Seconds played.</summary>
    public int levelLength;

    public int numberBlock;

    /// <summary>Display name of the largest block made; empty, never null, so it is stored as "".</summary>
    public string maxBlock = "";

    public int hammerCount;
    public int swapCount;
}

/// <summary>State of the daily reward calendar.</summary>
public sealed class DailyReward
{
    /// <summary>The last stamped day, as written by <see cref="DailyRewardDate.Format"/>.</summary>
    public string? date;

    public int datePass;
    public bool isClaim;
}

/// <summary>How often each booster was used; every use raises its shown price.</summary>
public sealed class NumOfUseFunc
{
    public int doubleNum;
    public int hammerNum;
    public int swapNum;
}

public sealed class ShowDoubleBlock
{
    public bool isShow;
}

/// <summary>One value milestone and whether it has been reached.</summary>
public sealed class BlockValue
{
    public bool isGetBlock;
    public int value;
}

/// <summary>The value milestones that are reported once each, the first time they are made.</summary>
public sealed class AllBlockValueTracking
{
    private static readonly int[] Milestones =
        [10, 14, 19, 24, 29, 34, 39, 44, 49, 54, 59, 64, 69, 74, 79, 84, 89, 119, 124, 159, 164, 209];

    public List<BlockValue> blockValues = [];

    /// <summary>Every milestone, none reached yet.</summary>
    public static AllBlockValueTracking CreateDefault()
    {
        var tracking = new AllBlockValueTracking();
        foreach (var value in Milestones)
        {
            tracking.blockValues.Add(new BlockValue { value = value });
        }

        return tracking;
    }
}
