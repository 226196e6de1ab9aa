/*
 * Holds the grid of cells and turns a press and release on a column into a drop. Awake takes the
 * size from BoardGeometry, then EnsureGrid builds the cells, called by Start or earlier by
 * GameController.InitBoard. Update takes a tap only while BoardState is READY and sets MOVING as
 * the drop begins, so further taps are ignored until the state is READY again, as CheckEndGame
 * leaves it when play goes on.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The playing field: <see cref="BoardGeometry.Rows"/> rows by <see cref="BoardGeometry.Cols"/> columns,
/// row 0 at the top, laid out in the world as <see cref="BoardGeometry"/> says. Turns a column tap into a drop and runs every move through <see cref="BoardState"/>.
/// </summary>
public partial class BoardController : Behaviour
{
    public SetupGrid _setupGrid = null!;
    private Transform? _hitTrans;
    private int _rows;
    private int _cols;
    /// <summary>
    /// Indexed [row, col]; its zero length until EnsureGrid runs marks it as not built.
    /// </summary>
    private GridData[,] _grid = new GridData[0, 0];
    private bool _isColumnPressed;
    private GridData? _nonFillGrid;
    private GridData? _selectedGrid;
    private int _mergeCombo;
    /// <summary>
    /// The cells of row 0, which are part of _grid itself; CheckEndGame looks here for one that is
    /// empty or holds the next block's value.
    /// </summary>
    private List<GridData> _lstRowAboveBoard = [];
    public List<SpriteRenderer> _lstLineColor = [];
    private List<Block> _lstNewMergeBlocks = [];
    public List<Block> lstBiggestBlock = [];
    private SpriteRenderer? _currentLineColor;
    private Block? _blockMain;
    private int _blockDropCount;
    public BoardStateType BoardState;
    private Block? _blockWaitFirst;
    private Block? _blockWaitSecond;
    private int _blockMergingCount;
    private GameHelper _gameHelper = null!;
    private int _mergeStep;
    public bool IsInteract;
    private bool _hasMerged;
    private DropContext? _drop;

    public SetupGrid SetupGrid => _setupGrid;

    public int Rows => _rows;

    public int Cols => _cols;

    public GridData[,] BoardGrid => _grid;

    public GridData? NonFillGrid => _nonFillGrid;

    public GridData? SelectedGrid => _selectedGrid;

    public int MergeCombo
    {
        get => _mergeCombo;
        set => _mergeCombo = value;
    }

    public List<GridData> LstRowAboveBoard => _lstRowAboveBoard;

    /// <summary>The trail of the column of the current drop.</summary>
    public SpriteRenderer? CurrentLineColor => _currentLineColor;

    public Block? BlockMain
    {
        get => _blockMain;
        set => _blockMain = value;
    }

    public int BlockDropCount
    {
        get => _blockDropCount;
        set => _blockDropCount = value;
    }

    public Block? BlockWaitFirst
    {
        get => _blockWaitFirst;
        set => _blockWaitFirst = value;
    }

    public Block? BlockWaitSecond
    {
        get => _blockWaitSecond;
        set => _blockWaitSecond = value;
    }

    public int BlockMergingCount
    {
        get => _blockMergingCount;
        set => _blockMergingCount = value;
    }

    public List<Block> LstBlockOnboard { get; set; } = [];

    public List<BlockNear> LstNearBlock { get; } = [];

    public List<Vector2> NearPosList { get; } = [];

    private PlayScreen PlayScreen => _gameHelper.ScreenController.PlayScreen;

    public static int ConvertLocalPosToGridCol(float x) => BoardGeometry.ColAt(x);

    public int ConvertLocalPosToGridRow(float y) => BoardGeometry.RowAt(y);

    public void SetBlockXY(Block block, int row, int col) => _grid[row, col]._block = block;

    /// <summary>
    /// Finds the cell through the block's own Info, so call it before Info.row or Info.col changes,
    /// or another cell is emptied.
    /// </summary>
    public void RemoveBlockToGrid(Block block) => _grid[block.Info.row, block.Info.col]._block = null;

    /// <summary>
    /// Takes x as the row and y as the column, both truncated: (2.9, 1.2) selects row 2, column 1.
    /// The result tells that the cell exists, not that a block stands in it.
    /// </summary>
    public bool GetBlockFrom(float x, float y)
    {
        _selectedGrid = _grid[(int)x, (int)y];
        return _selectedGrid is not null;
    }

    /// <summary>
    /// Needs the cells built first, and appends without clearing, so a second call would list them
    /// twice.
    /// </summary>
    public void GetFirstRow()
    {
        for (var c = 0; c < _cols; c++)
        {
            _lstRowAboveBoard.Add(_grid[0, c]);
        }
    }

    /// <summary>The lowest empty row of the column, row 0 never; −1 when the others are full.</summary>
    public int GetRowNonfillAtColumn(int col)
    {
        // Scans from the bottom up: with rows 6 and 5 taken it returns 4, and with only row 0 free
        // it returns −1.
        for (var r = _rows - 1; r >= 1; r--)
        {
            if (_grid[r, col]._block is null)
            {
                return r;
            }
        }

        return -1;
    }

    /// <summary>The centre of a cell in world units.</summary>
    public Vector2 CellCentre(int row, int col) => BoardGeometry.CellCentre(row, col);

    protected override void Awake()
    {
        // Set before Start because InitBoard may call EnsureGrid first; with both still 0 the grid
        // would be built without cells.
        _rows = BoardGeometry.Rows;
        _cols = BoardGeometry.Cols;
        _lstRowAboveBoard = [];
        _lstNewMergeBlocks = [];
        lstBiggestBlock = [];
        _mergeStep = 1;
        IsInteract = true;
        BoardState = BoardStateType.READY;
    }

    protected override void OnEnable() => Time.TargetFrameRate = 60;

    protected override void Start()
    {
        _gameHelper = GameHelper.Instance!;
        EnsureGrid();
        _blockMergingCount = 0;
        _blockDropCount = 0;
    }

    /// <summary>Builds the cells once; the game controller may need them before the board's own start.</summary>
    internal void EnsureGrid()
    {
        // A built grid has 35 cells, so a later call leaves it and its blocks alone.
        if (_grid.Length > 0)
        {
            return;
        }

        _grid = new GridData[_rows, _cols];
        _setupGrid.CreateGrid(_grid, _cols, _rows);
    }

    // Its update only answers a press or a release.
    protected override bool IsAtRest => true;

    protected override void Update()
    {
        if (!IsInteract)
        {
            return;
        }

        if (Input.PointerDown && BoardState == BoardStateType.READY)
        {
            var hit = Physics2D.Raycast(Input.PointerPosition);
            if (hit is not null && hit.SceneObject.Tag == "Column")
            {
                _hitTrans = hit.Transform;
                _isColumnPressed = true;
            }
        }

        // Tested after the press, so a tap that begins and ends in one frame still drops. Where
        // the pointer is released does not matter.
        if (Input.PointerUp && BoardState == BoardStateType.READY && _isColumnPressed)
        {
            if (_blockWaitFirst is not null)
            {
                // State and main block are set before SetBlockToGrid, so that call already sees
                // them and nothing here overwrites a state it sets.
                BoardState = BoardStateType.MOVING;
                _blockMain = _blockWaitFirst;
                SetBlockToGrid(_blockWaitFirst);
                // CheckEndGame compares this count with MinCountAdBreak to decide on an ad break.
                _blockDropCount++;
            }

            _isColumnPressed = false;
        }
    }
}
