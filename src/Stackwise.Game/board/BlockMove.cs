using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A block's straight move, stepped once per frame by the routine that runs it; it always ends
/// exactly on the target. A forced local move jumps there at once. The steps are those an iterator
/// would take, kept in a reusable object: a move goes back to the spares only once it has called
/// back, so one in flight is never handed out again, and one whose routine was stopped is dropped.
/// </summary>
internal sealed class BlockMove : IEnumerator
{
    private static readonly Stack<BlockMove> Spare = new();

    private Transform _own = null!;
    private Vector3 _start;
    private Vector3 _target;
    private float _duration;
    private float _t;
    private Action? _onComplete;
    private bool _local;
    private bool _isForceDown;
    private bool _begun;

    public object? Current => null;

    public static BlockMove Take(Transform own, float x, float y, float duration, Action? onComplete, bool local, bool isForceDown)
    {
        var move = Spare.TryPop(out var spare) ? spare : new BlockMove();
        move._own = own;
        move._target = new Vector3(x, y, 0);
        move._duration = duration;
        move._onComplete = onComplete;
        move._local = local;
        move._isForceDown = isForceDown;
        move._begun = false;
        return move;
    }

    public bool MoveNext()
    {
        if (!_begun)
        {
            _begun = true;
            if (_local)
            {
                var current = _own.Position;
                var x = _target.X;
                var way = x > current.X ? "move right" : x < current.X ? "move left" : "move down";
                Log.Info($"aaa============== LocalMove: isForce Down = {(_isForceDown ? "True" : "False")} real direction = {way}");
                if (_isForceDown)
                {
                    _own.Position = _target;
                    return End();
                }
            }

            _start = _own.Position;
            _t = Time.DeltaTime;
        }
        else
        {
            _t += Time.DeltaTime;
        }

        if (_t < _duration)
        {
            var k = Math.Clamp(_t / _duration, 0f, 1f);
            var p = _start + ((_target - _start) * k);
            _own.Position = new Vector3(p.X, p.Y, 0);
            return true;
        }

        _own.Position = _target;
        return End();
    }

    /// <summary>Puts back a move whose routine never started.</summary>
    public void Release()
    {
        _onComplete = null;
        _own = null!;
        Spare.Push(this);
    }

    public void Reset() => throw new NotSupportedException();

    private bool End()
    {
        var onComplete = _onComplete;
        _onComplete = null;
        _own = null!;
        onComplete?.Invoke();
        Spare.Push(this);
        return false;
    }
}
