using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A board that a benchmark plays over and over. Whenever the board waits for a drop after a move
/// (or before the first drop of a game) it lays its picture and its coming blocks again, so a run
/// shows the same states however long it lasts, and a recorded run and a timed one show the same
/// frames. Its biggest block stands above anything the drop can make, so no progression popup opens.
/// Call <see cref="BeforeFrame"/> before every engine step, before the player that drops.
/// </summary>
public sealed class BenchBoard
{
    // Rows top to bottom, "." for an empty cell; values are steps (0 is the block "2").
    private static readonly Dictionary<string, (string[] Rows, int[] Coming)> Pictures = new(StringComparer.Ordinal)
    {
        // Seventeen blocks in a game well under way; the next block merges once or twice.
        ["typical"] = (
            [
                ". . . . .",
                ". . . . .",
                ". . . . .",
                "2 . 0 . 3",
                "3 1 4 . 2",
                "5 4 6 2 5",
                "8 7 9 6 8",
            ],
            [0, 2, 3, 1, 4, 2, 1, 5, 3]),

        // Every cell taken; the next block lands on the one column topped by its value and sets off a chain.
        ["full"] = (
            [
                "1 2 6 3 5",
                "3 5 0 4 2",
                "4 1 3 6 0",
                "5 7 2 1 3",
                "2 4 5 0 6",
                "6 3 7 2 4",
                "8 6 9 7 8",
            ],
            [1, 2, 3, 0, 4, 2, 1, 5, 3]),
    };

    private readonly int[,] _cells;
    private readonly int[] _coming;
    private readonly int _biggest;
    private BoardController? _board;
    private bool _moved = true;

    private BenchBoard(int[,] cells, int[] coming)
    {
        _cells = cells;
        _coming = coming;
        foreach (var value in cells)
        {
            _biggest = Math.Max(_biggest, value);
        }
    }

    /// <summary>The names a benchmark can ask for.</summary>
    public static IEnumerable<string> Names => Pictures.Keys;

    /// <summary>How many times the board has been laid.</summary>
    public int Lays { get; private set; }

    /// <summary>The board of that name, or null for a name there is none of.</summary>
    public static BenchBoard? Named(string name)
    {
        if (!Pictures.TryGetValue(name, out var picture))
        {
            return null;
        }

        var cells = new int[BoardGeometry.Rows, BoardGeometry.Cols];
        for (var r = 0; r < BoardGeometry.Rows; r++)
        {
            var row = picture.Rows[r].Split(' ');
            for (var c = 0; c < BoardGeometry.Cols; c++)
            {
                cells[r, c] = row[c] == "." ? -1 : int.Parse(row[c], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return new BenchBoard(cells, picture.Coming);
    }

    public void BeforeFrame()
    {
        var helper = GameHelper.Instance;
        if (helper is null || helper.ScreenController.currentScreen != helper.ScreenController.PlayScreen)
        {
            return;
        }

        var board = helper.BoardController;
        if (board != _board)
        {
            // A new scene: a new game, laid before its first drop.
            _board = board;
            _moved = true;
        }

        var waiting = board.BoardState == BoardStateType.READY && board.IsInteract && board.BlockWaitFirst is not null && board.BlockWaitSecond is not null;
        if (!waiting)
        {
            _moved = true;
            return;
        }

        if (_moved && !helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf)
        {
            Lay(helper);
            _moved = false;
        }
    }

    /// <summary>Lays the picture and the coming blocks now, over whatever the board holds.</summary>
    public void Lay(GameHelper helper)
    {
        var board = helper.BoardController;
        var game = helper.GameController;
        var pool = game.BlockBase;
        foreach (var cell in board.BoardGrid)
        {
            if (cell._block is { } block)
            {
                Tweens.Kill(block.Transform);
                block.SetEffectShiny(false);
                block.SetParent(pool);
                block.SetPos(-9999f, -9999f);
                block.Info.isOnBoard = false;
                cell._block = null;
            }
        }

        game.lstBlockShiny.Clear();
        board.lstBiggestBlock.Clear();
        var biggest = new List<Block>();
        for (var r = 0; r < BoardGeometry.Rows; r++)
        {
            for (var c = 0; c < BoardGeometry.Cols; c++)
            {
                if (_cells[r, c] < 0 || SpawnerController.FirstFreeBlock(pool) is not { } block)
                {
                    continue;
                }

                board.Place(block, r, c, _cells[r, c]);
                if (_cells[r, c] == _biggest)
                {
                    biggest.Add(block);
                }
            }
        }

        board.lstBiggestBlock.AddRange(biggest);
        game.ShowNewBiggestBlockEffect(biggest);

        // The largest block so far is the board's own, so the drop makes nothing new.
        var db = DBController.Instance!;
        if (db.NEW_BLOCK_INDEX != _biggest)
        {
            db.NEW_BLOCK_INDEX = _biggest;
            helper.LimitBlockController.SetMaxBlock();
        }

        // No ad break falls due in a run that never ends.
        board.BlockDropCount = 0;
        helper.SpawnerController.LayComing(_coming);
        board.SaveGame();
        Lays++;
    }
}
