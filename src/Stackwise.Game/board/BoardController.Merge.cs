using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

public partial class BoardController
{
    // Kept between merges so that a merge search allocates nothing once they have grown.
    private readonly GridSearch _search = new();
    private readonly List<Vector2Int> _group = [];

    // Bricks and brick lists whose flights have ended, for the next merges to reuse.
    private readonly Stack<BrickPath> _spareBricks = new();
    private readonly Stack<List<BrickPath>> _spareBrickLists = new();

    // Passes, targets and flights whose callbacks have all run. Each goes back only after its last
    // callback, so nothing still waiting can reach one that has been handed out again; one whose flow
    // was cut short (its routines stopped with their blocks) never comes back and is left to the GC.
    private readonly Stack<MergePass> _sparePasses = new();
    private readonly Stack<MergeTarget> _spareTargets = new();
    private readonly Stack<BrickAnimation> _spareFlights = new();

    /// <summary>
    /// One merge pass at these cells: each cell's block absorbs the equal blocks in unbroken lines
    /// along its row and column. Gravity follows and the next pass starts at the changed cells;
    /// <paramref name="onComplete"/> runs once, from the first pass that finds nothing.
    /// </summary>
    public void Merge(List<Vector2Int> cells, Action? onComplete)
    {
        // Made with the first group: the last pass of every move finds none.
        MergePass? pass = null;
        foreach (var b in cells)
        {
            var target = _grid[b.x, b.y]._block;
            if (target is null)
            {
                continue;
            }

            // Values are never negative, and an empty cell's is −1: equal values mean a block of this value.
            var value = target.Info.value;
            var group = _group;
            GridSearch.FindLineGroup(_grid, b, ValueOf, value, group);
            if (group.Count < 2)
            {
                continue;
            }

            pass ??= TakePass(onComplete);
            pass.newCoords.AddRange(group);
            var bricks = _spareBrickLists.Count > 0 ? _spareBrickLists.Pop() : [];
            for (var i = 1; i < group.Count; i++)
            {
                var c = group[i];
                var brick = TakeBrick(_grid[c.x, c.y]._block!);
                _search.FindPath(_grid, c, b, ValueOf, value, brick.path);
                brick.path.RemoveAt(0);
                bricks.Add(brick);
            }

            for (var i = 1; i < group.Count; i++)
            {
                _grid[group[i].x, group[i].y]._block = null;
            }

            pass.animationsLeft++;
            var mergeTarget = TakeTarget(pass, target, group.Count,
                bricks.Count == 1 && bricks[0].path[0].x < bricks[0].block.Info.row);
            _mergeStep = mergeTarget.areaSize - 1;
            _hasMerged = true;
            TakeFlight(bricks, mergeTarget.arrived, target).Step(mergeTarget.isForceDown);
            if (!_lstNewMergeBlocks.Contains(target))
            {
                _lstNewMergeBlocks.Add(target);
            }
        }

        if (pass is null)
        {
            onComplete?.Invoke();
        }
    }

    /// <summary>The value of a cell's block, −1 for an empty cell.</summary>
    internal static int ValueOf(GridData cell) => cell._block?.Info.value ?? -1;

    /// <summary>Neighbours inside the board: up, down, left, right.</summary>
    public List<Vector2Int> GetNeighbours(Vector2Int cell)
    {
        Span<Vector2Int> found = stackalloc Vector2Int[4];
        var count = GridSearch.Neighbours(_grid, cell, found);
        return [.. found[..count]];
    }

    /// <summary>Moves the bricks of one target one step at a time; the bricks farthest away move first so all arrive together.</summary>
    public void AnimateBrickPaths(List<BrickPath> brickPaths, bool isForceDown, Action onComplete)
    {
        var flight = new BrickAnimation(this, pooled: false);
        flight.Begin(brickPaths, onComplete, null, _mergeCombo);
        flight.Step(isForceDown);
    }

