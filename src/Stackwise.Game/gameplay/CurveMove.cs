using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Moves its object once along a quadratic Bezier curve with a randomised middle point. The flight
/// advances on game time; it ends exactly on the end point, however far the last frame overshoots.
/// </summary>
public class CurveMove : Behaviour
{
    public float elapsed;
    public float duration;
    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 controlPos;
    public int direction = 1;
    public Action? onComplete;
    public bool isMoving;

    public void CurveMoveAnim(Vector3 start, Vector3 end, float duration, int direction, Action? callback)
    {
        this.duration = duration;
        startPos = start;
        endPos = end;
        this.direction = direction;
        onComplete = callback;
        var a = EngineRandom.Range(end.X, start.X);
        var b = EngineRandom.Range(end.X, start.X);
        controlPos = new Vector3(EngineRandom.Range(-a, b), start.Y, 0f);
        isMoving = true;
    }

    /// <summary>The point of the curve at <paramref name="t"/>; t is not clamped.</summary>
    public static Vector3 Bezier(Vector3 start, Vector3 control, Vector3 end, float t)
    {
        var p = start + ((control - start) * t);
        var q = control + ((end - control) * t);
        return p + ((q - p) * t);
    }

    protected override bool IsAtRest => !isMoving;

    protected override void Update()
    {
        if (!isMoving)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var t = duration > 0 ? elapsed / duration : 1f;
        Transform.Position = Bezier(startPos, controlPos, endPos, t);
        if (elapsed > duration)
        {
            Transform.Position = endPos;
            isMoving = false;
            var callback = onComplete;
            onComplete = null;
            callback?.Invoke();
        }
    }
}
