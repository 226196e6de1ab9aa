using Stackwise.Engine;

namespace Stackwise.Game;

public enum GameModeType
{
    END_LESS = 0,
    TIME_LIMIT = 1,
}

/// <summary>A mode and its remaining time; kept for a timed mode that is not built yet.</summary>
public sealed class GameMode
{
    public GameModeType mode;

    /// <summary>Seconds.</summary>
    public float timeRemain;
}

/// <summary>Placeholder behaviour of the timed mode; the game controller holds a reference to it.</summary>
public class TimeMode : Behaviour
{
}
