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

    /// <summary>A block raised to a value by the developer tools.</summary>
    public void TrackingNewBlockValue(int value) => Log.Info($"tracking: block raised to {value}");

    public void StartSessionGamePlay() => Log.Info("tracking: game session started");
}
