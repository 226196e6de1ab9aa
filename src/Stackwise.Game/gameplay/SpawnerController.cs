using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Decides which values the player receives: the queue of coming values (entry 0 the next block,
/// entry 1 the preview), the range new values are drawn from, and the two waiting blocks.
/// </summary>
public class SpawnerController : Behaviour
{
    public const int FIRST_MAX_BLOCK = 5;

    /// <summary>How many coming values the queue holds after a refill.</summary>
    public const int QueueLength = 9;

    private readonly List<int> _waitingBlocks = [];

    // The values one draw chooses from, kept so that a draw allocates nothing.
    private readonly List<int> _candidates = [];

    // New previews on their way to the second slot, oldest first, and the callbacks that place them,
    // made once so that a drop allocates none.
    private readonly Queue<Block> _arrivingPreviews = new();
    private Action? _showPreview;
    private Action? _allowTaps;
    private int _minSpawnedBlock;
    private int _maxSpawnedBlock;
    private int _oldMinSpawnedBlock;
    private int _oldMaxSpawnedBlock;
    public Transform _blockWaitFirstPos = null!;
    public Transform _blockWaitSecondPos = null!;
    private GameHelper _gameHelper = null!;

    public int MinSpawnedBlock => _minSpawnedBlock;

    public int MaxSpawnedBlock => _maxSpawnedBlock;

    public int OldMinSpawnedBlock => _oldMinSpawnedBlock;

    public int OldMaxSpawnedBlock => _oldMaxSpawnedBlock;

    /// <summary>The value of the next block to drop.</summary>
    public int firstWaitBlockValue => _waitingBlocks[0];

    internal IReadOnlyList<int> WaitingBlocks => _waitingBlocks;

    private GameHelper Helper => _gameHelper;

    private BoardController Board => Helper.BoardController;

    /// <summary>The first active block parked under the pool, or none.</summary>
    public static Block? FirstFreeBlock(Transform pool)
    {
        // By index: the children come as a read-only list, whose enumerator would be boxed at every drop.
        for (var i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (child.Owner.ActiveSelf && child.Owner.GetBehaviour<Block>() is { } block)
            {
                return block;
            }
        }

        return null;
    }

    protected override void Start() => _gameHelper = GameHelper.Instance!;

    public void SetNewMaxSpawnedBlock(int level)
    {
        _oldMaxSpawnedBlock = _maxSpawnedBlock;
        _maxSpawnedBlock = level < 10 ? 5 : level - 4;
        Helper.SaveLoadController.SaveMaxSpawnedBlockValue(_maxSpawnedBlock);
    }

    public void SetNewMinSpawnedBlock(int level)
    {
        _oldMinSpawnedBlock = _minSpawnedBlock;
        _minSpawnedBlock = level < 10 ? 0 : level - 9;
        Helper.SaveLoadController.SaveMinSpawnedBlockValue(_minSpawnedBlock);
    }

    public bool CheckMaxSpawnedBlockChanged() => _oldMaxSpawnedBlock < _maxSpawnedBlock;

    public bool CheckMinSpawnedBlockChanged() => _oldMinSpawnedBlock < _minSpawnedBlock;

    /// <summary>Drops the queued values below a raised minimum, then refills.</summary>
    public void RemoveOldMinSpawnedBlock()
    {
        for (var i = _waitingBlocks.Count - 1; i >= 0; i--)
        {
            if (_waitingBlocks[i] < _minSpawnedBlock)
            {
                _waitingBlocks.RemoveAt(i);
            }
        }

        FillWaitingBlocks();
    }

    /// <summary>
    /// Corrects the two waiting blocks after the minimum rose past either value: both then show the
    /// head of the queue again, so the next block is always the queue's entry 0.
    /// </summary>
    public void ClearOldMinWaitBlock()
    {
        var first = Board.BlockWaitFirst;
        var second = Board.BlockWaitSecond;
        if (first is null || second is null || (first.Info.value >= _minSpawnedBlock && second.Info.value >= _minSpawnedBlock))
        {
            return;
        }

        first.Info.value = _waitingBlocks[0];
        first.UpdateUI();
        second.Info.value = _waitingBlocks[1];
        second.UpdateUI();
    }

    /// <summary>One draw from the range, leaving out every value already queued twice.</summary>
    public void AddRandomWaitingBlock()
    {
        var candidates = _candidates;
        candidates.Clear();
        for (var v = _minSpawnedBlock; v <= _maxSpawnedBlock; v++)
        {
            if (TimesQueued(v) < 2)
            {
                candidates.Add(v);
            }
        }

        _waitingBlocks.Add(ListUtils.RandomItem(candidates));
    }

    public void FillWaitingBlocks()
    {
        while (_waitingBlocks.Count < QueueLength)
        {
            AddRandomWaitingBlock();
        }

        Helper.SaveLoadController.SaveData(_waitingBlocks);
    }

    /// <summary>After a drop: the preview slides into the next slot and a new preview appears; taps wait until it has.</summary>
    public void GetBlock()
    {
        var board = Board;
        board.IsInteract = false;
        var free = FirstFreeBlock(Helper.GameController.BlockBase);
        if (free is null)
        {
            Log.Error("No free block is left in the pool for the next preview.");
            board.IsInteract = true;
            return;
        }

        var next = board.BlockWaitSecond!;
        board.BlockWaitFirst = next;
        next.SetParent(_blockWaitFirstPos);
        next.Transform.LocalScale = Vector3.Zero;
        next.Transform.ScaleTo(1f, 0.5f);
        next.Transform.LocalMoveTo(Vector3.Zero, 0.5f);
        board.BlockWaitSecond = free;
        _waitingBlocks.RemoveAt(0);

        // Stored at once: a game quit before the refill below must not offer the dropped value again.
        Helper.SaveLoadController.SaveData(_waitingBlocks);
        free.Init(_waitingBlocks[1]);
        _arrivingPreviews.Enqueue(free);
        Tweens.DelayedCall(0.3f, _showPreview ??= ShowPreview, realTime: true, owner: SceneObject);
    }

    /// <summary>Replaces the coming values, next first, and shows them in the two waiting blocks (for the benchmarks' board).</summary>
    internal void LayComing(IReadOnlyList<int> coming)
    {
        _waitingBlocks.Clear();
        _waitingBlocks.AddRange(coming);
        FillWaitingBlocks();
        var board = Board;
        board.BlockWaitFirst!.Init(_waitingBlocks[0]);
        board.BlockWaitSecond!.Init(_waitingBlocks[1]);
    }

    private void ShowPreview()
    {
        // The calls all wait the same time, so they end in the order they were made.
        var free = _arrivingPreviews.Dequeue();
        free.SetParent(_blockWaitSecondPos);
        free.Transform.LocalScale = Vector3.Zero;
        free.Transform.LocalPosition = Vector3.Zero;
        free.Transform.ScaleTo(1f, 0.3f).OnComplete(_allowTaps ??= AllowTaps);
        FillWaitingBlocks();
    }

    private void AllowTaps() => Board.IsInteract = true;

    /// <summary>The waiting blocks of a new game: the next block shows the chosen start value.</summary>
    public void InitWaitBlock()
    {
        // The start value takes the head of the queue, so the block shown, the block the end-of-game
        // check reads and the block a resumed game offers are one and the same.
        if (_waitingBlocks.Count == 0)
        {
            _waitingBlocks.Add(GameConfig.startBlockValue);
        }

        _waitingBlocks[0] = GameConfig.startBlockValue;
        FillWaitingBlocks();
        SetUpWaitingBlocks(_waitingBlocks[0]);
        Board.IsInteract = true;
    }

    /// <summary>Restores the queue and range of a saved game.</summary>
    public void LoadFromDisk(List<int> saved)
    {
        _waitingBlocks.Clear();
        _waitingBlocks.AddRange(saved);
        if (_waitingBlocks.Count > QueueLength)
        {
            Log.Warning($"The saved queue holds {_waitingBlocks.Count} coming blocks; keeping the first {QueueLength}.");
            _waitingBlocks.RemoveRange(QueueLength, _waitingBlocks.Count - QueueLength);
            Helper.SaveLoadController.SaveData(_waitingBlocks);
        }

        var data = DBController.Instance!.DATA_BOARD;
        _minSpawnedBlock = data.minSpawnedBlockValue;
        _maxSpawnedBlock = data.maxSpawnedBlockValue;
        Helper.LimitBlockController.maxAchievedBlock = _maxSpawnedBlock;
        if (_waitingBlocks.Count < QueueLength)
        {
            // One short is a game quit between a drop and its refill; anything shorter was damaged.
            if (_waitingBlocks.Count < QueueLength - 1)
            {
                Log.Warning($"The saved queue holds {_waitingBlocks.Count} coming blocks; drawing the rest up to {QueueLength}.");
            }

            FillWaitingBlocks();
        }

        SetUpWaitingBlocks(_waitingBlocks[0]);
        Board.IsInteract = true;
    }

    /// <summary>A fresh queue without a start choice: it always begins with the smallest value.</summary>
    public void GenerateBlockList()
    {
        _minSpawnedBlock = 0;
        _maxSpawnedBlock = FIRST_MAX_BLOCK;
        Helper.LimitBlockController.maxAchievedBlock = 5;
        for (var v = 0; v <= 5; v++)
        {
            _waitingBlocks.Add(v);
        }

        var spare = new List<int>(_waitingBlocks);
        while (_waitingBlocks.Count < QueueLength)
        {
            var i = EngineRandom.Range(0, spare.Count);
            _waitingBlocks.Add(spare[i]);
            spare.RemoveAt(i);
        }

        _waitingBlocks.RemoveAt(0);
        ListUtils.Shuffle(_waitingBlocks);
        _waitingBlocks.Insert(0, 0);
        Helper.SaveLoadController.SaveData(_waitingBlocks);
    }

    private int TimesQueued(int value)
    {
        var times = 0;
        foreach (var queued in _waitingBlocks)
        {
            if (queued == value)
            {
                times++;
            }
        }

        return times;
    }

    private void SetUpWaitingBlocks(int firstValue)
    {
        Block? first = null;
        Block? second = null;
        var pool = Helper.GameController.BlockBase;
        for (var i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (child.Owner.ActiveSelf && child.Owner.GetBehaviour<Block>() is { } block)
            {
                if (first is null)
                {
                    first = block;
                }
                else
                {
                    second = block;
                    break;
                }
            }
        }

        if (first is null || second is null)
        {
            Log.Error("The block pool holds fewer than two free blocks for the waiting slots.");
            return;
        }

        PlaceInSlot(first, _blockWaitFirstPos);
        first.Init(firstValue);
        PlaceInSlot(second, _blockWaitSecondPos);
        second.Init(_waitingBlocks[1]);
        Board.BlockWaitFirst = first;
        Board.BlockWaitSecond = second;
    }

    private static void PlaceInSlot(Block block, Transform slot)
    {
        block.SetParent(slot);
        block.Transform.LocalScale = new Vector3(1, 1, 0);
        block.Transform.LocalPosition = Vector3.Zero;
    }
}
