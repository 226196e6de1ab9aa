using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A numbered tile: it waits in the spawner's slots, falls, flies and merges as the board tells it.
/// Blocks live in a pool under <see cref="GameController.BlockBase"/>; none is created or destroyed during play.
/// </summary>
public class Block : Behaviour
{
    private static readonly string[,] CellNames = MakeCellNames();

    public int _speed;
    public BlockUI _UI = new();
    private BlockInfo _info = new(0);
    public List<BlockNear> lstBlockNears = [];
    public Transform? particlePos;
    public LazyPart? gobjShiny;
    public LazyPart? gobjSwapFx;
    public LazyPart? gobjDoubleBlock;
    private bool _belowBlockIsSameValue;
    public Action? mergeComplete;
    private Transform? _transform;
    private BoardController _boardController = null!;
    private GameHelper _gameHelper = null!;
    private bool _isMovingToRow;

    // Drawn over the other blocks; a swap frame built later takes this level too.
    private bool _lifted;
    public bool IsPriority;

    /// <summary>Settles the block in its cell after a fall; made once by the board that first lets it fall.</summary>
    internal Action? landing;

    // The end of the drop, made once per block; the caller's part waits in _onLanded.
    private Action? _landed;
    private Action? _onLanded;

    public BlockUI BlockUi => _UI;

    public BlockInfo Info
    {
        get => _info;
        set => _info = value;
    }

    public List<BlockNear> LstBlockNears => lstBlockNears;

    public bool IsMovingToRow => _isMovingToRow;

    public bool BelowBlockIsSameValue
    {
        get => _belowBlockIsSameValue;
        set => _belowBlockIsSameValue = value;
    }

    private GameHelper Helper => _gameHelper;

    private SwapHighlight? SwapFrame => gobjSwapFx is { IsBuilt: true } frame ? frame.Object.GetBehaviour<SwapHighlight>() : null;

    private BoardController Board => _boardController;

    private Transform Own => _transform ??= Transform;

    protected override void Awake() => _transform = Transform;

    protected override void Start()
    {
        _gameHelper = GameHelper.Instance!;
        _boardController = _gameHelper.GameController.BoardController;
    }

    /// <summary>Gives a pooled block a fresh value.</summary>
    public void Init(int value)
    {
        // Refilled in place: nothing keeps a block's info apart from the block.
        _info.value = value;
        _info.col = 0;
        _info.row = 0;
        _info.isOnBoard = false;
        _info.isOld = true;
        UpdateUI();
        Helper.ScreenController.PlayScreen.ShowUI();
    }

    /// <summary>A block's object name, "row-col"; the board's cells have theirs made once, since a block is renamed at every change.</summary>
    internal static string NameFor(int row, int col) =>
        (uint)row < BoardGeometry.Rows && (uint)col < BoardGeometry.Cols ? CellNames[row, col] : $"{row}-{col}";

    public void UpdateUI()
    {
        SceneObject.Name = NameFor(_info.row, _info.col);
        _UI.SetValue(_info.value);
    }

    public void UpdateBlockInfo(int value)
    {
        _info.value = value;
        UpdateUI();
        Helper.ScreenController.PlayScreen.ShowUI();
    }

    public void SetPos(float x, float y) => Own.Position = new Vector3(x, y, 0);

    public void SetParent(Transform parent) => Own.SetParent(parent);

    public void StartMoving(float x, float y, Action? onLanded) => MoveTo(x, y, onLanded);

    /// <summary>The drop: the score grows by the block's number, the board is saved, then the block falls with its trail.</summary>
    public void MoveTo(float x, float y, Action? onLanded)
    {
        Log.Info("=========== MoveTo");
        var y0 = Own.Position.Y;
        var helper = Helper;
        helper.ConvertScore.CalculatorScore(helper.GameController.ListAllNumber[_info.value]);
        helper.ScreenController.PlayScreen.ShowUI();
        helper.SaveLoadController.SaveData(Board.BoardGrid);
        var d = y0 - y;
        var t = d / GameConfig.moveSpeed;
        var trail = Board.CurrentLineColor;
        if (trail is not null)
        {
            trail.SceneObject.SetActive(true);
            var s = trail.Transform.LocalScale;
            trail.Transform.ScaleTo(new Vector3(s.X, d, s.Z), t);
        }

        // A block falls once at a time: a new fall replaces the old one's tween, and its callback with it.
        _onLanded = onLanded;
        Own.MoveTo(new Vector3(x, y, 0), t).SetEase(Ease.OutSine).OnComplete(_landed ??= Landed);
    }

