namespace Stackwise.Engine;

/// <summary>Where an emitter's particles live: world units, or the reference units of its canvas.</summary>
public enum ParticleSpace
{
    World,
    UI,
}

/// <summary>
/// How one kind of burst looks and moves. A settings record is shared by every copy of an effect,
/// so it holds no state of its own. Lengths and speeds are in the units of <see cref="Space"/>.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>Particles emitted by one <see cref="ParticleEmitter.Play"/>.</summary>
    public int BurstCount { get; init; } = 12;

    public float Lifetime { get; init; } = 0.6f;

    /// <summary>Each particle lives up to this fraction shorter than <see cref="Lifetime"/>, so a burst thins out instead of vanishing at once.</summary>
    public float LifetimeJitter { get; init; } = 0.3f;

    public float SpeedMin { get; init; } = 1f;

    public float SpeedMax { get; init; } = 2f;

    /// <summary>The middle of the emission arc, in degrees counter-clockwise from the +x axis.</summary>
    public float Direction { get; init; } = 90f;

    /// <summary>Width of the emission arc in degrees; 360 sends particles every way.</summary>
    public float Spread { get; init; } = 360f;

    /// <summary>Particles start this far from the emitter, on the side they fly to.</summary>
    public float StartRadius { get; init; }

    /// <summary>Downward pull, in units per second squared.</summary>
    public float Gravity { get; init; }

    /// <summary>The share of its speed a particle loses per second.</summary>
    public float Drag { get; init; }

    public float StartSize { get; init; } = 0.12f;

    public float EndSize { get; init; }

    /// <summary>Each particle's size is scaled by a factor drawn from [1 − jitter, 1].</summary>
    public float SizeJitter { get; init; } = 0.3f;

    public Color StartColor { get; init; } = Color.White;

    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    public SpriteShape Shape { get; init; } = SpriteShape.Circle;

    /// <summary>Largest spin of a particle, in degrees per second, either way.</summary>
    public float Spin { get; init; }

    public ParticleSpace Space { get; init; } = ParticleSpace.World;

    public int SortingOrder { get; init; }
}

/// <summary>One particle of a burst, as the host draws it.</summary>
public struct LiveParticle
{
    public System.Numerics.Vector2 Position;
    public System.Numerics.Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float SizeFactor;
    public float Rotation;
    public float Spin;

    /// <summary>0 when emitted, 1 at the end of its life.</summary>
    public readonly float Life => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
