using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Small timed routines. They step once per frame on game time and stop with their owner.</summary>
public static class RoutineHelper
{
    private const float MoveDuration = 0.1f;
    private const float ScaleDuration = 0.1f;
    private const float RotateDuration = 0.15f;

    /// <summary>
    /// Calls <paramref name="onComplete"/> after <paramref name="delay"/> seconds of game time, and never
    /// when <paramref name="owner"/> is disabled or destroyed first. Even a delay of 0 calls back on a
    /// later frame, never inside this call.
    /// </summary>
    public static void DelayedCall(this Behaviour owner, float delay, Action? onComplete)
    {
        var call = PendingCall.Take(delay, onComplete);
        if (!owner.StartPooledRoutine(call))
        {
            call.Release();
        }
    }

    /// <summary>Moves <paramref name="element"/>'s local position (x, y) to <paramref name="target"/>.</summary>
    public static IEnumerator AnchoredMoveRoutine(Transform element, Vector2 target)
    {
        var local = element.LocalPosition;
        var start = new Vector2(local.X, local.Y);
        var t = Time.DeltaTime;
        while (t < MoveDuration)
        {
            var p = Vector2.Lerp(start, target, Fraction(t, MoveDuration));
            element.LocalPosition = new Vector3(p.X, p.Y, element.LocalPosition.Z);
            yield return null;
            t += Time.DeltaTime;
        }

        element.LocalPosition = new Vector3(target.X, target.Y, element.LocalPosition.Z);
    }

    /// <summary>Hands each frame's point between <paramref name="start"/> and <paramref name="target"/> to <paramref name="onUpdate"/>.</summary>
    public static IEnumerator LerpVector2Routine(Vector2 start, Vector2 target, Action<Vector2>? onUpdate)
    {
        var t = Time.DeltaTime;
        while (t < MoveDuration)
        {
            onUpdate?.Invoke(Vector2.Lerp(start, target, Fraction(t, MoveDuration)));
            yield return null;
            t += Time.DeltaTime;
        }

        onUpdate?.Invoke(target);
    }

    public static IEnumerator ScaleRoutine(Transform obj, Vector3 target)
    {
        var start = obj.LocalScale;
        var t = Time.DeltaTime;
        while (t < ScaleDuration)
        {
            obj.LocalScale = Vector3.Lerp(start, target, Fraction(t, ScaleDuration));
            yield return null;
            t += Time.DeltaTime;
        }

        obj.LocalScale = target;
    }

    /// <summary>Turns <paramref name="obj"/> to the z angle <paramref name="targetZ"/> (degrees) the short way round.</summary>
    public static IEnumerator RotateRoutine(Transform obj, float targetZ, Action? onComplete)
    {
        var start = obj.LocalRotationZ;
        var arc = ShortestArc(start, targetZ);
        var t = Time.DeltaTime;
        while (t < RotateDuration)
        {
            obj.LocalRotationZ = start + (arc * Fraction(t, RotateDuration));
            yield return null;
            t += Time.DeltaTime;
        }

        obj.LocalRotationZ = targetZ;
        onComplete?.Invoke();
    }

    /// <summary>
    /// A delayed call's steps as a reusable object: it yields its wait, then calls back.
    /// A call goes back to the spares only once it has run or was refused, so one in flight is never
    /// handed out again; one whose owner stops it first is simply dropped. A spare holds no callback.
    /// </summary>
    private sealed class PendingCall : IEnumerator
    {
        private static readonly Stack<PendingCall> Spare = new();

        // A wait keeps no state of its own (the routine keeps its deadline), so one per delay serves every call.
        private static readonly Dictionary<float, WaitForSeconds> Waits = [];

        // The game waits a handful of fixed delays; past this many, a delay gets a wait of its own.
        private const int MaxWaits = 16;

        private WaitForSeconds _wait = null!;
        private Action? _onComplete;
        private bool _waited;

        public object? Current => _waited ? _wait : null;

        public static PendingCall Take(float delay, Action? onComplete)
        {
            var call = Spare.TryPop(out var spare) ? spare : new PendingCall();
            if (!Waits.TryGetValue(delay, out var wait))
            {
                wait = new WaitForSeconds(delay);
                if (Waits.Count < MaxWaits)
                {
                    Waits[delay] = wait;
                }
            }

            call._wait = wait;
            call._onComplete = onComplete;
            call._waited = false;
            return call;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }

            var onComplete = _onComplete;
            _onComplete = null;
            onComplete?.Invoke();
            Spare.Push(this);
            return false;
        }

        public void Release()
        {
            _onComplete = null;
            Spare.Push(this);
        }

        public void Reset() => throw new NotSupportedException();
    }

    private static float Fraction(float t, float duration) => Math.Clamp(t / duration, 0f, 1f);

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    private static float ShortestArc(float from, float to)
    {
        var arc = (to - from) % 360f;
        if (arc > 180f)
        {
            arc -= 360f;
        }
        else if (arc <= -180f)
        {
            arc += 360f;
        }

        return arc;
    }
}
