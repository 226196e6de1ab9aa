using System.Text.Json.Serialization;

namespace Stackwise.SaveHarness;

/// <summary>The theme and background a player chose, as stored.</summary>
internal sealed record Look(int Theme, bool Solid, int Scenery)
{
    public override string ToString() => Solid ? $"theme {Theme}, solid colour" : $"theme {Theme}, scenery {Scenery}";
}

/// <summary>What one journal line holds: the live game at the end of a frame.</summary>
internal sealed class Snapshot
{
    public string State { get; set; } = "";
    public long Frame { get; set; }
    public int Move { get; set; }
    public bool Held { get; set; }
    public int[] Board { get; set; } = [];
    public int[] Queue { get; set; } = [];
    public int Next { get; set; }
    public int Min { get; set; }
    public int Max { get; set; }
    public string Score { get; set; } = "0";
    public string ScoreText { get; set; } = "";
    public string Best { get; set; } = "";
    public int Diamonds { get; set; }

    /// <summary>The base reward of the new-biggest-block popup while it is open, which OK pays.</summary>
    public int Offer { get; set; }

    /// <summary>The player counts as having reviewed the game.</summary>
    public bool Reviewed { get; set; }

    /// <summary>The look: the stored theme, and the solid colour or the scenery; none on a line written before the game booted.</summary>
    public Look? Look { get; set; }

    /// <summary>What this snapshot stands for when it is a candidate: the last settled move or the move in flight.</summary>
    public string? Role { get; set; }

    /// <summary>Set on the line that reports the start-up check of a restarted run.</summary>
    public string? Check { get; set; }

    /// <summary>With a failed check: the differences from the other candidates.</summary>
    public string? CheckOthers { get; set; }

    public Snapshot Copy() => (Snapshot)MemberwiseClone();

    [JsonIgnore]
    public bool IsEmptyBoard => Board.All(v => v < 0);

    /// <summary>The board row by row, "." for an empty cell.</summary>
    public static string Picture(int[] board) =>
        string.Join("/", Enumerable.Range(0, GameProbe.Rows).Select(r =>
            string.Join(" ", Enumerable.Range(0, GameProbe.Cols).Select(c => board[(r * GameProbe.Cols) + c] is var v && v < 0 ? "." : v.ToString(System.Globalization.CultureInfo.InvariantCulture)))));
}