    private BrickPath TakeBrick(Block block)
    {
        if (_spareBricks.TryPop(out var brick))
        {
            brick.block = block;
            brick.path.Clear();
            return brick;
        }

        return new BrickPath(block, []);
    }

    private void ReturnBricks(List<BrickPath> bricks)
    {
        foreach (var brick in bricks)
        {
            _spareBricks.Push(brick);
        }

        bricks.Clear();
        _spareBrickLists.Push(bricks);
    }

    private void OnGravityDone(MergePass pass, List<Vector2Int> landed)
    {
        var coords = pass.newCoords;
        coords.AddRange(landed);
        var first = NextPassChoice.FirstCell(coords, _grid, ValueOf);
        if (first != 0)
        {
            (coords[0], coords[first]) = (coords[first], coords[0]);
        }

        // The next pass reads these cells only inside this call; its own pass is another object,
        // since this one goes back to the spares only now, after its last callback.
        Merge(coords, pass.onComplete);
        pass.Clear();
        _sparePasses.Push(pass);
    }

    private MergePass TakePass(Action? onComplete)
    {
        var pass = _sparePasses.Count > 0 ? _sparePasses.Pop() : new MergePass(this);
        pass.onComplete = onComplete;
        return pass;
    }

    private MergeTarget TakeTarget(MergePass pass, Block block, int areaSize, bool isForceDown)
    {
        var target = _spareTargets.Count > 0 ? _spareTargets.Pop() : new MergeTarget();
        target.pass = pass;
        target.block = block;
        target.areaSize = areaSize;
        target.isForceDown = isForceDown;
        return target;
    }

    private BrickAnimation TakeFlight(List<BrickPath> bricks, Action onComplete, Block target)
    {
        var flight = _spareFlights.Count > 0 ? _spareFlights.Pop() : new BrickAnimation(this, pooled: true);
        flight.Begin(bricks, onComplete, target, _mergeCombo);
        return flight;
    }

    /// <summary>
    /// State of one merge pass, shared by its callbacks: from its first group until the gravity
    /// after its merges has handed its landing cells to the next pass.
    /// </summary>
    private sealed class MergePass
    {
        public readonly BoardController board;
        public readonly List<Vector2Int> newCoords = [];
        public readonly Fall fall = new();
        public readonly Action mergeAnimationDone;
        public Action? onComplete;
        public int animationsLeft;

        public MergePass(BoardController board)
        {
            this.board = board;
            mergeAnimationDone = OnMergeAnimationDone;
            fall.callback = landed => board.OnGravityDone(this, landed);
        }

        public void Clear()
        {
            onComplete = null;
            newCoords.Clear();
            animationsLeft = 0;
        }

        private void OnMergeAnimationDone()
        {
            if (newCoords.Count > 0)
            {
                board.ApplyGravity(fall);
            }
        }
    }

    /// <summary>One target of a pass: the block the group merges into, until its bricks have arrived.</summary>
    private sealed class MergeTarget
    {
        public readonly Action arrived;
        public MergePass pass = null!;
        public Block block = null!;
        public int areaSize;
        public bool isForceDown;

        public MergeTarget() => arrived = OnBricksArrived;

        private void OnBricksArrived()
        {
            var pass = this.pass;
            var block = this.block;
            var areaSize = this.areaSize;
            var isForceDown = this.isForceDown;

            // Its flight calls this once, at its end: nothing reaches this target any more.
            var board = pass.board;
            this.pass = null!;
            this.block = null!;
            board._spareTargets.Push(this);

            board._mergeCombo++;
            block.Info.value += areaSize - 1;
            var p = block.Transform.Position;
            block.Info.row = board.ConvertLocalPosToGridRow(p.Y);
            block.Info.col = ConvertLocalPosToGridCol(p.X);
            block.Info.isOld = false;
            block.UpdateUI();
            pass.animationsLeft--;
            if (pass.animationsLeft > 0)
            {
                return;
            }

            block.DoMergingAnimation(isForceDown, pass.mergeAnimationDone);
        }
    }

