using System.Collections;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Breaks blocks off the board with a short animation. The bulk clear breaks every gathered block
/// at once, for free, when the smallest drawable value rises.
/// </summary>
public class CleanerBlock : Behaviour
{
    public const float BreakPause = 0.8f;
    public const float ShrinkDuration = 0.8f;

    private readonly List<Block> _needClearBlocks = [];
    private GameHelper _gameHelper = null!;
    private int _breaking;

    public IReadOnlyList<Block> NeedClearBlocks => _needClearBlocks;

    /// <summary>Blocks are breaking right now.</summary>
    public bool IsClearing => _breaking > 0;

    protected override void OnEnable() => _gameHelper = GameHelper.Instance!;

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

        _needClearBlocks.Clear();
    }

    public IEnumerator BreakBlockRoutine(Block block, int index, int count, Action? callback)
    {
        _breaking++;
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
}
