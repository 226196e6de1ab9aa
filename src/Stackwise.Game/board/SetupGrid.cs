/*
 * Fills the caller's grid row by row, pairing each cell with a hidden marker under its column's
 * parent.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Builds the board's cells with their markers and holds the five column parents.</summary>
public class SetupGrid : Behaviour
{
    public List<Transform> _parents = [];
    public int _parentIndex;
    public Template dot = null!;
    public TextRenderer? txtPos;

    public Transform GetParent(int col) => _parents[col];

    public void CreateGrid(GridData[,] grid, int cols, int rows)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var marker = dot.Instantiate(_parents[_parentIndex]);
                // Row 0 is the top: with 7 rows it gets y 6, and row 6 gets y 0.
                marker.Transform.Position = new Vector3(c, rows - 1 - r, 0);
                marker.SetActive(false);
                txtPos = marker.GetBehaviourInChildren<TextRenderer>();
                grid[r, c] = new GridData(new Vector2(c, rows - 1 - r));
                _parentIndex++;
            }

            // Each row starts again at the first parent; CreateGrid also needs this index at 0 on
            // entry.
            _parentIndex = 0;
        }
    }
}
