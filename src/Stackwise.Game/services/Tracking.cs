using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Gameplay tracking. The analytics service is not connected yet, so the calls the board makes
/// only note what would be sent.
/// </summary>
public class Tracking : Behaviour
{
    public void SaveNumberBlock()
    {
    }

    public void SaveMaxBlock(int value) => Log.Info($"tracking: new highest block {value}");

    public void SaveMaxBlockLevelLength(int value)
    {
    }

    public void SaveHammerCount() => Log.Info("tracking: hammer used");

    public void SaveSwapCount() => Log.Info("tracking: swap used");

    public void StartSessionGamePlay() => Log.Info("tracking: game session started");

    /// <summary>A game ended ("END_GAME") or was restarted ("RESTART").</summary>
    public void TrackingLevelGamePlay(string reason) => Log.Info($"tracking: game over ({reason})");

    public void ResetLevelLength()
    {
    }
}
