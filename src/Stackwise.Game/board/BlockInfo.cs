namespace Stackwise.Game;

/// <summary>The logical state of one block: its value index and its cell.</summary>
public sealed class BlockInfo
{
    public int value;
    public int col;
    public int row;
    public bool isOnBoard;
    public bool isOld;

    public BlockInfo(int value) => this.value = value;

    public BlockInfo(int value, int col, int row, bool isOnBoard)
    {
        this.value = value;
        this.col = col;
        this.row = row;
        this.isOnBoard = isOnBoard;
    }
}

public enum NearSide
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

/// <summary>A neighbour record a block can keep.</summary>
public sealed class BlockNear
{
    public Block? block;
    public NearSide type;
}
