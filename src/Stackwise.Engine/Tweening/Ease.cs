/*
 * Turns a tween's linear progress into the fraction of its path covered, with a curve picked by
 * enum value; Tweens.Step blends From and To by the result.
 */
namespace Stackwise.Engine;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
}

/// <summary>Easing curves: pure functions from progress 0..1 to eased progress.</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is scaled by half, so the larger constant keeps its overshoot near
    /// the 10% of InBack.
    /// </summary>
    private const float BackInOut = Back * 1.525f;

    /// <summary>
    /// Does not clamp t, so callers keep it in 0..1. Back curves leave that range midway: InBack at
    /// 0.5 gives 0.338 - 0.425, about -0.088. An undefined ease value runs linearly.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2),
        Ease.InBack => ((Back + 1) * t * t * t) - (Back * t * t),
        Ease.OutBack => 1 + ((Back + 1) * MathF.Pow(t - 1, 3)) + (Back * MathF.Pow(t - 1, 2)),
        Ease.InOutBack => t < 0.5f
            ? MathF.Pow(2 * t, 2) * (((BackInOut + 1) * 2 * t) - BackInOut) / 2
            : ((MathF.Pow((2 * t) - 2, 2) * (((BackInOut + 1) * ((t * 2) - 2)) + BackInOut)) + 2) / 2,
        _ => t,
    };
}
