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
    public static void DelayedCall(this Behaviour owner, float delay, Action? onComplete) =>
        owner.StartRoutine(DelayedCallRoutine(delay, onComplete));

    public static IEnumerator DelayedCallRoutine(float delay, Action? onComplete)
    {
        yield return new WaitForSeconds(delay);
        onComplete?.Invoke();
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
