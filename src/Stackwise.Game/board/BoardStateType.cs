/*
 * Names the board's phases, of which only READY lets a column tap through, and the merge
 * directions.
 */
namespace Stackwise.Game;

public enum BoardStateType
{
    READY = 0,
    MOVING = 1,
    MERGING = 2,
    BLOCKFALL = 3,
    CLEARBLOCK = 4,
    UI = 5,
    ADBREAK = 6,
    CHEAT = 7,
    SWAP = 8,
}

public enum MergeDirection
{
    MergeUp = 0,
    MergeDown = 1,
    MergeLeft = 2,
    MergeRight = 3,
    MergeForward = 4,
    MergeTop = 5,
}
