using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>One day's cell of the calendar: the diamond it pays, and the tick that replaces it once paid.</summary>
public sealed class DailyUI
{
    public Transform tfmDiamond = null!;
    public Transform tfmTick = null!;
}
