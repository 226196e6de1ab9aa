namespace Stackwise.Game;

/// <summary>The sorting orders of the world's sprites and texts, back to front.</summary>
public static class DrawLayer
{
    public const int Backdrop = -100;
    public const int Panel = -90;
    public const int Slot = -80;
    public const int DropTrail = -70;
    public const int CellMarker = -60;

    /// <summary>Under the tiles, so that a merge streak shows only in the gap it flies through.</summary>
    public const int MergeStreak = -1;
    public const int Halo = -1;
    public const int BlockShade = 0;
    public const int Block = 1;
    public const int BlockNumber = 2;

    /// <summary>A block lifted above the others while a booster moves it; its number sits one above.</summary>
    public const int LiftedBlock = 3;
    public const int LiftedBlockNumber = 4;

    /// <summary>A merge's shock wave, and above it the sparks of every burst.</summary>
    public const int MergeWave = 7;
    public const int Sparks = 8;

    // The interface's canvases, back to front: every screen and popup, then the fade between screens above them all.
    public const int InterfaceCanvas = 0;
    public const int FadeCanvas = 100;
}
