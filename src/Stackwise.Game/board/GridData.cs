using System.Numerics;

namespace Stackwise.Game;

/// <summary>One cell of the board: the world position of its centre and the block standing in it.</summary>
public sealed class GridData
{
    public Vector2 _pos;
    public Block? _block;

    public GridData(Vector2 pos) => _pos = pos;
}
