namespace Stackwise.Game;

/// <summary>
/// Where the play screen's booster panel stands. The booster buttons act only while it is closed;
/// Back acts while the panel opens or is open; once the booster has struck, the board closes it.
/// </summary>
public enum BoosterMode
{
    Closed,
    Opening,
    Open,
    Striking,
    Closing,
}
