using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Breaks blocks off the board with a short animation. The hammer breaks the one block the player
/// taps in <see cref="BoardStateType.CLEARBLOCK"/>, for diamonds; the bulk clear breaks every
/// gathered block at once, for free, when the smallest drawable value rises.
/// </summary>
public class CleanerBlock : Behaviour
{
    public const float BreakPause = 0.8f;
    public const float ShrinkDuration = 0.8f;

    private readonly List<Block> _needClearBlocks = [];
    private GameHelper _gameHelper = null!;
    private int _breaking;

    /// <summary>The block the hammer hit, until its break is over.</summary>
    public Block? _needClearBlock;

    /// <summary>The cell under the last press on a column, as (column, row); <see cref="BlockSwapController.NoCell"/> for none.</summary>
    public Vector2 selectCell = BlockSwapController.NoCell;

    /// <summary>The hammer takes taps only while this is true; the play screen clears it when hammer mode closes.</summary>
    public bool _canClearBlock = true;

    public IReadOnlyList<Block> NeedClearBlocks => _needClearBlocks;

    /// <summary>Blocks are breaking right now.</summary>
    public bool IsClearing => _breaking > 0;

    private BoardController Board => _gameHelper.BoardController;

    private PlayScreen PlayScreen => _gameHelper.ScreenController.PlayScreen;

    protected override void OnEnable() => _gameHelper ??= GameHelper.Instance!;

    /// <summary>Arms the hammer; the play screen calls it once it has put the board in hammer mode.</summary>
    public void OnHammerButtonClick()
    {
        GameConfig.canUseHammer = true;
        GameConfig.isHammerMode = true;
        _canClearBlock = true;
    }

    /// <summary>A press at a world point: the board cell under it, or none when the rounded cell is off the board.</summary>
    public void PressAt(Vector2 world) => selectCell = BlockSwapController.CellAt(world);

    /// <summary>
    /// A release in hammer mode: the pressed block is paid for, leaves its cell and breaks. A miss,
    /// an empty cell or too few diamonds leave the hammer armed.
    /// </summary>
    public void ClearSelectedBlock()
    {
        if (!_canClearBlock)
        {
            return;
        }

        GameConfig.canUseHammer = false;
        if (selectCell.X < 0 || selectCell.Y < 0)
        {
            GameConfig.canUseHammer = true;
            return;
        }

        // The price the player saw: it rises with the use counted below.
        var db = DBController.Instance!;
        var price = _gameHelper.GameController.HammerRealDia();
        if (db.DIAMOND < price)
        {
            GameConfig.canUseHammer = true;
            selectCell = BlockSwapController.NoCell;
            return;
        }

        var board = Board;
        _needClearBlock = board.BoardGrid[(int)MathF.Round(selectCell.Y), (int)MathF.Round(selectCell.X)]._block;
        if (_needClearBlock is null)
        {
            GameConfig.canUseHammer = true;
            selectCell = BlockSwapController.NoCell;
            return;
        }

        var uses = db.NUM_OF_USE_FUNC;
        uses.hammerNum++;
        db.NUM_OF_USE_FUNC = uses;
        PlayScreen.OnBoosterStruck();
        PlayScreen.DoBackHammerScaleImage(0f);
        db.DIAMOND -= price;
        PlayScreen.ShowUI();
        PlayScreen.ResetDiamondFunc();
        board.RemoveBlockToGrid(_needClearBlock);

        // Stored in the frame of the charge: a game killed during the break resumes without the
        // block, and the resume lets the blocks above fall. The hit has no drop cell of its own, so
        // the earlier drop's cell is forgotten: the resume merges only where the fall lands, as the hit does.
        board.SaveGame();
        _gameHelper.SaveLoadController.SaveLastBlocksDropped([]);
        StartRoutine(BreakBlockRoutine(_needClearBlock, 0, 1, OnHammerClearComplete));
    }

    /// <summary>Gathers every board block of <paramref name="value"/>, row by row from the top, each row left to right.</summary>
    public void GetListClearBlock(int value)
    {
        var board = _gameHelper.BoardController;
        var grid = board.BoardGrid;
        for (var r = 0; r < board.Rows; r++)
        {
            for (var c = 0; c < board.Cols; c++)
            {
                if (grid[r, c]._block is { } block && block.Info.value == value)
                {
                    _needClearBlocks.Add(block);
                }
            }
        }
    }

    /// <summary>Breaks the gathered blocks side by side; <paramref name="callback"/> runs once, when the last is gone.</summary>
    public void ClearBlock(Action? callback)
    {
        var board = _gameHelper.BoardController;
        _gameHelper.ScreenController.PlayScreen.canUseFunc = false;
        if (_needClearBlocks.Count == 0)
        {
            callback?.Invoke();
            return;
        }

        for (var i = 0; i < _needClearBlocks.Count; i++)
        {
            var block = _needClearBlocks[i];
            board.RemoveBlockToGrid(block);
            StartRoutine(BreakBlockRoutine(block, i, _needClearBlocks.Count, callback));
        }

        _needClearBlock = null;
        _needClearBlocks.Clear();
        selectCell = BlockSwapController.NoCell;
    }

    public IEnumerator BreakBlockRoutine(Block block, int index, int count, Action? callback)
    {
        _breaking++;
        _gameHelper.EffectController.PlayParticle(ParticleType.BreakBlock, block.Transform);
        _gameHelper.SoundController.PlaySound(SoundName.Broken_Block);

        // The block trembles, more and more weakly, before it goes.
        for (var t = 0f; t < BreakPause; t += Time.DeltaTime)
        {
            block.Transform.LocalRotationZ = MathF.Sin(t * 42f) * 9f * (1f - (t / BreakPause));
            yield return null;
        }

        block.Transform.LocalRotationZ = 0f;
        block.Transform.ScaleTo(0f, ShrinkDuration);
        yield return new WaitForSeconds(ShrinkDuration);
        block.RecycleBlock();
        block.Transform.LocalScale = System.Numerics.Vector3.One;
        _breaking--;
        if (index + 1 == count)
        {
            callback?.Invoke();
        }
    }

    // Its update only answers a press or a release.
    protected override bool IsAtRest => true;

    protected override void Update()
    {
        if (!GameConfig.canUseHammer || !_canClearBlock || Board.BoardState != BoardStateType.CLEARBLOCK)
        {
            return;
        }

        if (Input.PointerDown)
        {
            var hit = Physics2D.Raycast(Input.PointerPosition);
            if (hit is not null && hit.SceneObject.Tag == "Column" && Camera.Main is { } camera)
            {
                PressAt(camera.ScreenToWorld(Input.PointerPosition));
            }
            else
            {
                selectCell = BlockSwapController.NoCell;
            }
        }

        if (Input.PointerUp)
        {
            ClearSelectedBlock();
        }
    }

    /// <summary>The hammer's block is gone: the blocks above fall and merge, then the board is saved and hammer mode closes.</summary>
    private void OnHammerClearComplete()
    {
        var board = Board;
        board.OnCleanBlock(board.CheckAfterMerge);
        _gameHelper.Tracking.SaveHammerCount();
        _needClearBlock = null;
        _needClearBlocks.Clear();
        selectCell = BlockSwapController.NoCell;
        _canClearBlock = false;
    }
}