    /// <summary>
    /// The bricks of one target on their way, one step per call. Every step's effect plays on the
    /// target at the chain level the merge began with; merges running beside it may raise the
    /// board's count before this one's later steps. Pooled bricks, and the flight itself, go back to
    /// the board once they have all arrived, before the flight's own callback runs.
    /// </summary>
    private sealed class BrickAnimation
    {
        private readonly BoardController board;
        private readonly bool pooled;

        // Every brick's every step ends here: one callback for the whole flight.
        private readonly Action arrived;
        private List<BrickPath> brickPaths = null!;
        private Action onComplete = null!;
        private Block? target;
        private int level;
        private int _animationsLeft;

        public BrickAnimation(BoardController board, bool pooled)
        {
            this.board = board;
            this.pooled = pooled;
            arrived = Arrived;
        }

        public void Begin(List<BrickPath> brickPaths, Action onComplete, Block? target, int level)
        {
            this.brickPaths = brickPaths;
            this.onComplete = onComplete;
            this.target = target;
            this.level = level;
            _animationsLeft = 0;
        }

        public void Step(bool isForceDown)
        {
            brickPaths.Sort(static (a, b) => b.path.Count.CompareTo(a.path.Count));
            if (brickPaths[0].path.Count == 0)
            {
                foreach (var brick in brickPaths)
                {
                    brick.block.RecycleBlock();
                }

                var done = onComplete;
                if (pooled)
                {
                    board.ReturnBricks(brickPaths);
                    brickPaths = null!;
                    onComplete = null!;
                    target = null;
                    board._spareFlights.Push(this);
                }

                done();
                return;
            }

            var longest = brickPaths[0].path.Count;
            _animationsLeft = 0;
            foreach (var brick in brickPaths)
            {
                if (brick.path.Count < longest)
                {
                    break;
                }

                var next = brick.path[0];
                var block = brick.block;
                Vector2 dest;
                if (isForceDown)
                {
                    dest = board.CellCentre(next.x + 1, next.y);
                    block.PlayAnimMerge(MergeDirection.MergeForward, dest.X, dest.Y, 1);
                }
                else
                {
                    dest = board.CellCentre(next.x, next.y);
                    block.PlayAnimMerge(DirectionTo(block.Transform.Position, dest), dest.X, dest.Y, board._mergeStep);
                }

                _animationsLeft++;
                if (isForceDown)
                {
                    var pulled = board._grid[next.x, next.y]._block!;
                    board._gameHelper.EffectController.UpdateEffect(pulled.Transform, level);
                    // Nothing reads the path before every brick of this step has arrived.
                    brick.path.RemoveAt(0);
                    pulled.DoNormalizeMove(dest.X, dest.Y, arrived);
                }
                else
                {
                    var end = brick.path[^1];
                    var grows = target ?? board._grid[end.x, end.y]._block ?? block;
                    board._gameHelper.EffectController.UpdateEffect(grows.Transform, level);
                    brick.path.RemoveAt(0);
                    block.DoLocalMove(false, dest.X, dest.Y, arrived);
                }
            }
        }

        private void Arrived()
        {
            _animationsLeft--;
            if (_animationsLeft == 0)
            {
                Step(false);
            }
        }

        private static MergeDirection DirectionTo(Vector3 from, Vector2 dest)
        {
            if (dest.X < from.X)
            {
                return MergeDirection.MergeRight;
            }

            if (dest.X > from.X)
            {
                return MergeDirection.MergeLeft;
            }

            if (dest.Y < from.Y)
            {
                return MergeDirection.MergeUp;
            }

            return dest.Y > from.Y ? MergeDirection.MergeDown : MergeDirection.MergeForward;
        }
    }
}