    private void Landed()
    {
        Log.Info("=========== MoveTo Complete");
        Helper.GameController.ShowNewBiggestBlockEffect(this);
        var board = Board;
        board.BoardState = BoardStateType.MERGING;
        if (board.CurrentLineColor is { } line)
        {
            Tweens.Kill(line.Transform);
            line.SceneObject.SetActive(false);
            line.Transform.LocalScale = new Vector3(1f, LineColor.RestHeight, 0f);
        }

        var onLanded = _onLanded;
        _onLanded = null;
        onLanded?.Invoke();
    }

    public void DoLocalMove(bool isForceDown, float x, float y, Action? onComplete) =>
        Run(BlockMove.Take(Own, x, y, GameConfig.localMoveDuration, onComplete, local: true, isForceDown));

    public void DoNormalizeMove(float x, float y, Action? onComplete) =>
        Run(BlockMove.Take(Own, x, y, GameConfig.normalizeMoveDuration, onComplete, local: false, isForceDown: false));

    /// <summary>The target's pause after its bricks arrived; nothing is drawn.</summary>
    public void DoMergingAnimation(bool isForceDown, Action? onComplete) =>
        this.DelayedCall(isForceDown ? 0.1f : 0.2f, onComplete);

    /// <summary>The merge trail toward (x, y), the centre of the cell the block enters next.</summary>
    public void PlayAnimMerge(MergeDirection direction, float x, float y, int step)
    {
        var effect = Helper.EffectController.MergeTemplate.Instantiate(Own.Parent);
        var p = Own.Position;
        effect.Transform.Position = new Vector3(p.X, p.Y - 1.5f, 0);
        switch (direction)
        {
            case MergeDirection.MergeUp:
                Place(effect, x, y - 0.5f, 0f);
                break;
            case MergeDirection.MergeDown:
                Place(effect, x, y + 0.5f, 180f);
                break;
            case MergeDirection.MergeLeft:
                Place(effect, x + 0.5f, y, 90f);
                break;
            case MergeDirection.MergeRight:
                Place(effect, x - 0.5f, y, -90f);
                break;
            case MergeDirection.MergeForward:
            case MergeDirection.MergeTop:
                Place(effect, x, y - 0.5f, null);
                break;
        }

        var (from, to) = direction == MergeDirection.MergeTop
            ? (_info.value - 1, _info.value)
            : (_info.value, _info.value + step);
        var theme = Helper.ThemeController;
        var sprite = effect.GetBehaviour<BlockMergeAnimation>() is { } trail ? trail.Streak : effect.GetBehaviourInChildren<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Color = theme.GetColorData(from).trailColor.WithAlpha(1f);
            sprite.ColorTo(theme.GetColorData(to).trailColor.WithAlpha(1f), 0.5f);
        }
    }

    public void RecycleBlock()
    {
        SetEffectShiny(false);

        // The pool hands the block out again as some other value, which was never doubled.
        SetEffectDoubleBlock(false);
        Own.SetParent(Helper.GameController.BlockBase);
        Own.Position = new Vector3(-9999f, -9999f, 0f);
        Board.BlockMergingCount--;
        _info.isOnBoard = false;
    }

    public void SetEffectShiny(bool on)
    {
        gobjShiny?.SetActive(on);
        if (on)
        {
            Helper.Tracking.SaveMaxBlockLevelLength(_info.value);
        }
    }

    public void SetEffectSwap(bool on)
    {
        if (on && gobjSwapFx is { IsBuilt: false } frame)
        {
            frame.Object.GetBehaviour<SwapHighlight>()?.Lift(_lifted);
        }

        gobjSwapFx?.SetActive(on);
    }

    public void SetEffectDoubleBlock(bool on) => gobjDoubleBlock?.SetActive(on);

    public void BlockMoveDown(Action? onComplete)
    {
        var board = Board;
        board.RemoveBlockToGrid(this);
        board.SetBlockXY(this, _info.row + 1, _info.col);
        var local = Own.LocalPosition;
        Own.LocalMoveTo(new Vector3(local.X, board.CellCentre(_info.row + 1, _info.col).Y, local.Z), GameConfig.moveDownDuration)
            .OnComplete(() => onComplete?.Invoke());
    }

    public void OnOneBlockMerged()
    {
        if (IsBelowEmpty() && _info.isOnBoard)
        {
            BlockMoveDown(null);
        }
    }

    public bool IsBelowEmpty() => _info.row != BoardGeometry.BottomRow && Board.BoardGrid[_info.row + 1, _info.col]._block is null;

    public void MoveToRow(float x, float y)
    {
        Tweens.Kill(Own);
        Own.MoveTo(new Vector3(x, y, 0), GameConfig.moveDownDuration).OnComplete(() => _isMovingToRow = false);
    }

    public void MoveAndCallBack(Action? callback) =>
        Own.MoveTo(new Vector3(_info.row, _info.col, 0), GameConfig.moveCallbackDuration).OnComplete(() => callback?.Invoke());

    /// <summary>Blocks have no landing animation clip; the landing only waits its time.</summary>
    public void DoLandingAnimation(Action? onComplete) => this.DelayedCall(0.25f, onComplete);

    public void IncreaseOrderLayer()
    {
        SetOrder(DrawLayer.LiftedBlock, DrawLayer.LiftedBlockNumber);
        _lifted = true;
        SwapFrame?.Lift(true);
    }

    public void ResetOrderLayer()
    {
        SetOrder(DrawLayer.Block, DrawLayer.BlockNumber);
        _lifted = false;
        SwapFrame?.Lift(false);
    }

    public void GetBlockNear(BlockNear near) => lstBlockNears.Add(near);

    public void ClearListNearBlock() => lstBlockNears.Clear();

    internal IEnumerator DelayRoutine(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    private static string[,] MakeCellNames()
    {
        var names = new string[BoardGeometry.Rows, BoardGeometry.Cols];
        for (var r = 0; r < BoardGeometry.Rows; r++)
        {
            for (var c = 0; c < BoardGeometry.Cols; c++)
            {
                names[r, c] = $"{r}-{c}";
            }
        }

        return names;
    }

    private static void Place(SceneObject effect, float x, float y, float? turn)
    {
        effect.Transform.Position = new Vector3(x, y, 0);
        if (turn is { } degrees)
        {
            effect.Transform.LocalRotationZ += degrees;
        }
    }

    private void SetOrder(int sprite, int number)
    {
        if (_UI._render is not null)
        {
            _UI._render.SortingOrder = sprite;
        }

        if (_UI._numberText is not null)
        {
            _UI._numberText.SortingOrder = number;
        }
    }

    private void Run(BlockMove move)
    {
        if (!StartPooledRoutine(move))
        {
            move.Release();
        }
    }
}

/// <summary>The block's sprite and number.</summary>
public sealed class BlockUI
{
    public SpriteRenderer? _render;
    public TextRenderer? _numberText;

    /// <summary>A darker copy of the tile under it, which gives the tile its depth.</summary>
    public SpriteRenderer? _shade;

    public SpriteRenderer? sprBlock => _render;

    public Sprite? CurSpriteBlock => _render?.Sprite;

    public TextRenderer? CurValueStringBlock => _numberText;

    public void SetValue(int value)
    {
        var helper = GameHelper.Instance!;
        var look = helper.ThemeController.GetColorData(value);
        if (_numberText is not null)
        {
            _numberText.Text = helper.GameController.ListAllNumber[value];
            _numberText.Color = look.textColor;
        }

        if (_render is not null)
        {
            _render.Sprite = look.blockSprite;
        }

        if (_shade is not null)
        {
            _shade.Sprite = look.blockSprite;
        }
    }
}
