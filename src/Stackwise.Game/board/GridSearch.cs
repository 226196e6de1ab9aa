using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>One block flying into a merge target: the cells it still has to enter, the target's last.</summary>
public sealed class BrickPath
{
    public Block block;
    public List<Vector2Int> path;

    public BrickPath(Block block, List<Vector2Int> path)
    {
        this.block = block;
        this.path = path;
    }
}

public sealed class GridSearchNode
{
    public Vector2Int cell;
    public GridSearchNode? parent;

    public GridSearchNode(Vector2Int cell, GridSearchNode? parent)
    {
        this.cell = cell;
        this.parent = parent;
    }
}

/// <summary>Breadth-first searches over a grid indexed [row, column]; cells are (row, column) pairs.</summary>
public static class GridSearch
{
    /// <summary>
    /// The start and the unbroken runs of accepted cells that extend from it along its row and
    /// its column; the start is not tested itself.
    /// </summary>
    public static List<Vector2Int> FindLineGroup<T>(T[,] grid, Vector2Int start, Func<Vector2Int, List<Vector2Int>> neighbours, Func<T, bool> accept)
    {
        var result = new List<Vector2Int> { start };
        var queue = new Queue<Vector2Int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var n in neighbours(cell))
            {
                if (result.Contains(n))
                {
                    continue;
                }

                if (!accept(grid[n.x, n.y]) || (n.x != start.x && n.y != start.y))
                {
                    continue;
                }

                queue.Enqueue(n);
                result.Add(n);
            }
        }

        return result;
    }

    /// <summary>The shortest path from start to goal through accepted cells, both ends included; empty when there is none.</summary>
    public static List<Vector2Int> FindPath<T>(T[,] grid, Vector2Int start, Vector2Int goal, Func<Vector2Int, List<Vector2Int>> neighbours, Func<T, bool> accept)
    {
        var first = new GridSearchNode(start, null);
        var nodes = new List<GridSearchNode> { first };
        var queue = new Queue<GridSearchNode>();
        queue.Enqueue(first);
        var path = new List<Vector2Int>();
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (node.cell == goal)
            {
                for (var n = node; n is not null; n = n.parent)
                {
                    path.Add(n.cell);
                }

                path.Reverse();
                break;
            }

            foreach (var n in neighbours(node.cell))
            {
                if (!nodes.Exists(x => x.cell == n) && accept(grid[n.x, n.y]))
                {
                    var next = new GridSearchNode(n, node);
                    nodes.Add(next);
                    queue.Enqueue(next);
                }
            }
        }

        return path;
    }
}
