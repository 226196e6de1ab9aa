using System.Numerics;

namespace Stackwise.Engine;

/// <summary>
/// Emits bursts of small shapes that fly, fall, grow or shrink and fade over their lives. Particles
/// are simulated where they were emitted: moving or re-parenting the emitter afterwards does not
/// drag a burst along. The particle store grows to the largest burst once and is reused after
/// that, so a warm emitter allocates nothing. Particles advance on game time, stepped by the frame
/// loop after the tweens; an emitter that is disabled or destroyed drops its particles and leaves
/// the loop.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private LiveParticle[] _particles = [];
    private int _alive;

    public ParticleSettings Settings { get; set; } = new();

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or until its last particle has died.</summary>
    public bool IsPlaying { get; private set; }

    public int AliveCount => _alive;

    /// <summary>The canvas a UI-space emitter draws on; none for a world-space one.</summary>
    public Canvas? Canvas => FindCanvas();

    public ReadOnlySpan<LiveParticle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Emits one burst at the emitter's position, and one from every emitter on the objects below it.</summary>
    public void Play()
    {
        Emit();
        PlayChildren(Transform);
    }

    private static void PlayChildren(Transform node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            child.Owner.GetBehaviour<ParticleEmitter>()?.Emit();
            PlayChildren(child);
        }
    }

    private void Emit()
    {
        if (!IsLive)
        {
            return;
        }

        var s = Settings;
        var count = Math.Max(0, s.BurstCount);
        if (_alive + count > _particles.Length)
        {
            Array.Resize(ref _particles, _alive + count);
        }

        var origin = Transform.Position;
        var at = new Vector2(origin.X, origin.Y);
        for (var i = 0; i < count; i++)
        {
            var angle = (s.Direction + (s.Spread * (EngineRandom.Value - 0.5f))) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var heading = new Vector2(cos, sin);
            _particles[_alive++] = new LiveParticle
            {
                Position = at + (heading * s.StartRadius),
                Velocity = heading * EngineRandom.Range(s.SpeedMin, s.SpeedMax),
                Lifetime = s.Lifetime * (1f - (s.LifetimeJitter * EngineRandom.Value)),
                SizeFactor = 1f - (s.SizeJitter * EngineRandom.Value),
                Rotation = EngineRandom.Range(0f, 360f),
                Spin = EngineRandom.Range(-s.Spin, s.Spin),
            };
        }

        IsPlaying = _alive > 0;
    }

    /// <summary>Stops the effect; live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _alive = 0;
        }
    }

    public Color ColorOf(in LiveParticle p) => Color.Lerp(Settings.StartColor, Settings.EndColor, p.Life);

    public float SizeOf(in LiveParticle p)
    {
        var s = Settings;
        return (s.StartSize + ((s.EndSize - s.StartSize) * p.Life)) * p.SizeFactor;
    }

    protected internal override void OnEnable() => World.Current.Render.Emitters.Add(this);

    protected internal override void OnDisable()
    {
        World.Current.Render.Emitters.Remove(this);
        Stop(clear: true);
    }

    internal void Simulate(float dt)
    {
        if (_alive == 0)
        {
            return;
        }

        var s = Settings;
        var damping = MathF.Max(0f, 1f - (s.Drag * dt));
        var fall = new Vector2(0f, -s.Gravity * dt);
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the look, so the last particle fills the gap.
                p = _particles[--_alive];
                continue;
            }

            p.Velocity = (p.Velocity + fall) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }

        if (_alive == 0)
        {
            IsPlaying = false;
        }
    }

    private Canvas? FindCanvas()
    {
        if (Settings.Space != ParticleSpace.UI)
        {
            return null;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetBehaviour<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }
}

/// <summary>Steps every live emitter once a frame, on game time.</summary>
public static class ParticleSystems
{
    /// <summary>Particles alive in every live emitter.</summary>
    public static int AliveCount
    {
        get
        {
            var n = 0;
            var emitters = World.Current.Render.Emitters;
            for (var i = 0; i < emitters.Count; i++)
            {
                n += emitters[i].AliveCount;
            }

            return n;
        }
    }

    /// <summary>Emitters that are enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<ParticleEmitter> Live => World.Current.Render.Emitters;

    internal static void Step()
    {
        var dt = Time.DeltaTime;
        var emitters = World.Current.Render.Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            emitters[i].Simulate(dt);
        }
    }
}
