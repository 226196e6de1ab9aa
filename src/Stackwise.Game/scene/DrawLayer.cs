namespace Stackwise.Game;

/// <summary>The sorting orders of the world's sprites and texts, back to front.</summary>
public static class DrawLayer
{
    public const int Backdrop = -100;
    public const int Panel = -90;
    public const int Slot = -80;
    public const int DropTrail = -70;
    public const int CellMarker = -60;

    /// <summary>The frame round a block picked for a swap: its dark edge, then its light band just outside the tile.</summary>
    public const int SwapFrame = -3;
    public const int SwapFrameBand = -2;

    /// <summary>The band round a block the double-block offer raised, under its shine.</summary>
    public const int DoubleRing = -2;

    /// <summary>Under the tiles, so that a merge streak shows only in the gap it flies through.</summary>
    public const int MergeStreak = -1;
    public const int Halo = -1;
    public const int BlockShade = 0;
    public const int Block = 1;
    public const int BlockNumber = 2;

    /// <summary>A block lifted above the others while a booster moves it: its swap frame, its tile, its number.</summary>
    public const int LiftedSwapFrame = 3;
    public const int LiftedSwapFrameBand = 4;
    public const int LiftedBlock = 5;
    public const int LiftedBlockNumber = 6;

    /// <summary>A merge's shock wave, and above it the sparks of every burst.</summary>
    public const int MergeWave = 7;
    public const int Sparks = 8;

    // The interface's canvases, back to front: the screens, the popups that frame a game, the
    // progression and gift popups over them, the diamonds that fly to a counter over all, the
    // developer tools, the ad banner and the full-screen ad, as an ad network draws them over the
    // game, the fade between screens, and the offline notice above them all, since it stops
    // everything under it.
    public const int InterfaceCanvas = 0;
    public const int FlowCanvas = 5;
    public const int PopupCanvas = 10;
    public const int EffectsCanvas = 20;

    /// <summary>The developer buttons over every screen, and the developer screens they open.</summary>
    public const int DevCanvas = 30;
    public const int DevScreenCanvas = 35;
    public const int AdBannerCanvas = 80;
    public const int AdCanvas = 90;
    public const int FadeCanvas = 100;
    public const int NoticeCanvas = 110;
}
