using System.Numerics;

namespace Stackwise.Engine;

/// <summary>
/// Steps every tween once per frame, after the routines. A tween made during a frame starts moving
/// in the next one. A new tween on the same target and property replaces the one already running
/// there: the old one stops where it is, without its completion callback, so two tweens never fight
/// over one value. Tweens whose object is destroyed stop silently; delayed calls that belong to no
/// object end with the scene.
/// </summary>
public static class Tweens
{
    private static readonly List<TweenCore> Active = [];
    private static readonly Stack<TweenCore> Pool = new();

    public const Ease DefaultEase = Ease.OutQuad;

    public static int ActiveCount => Active.Count;

    /// <summary>Tweens still running (finished ones may wait in the list until the next step).</summary>
    internal static int RunningCount => Count(background: true);

    /// <summary>Running tweens that move something: every one but the background timers.</summary>
    internal static int MovingCount => Count(background: false);

    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null, SceneObject? owner = null)
    {
        var core = Create(TweenProperty.Float, target, owner, new Vector4(to, 0, 0, 0), duration);
        core.Getter = getter;
        core.Setter = setter;
        return new Tween(core);
    }

    /// <summary>Calls back after a delay of game time, or of real time when <paramref name="realTime"/> is set.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false, SceneObject? owner = null)
    {
        var core = Create(TweenProperty.Delay, null, owner, Vector4.Zero, delay);
        core.RealTime = realTime;
        core.Completed = callback;
        return new Tween(core);
    }

    public static Tween MoveTo(this Transform t, Vector3 to, float duration) => ForTransform(t, TweenProperty.Position, new Vector4(to, 0), duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) => ForTransform(t, TweenProperty.LocalPosition, new Vector4(to, 0), duration);

    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) => ForTransform(t, TweenProperty.Scale, new Vector4(to, 0), duration);

    public static Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to, to, to), duration);

    public static Tween RotateZTo(this Transform t, float degrees, float duration) => ForTransform(t, TweenProperty.RotationZ, new Vector4(degrees, 0, 0, 0), duration);

    public static Tween ColorTo(this IColorTarget target, Color to, float duration)
    {
        var core = Create(TweenProperty.Color, target, target.SceneObject, TweenCore.ToVector(to), duration);
        core.ColorTarget = target;
        return new Tween(core);
    }

    public static Tween FadeTo(this IColorTarget target, float alpha, float duration)
    {
        var core = Create(TweenProperty.Alpha, target, target.SceneObject, new Vector4(0, 0, 0, alpha), duration);
        core.ColorTarget = target;
        return new Tween(core);
    }

    /// <summary>Stops every tween on the target (a transform, a colour target or a float tween's target).</summary>
    public static int Kill(object target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var core = Active[i];
            if (core.Active && (core.Target == target || core.Transform == target))
            {
                Finish(core, complete);
                killed++;
            }
        }

        return killed;
    }

    public static bool IsTweening(object target)
    {
        foreach (var core in Active)
        {
            if (core.Active && core.Target == target)
            {
                return true;
            }
        }

        return false;
    }

    internal static void Step()
    {
        var frame = Time.FrameCount;
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = Active[i];
            if (!core.Active || core.CreatedFrame == frame)
            {
                continue;
            }

            if (core.Owner is not null && core.Owner.IsDestroyed)
            {
                Recycle(core);
                continue;
            }

            core.Elapsed += core.RealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            // Frame times add up with rounding error; a tween is over once it is within a microsecond of its end.
            if (core.Elapsed + 1e-6 < core.Delay)
            {
                continue;
            }

            if (!core.Began)
            {
                core.Began = true;
                if (core.Property != TweenProperty.Delay)
                {
                    core.From = core.Read();
                    if (core.Relative)
                    {
                        core.To += core.From;
                    }
                }
            }

            var run = core.Elapsed - core.Delay;
            var progress = core.Duration <= 0 || run + 1e-6 >= core.Duration ? 1f : (float)Math.Clamp(run / core.Duration, 0, 1);
            if (core.Property != TweenProperty.Delay)
            {
                var eased = Easing.Evaluate(core.Ease, progress);
                core.Write(progress >= 1f ? core.To : core.From + ((core.To - core.From) * eased));
            }

            if (progress >= 1f)
            {
                var callback = core.Completed;
                Recycle(core);
                Invoke(callback);
            }
        }

        Compact();
    }

    /// <summary>Ends the tweens of a scene being unloaded: those whose object is gone or that belong to none.</summary>
    internal static void EndSceneTweens()
    {
        foreach (var core in Active)
        {
            if (core.Active && (core.Owner is null || core.Owner.IsDestroyed))
            {
                Recycle(core);
            }
        }

        Compact();
    }

    internal static void Finish(TweenCore core, bool complete)
    {
        if (!complete)
        {
            Recycle(core);
            return;
        }

        if (core.Property != TweenProperty.Delay)
        {
            if (!core.Began)
            {
                core.From = core.Read();
                if (core.Relative)
                {
                    core.To += core.From;
                }
            }

            core.Write(core.To);
        }

        var callback = core.Completed;
        Recycle(core);
        Invoke(callback);
    }

    internal static void Reset()
    {
        foreach (var core in Active)
        {
            Recycle(core);
        }

        Compact();
    }

    private static Tween ForTransform(Transform t, TweenProperty property, Vector4 to, float duration)
    {
        var core = Create(property, t, t.Owner, to, duration);
        core.Transform = t;
        return new Tween(core);
    }

    private static TweenCore Create(TweenProperty property, object? target, SceneObject? owner, Vector4 to, float duration)
    {
        if (target is not null && property != TweenProperty.Delay)
        {
            for (var i = 0; i < Active.Count; i++)
            {
                var other = Active[i];
                if (other.Active && other.Target == target && SameChannel(other.Property, property))
                {
                    Recycle(other);
                }
            }
        }

        var core = Pool.Count > 0 ? Pool.Pop() : new TweenCore();
        core.Version++;
        core.Active = true;
        core.Property = property;
        core.Target = target;
        core.Owner = owner;
        core.To = to;
        core.Duration = duration;
        core.Ease = property == TweenProperty.Delay ? Ease.Linear : DefaultEase;
        core.CreatedFrame = Time.FrameCount;
        Active.Add(core);
        return core;
    }

    private static bool SameChannel(TweenProperty a, TweenProperty b) =>
        a == b || (a is TweenProperty.Position or TweenProperty.LocalPosition && b is TweenProperty.Position or TweenProperty.LocalPosition)
        || (a is TweenProperty.Color or TweenProperty.Alpha && b is TweenProperty.Color or TweenProperty.Alpha);

    private static void Recycle(TweenCore core)
    {
        if (core.Active)
        {
            core.Clear();
        }
    }

    private static int Count(bool background)
    {
        var n = 0;
        foreach (var core in Active)
        {
            if (core.Active && (background || !core.Background))
            {
                n++;
            }
        }

        return n;
    }

    private static void Compact()
    {
        for (var i = Active.Count - 1; i >= 0; i--)
        {
            if (!Active[i].Active)
            {
                Pool.Push(Active[i]);
                Active.RemoveAt(i);
            }
        }
    }

    private static void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            EngineErrors.Report("A tween callback", ex);
        }
    }
}
