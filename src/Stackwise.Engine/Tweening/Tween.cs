using System.Numerics;

namespace Stackwise.Engine;

public enum TweenProperty
{
    Position,
    LocalPosition,
    Scale,
    RotationZ,
    Color,
    Alpha,
    Float,
    Delay,
}

/// <summary>Anything whose colour can be animated: sprites, world texts, UI images and texts.</summary>
public interface IColorTarget
{
    Color Color { get; set; }

    /// <summary>The object that owns the colour; its destruction ends the tween.</summary>
    SceneObject SceneObject { get; }
}

/// <summary>
/// A handle to a running tween. Tweens are pooled, so a handle whose tween has finished does nothing.
/// Calls chain: <c>t.MoveTo(p, 0.4f).SetEase(Ease.OutSine).OnComplete(Landed)</c>.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    public bool IsActive => _core is not null && _core.Version == _version && _core.Active;

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            _core!.Ease = ease;
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (IsActive)
        {
            _core!.Delay = seconds;
        }

        return this;
    }

    /// <summary>Runs on real time, so it goes on while the game's time scale is 0.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (IsActive)
        {
            _core!.RealTime = realTime;
        }

        return this;
    }

    /// <summary>
    /// Marks a delayed call as a service's timer, not something in motion: it keeps the frames coming
    /// like any tween, but <see cref="Diagnostics.ActiveTweens"/> leaves it out, so a network that
    /// retries forever never looks like an animation that has not settled.
    /// </summary>
    public Tween SetBackground(bool background = true)
    {
        if (IsActive)
        {
            _core!.Background = background;
        }

        return this;
    }

    /// <summary>The end value becomes an offset from the value the tween starts from.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (IsActive)
        {
            _core!.Relative = relative;
        }

        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (IsActive)
        {
            _core!.Completed = callback;
        }

        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            Tweens.Finish(_core!, complete);
        }
    }
}

internal sealed class TweenCore
{
    public int Version;
    public bool Active;
    public TweenProperty Property;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public object? Target;
    public SceneObject? Owner;
    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Delay;
    public double Elapsed;
    public Ease Ease;
    public bool RealTime;
    public bool Background;
    public bool Relative;
    public bool Began;
    public int CreatedFrame;
    public Action? Completed;

    public void Clear()
    {
        Active = false;
        Transform = null;
        ColorTarget = null;
        Getter = null;
        Setter = null;
        Target = null;
        Owner = null;
        Completed = null;
        Began = false;
        Relative = false;
        RealTime = false;
        Background = false;
        Elapsed = 0;
        Delay = 0;
    }

    public Vector4 Read() => Property switch
    {
        TweenProperty.Position => new Vector4(Transform!.Position, 0),
        TweenProperty.LocalPosition => new Vector4(Transform!.LocalPosition, 0),
        TweenProperty.Scale => new Vector4(Transform!.LocalScale, 0),
        TweenProperty.RotationZ => new Vector4(Transform!.LocalRotationZ, 0, 0, 0),
        TweenProperty.Color or TweenProperty.Alpha => ToVector(ColorTarget!.Color),
        TweenProperty.Float => new Vector4(Getter!(), 0, 0, 0),
        _ => Vector4.Zero,
    };

    public void Write(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.Position:
                Transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition:
                Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Scale:
                Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.RotationZ:
                Transform!.LocalRotationZ = v.X;
                break;
            case TweenProperty.Color:
                ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.Alpha:
                ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.W);
                break;
            case TweenProperty.Float:
                Setter!(v.X);
                break;
        }
    }

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);
}
