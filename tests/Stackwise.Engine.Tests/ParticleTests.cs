/*
 * Drives particle emitters through simulated frames and checks how bursts are born, move, age and
 * end. The Emitter helper builds a scene object with settings; a test then calls Play, steps the
 * shared runner and reads the emitter or the global ParticleSystems counts. Step counts matter,
 * because ages and positions follow from the fixed frame length.
 */
using System.Numerics;

namespace Stackwise.Engine.Tests;

public sealed class ParticleTests
{
    /// <summary>
    /// With frames of 0.1 s, Step(5) moves the game on by half a second at normal time scale.
    /// </summary>
    private readonly HeadlessRunner _runner = new(frameSeconds: 0.1f);

    /// <summary>
    /// The field initialiser builds the runner first and the seed is set after it, so the random
    /// values a test draws repeat from run to run.
    /// </summary>
    public ParticleTests() => EngineRandom.InitState(3);

    private static ParticleEmitter Emitter(ParticleSettings settings, float x = 0, float y = 0, Transform? parent = null)
    {
        var obj = new SceneObject("Burst", parent);
        obj.Transform.Position = new Vector3(x, y, 0);
        var emitter = obj.AddBehaviour<ParticleEmitter>();
        emitter.Settings = settings;
        return emitter;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_stops_playing()
    {
        var emitter = Emitter(new ParticleSettings { BurstCount = 12, Lifetime = 0.5f, LifetimeJitter = 0.4f });
        emitter.Play();
        Assert.Equal(12, emitter.AliveCount);
        Assert.True(emitter.IsPlaying);

        _runner.Step(2);
        Assert.True(emitter.AliveCount > 0);

        // After 0.2 s some particles must live, and after 0.6 s none may, so jitter must not
        // stretch the 0.5 s lifetime past 0.6 s.
        _runner.Step(4);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, ParticleSystems.AliveCount);
    }

    [Fact]
    public void Particles_fly_out_fall_and_keep_to_where_they_were_emitted()
    {
        var emitter = Emitter(new ParticleSettings { BurstCount = 1, Lifetime = 10f, LifetimeJitter = 0f, SpeedMin = 2f, SpeedMax = 2f, Direction = 0f, Spread = 0f, Gravity = 4f }, 1, 1);
        emitter.Play();
        // Moved after the burst: the particle must go on from (1, 1). At speed 2 for 0.5 s it
        // reaches x = 2, while one that followed the emitter would be near 50.
        emitter.Transform.Position = new Vector3(50, 50, 0);

        _runner.Step(5);

        var p = emitter.Particles[0];
        Assert.True(p.Position.X > 1.8f && p.Position.X < 2.1f, $"x {p.Position.X}");
        Assert.True(p.Position.Y < 0.5f, $"y {p.Position.Y}: gravity should have pulled it down");
    }

    [Fact]
    public void Particles_run_on_game_time()
    {
        var emitter = Emitter(new ParticleSettings { BurstCount = 4, Lifetime = 0.3f });
        emitter.Play();
        // Ten frames pass without any game time, so a 0.3 s life is not used up; the four frames
        // after the scale returns to 1 add 0.4 s and end it.
        Time.TimeScale = 0f;
        _runner.Step(10);
        Assert.Equal(4, emitter.AliveCount);

        Time.TimeScale = 1f;
        _runner.Step(4);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void Size_and_colour_go_from_their_start_to_their_end_over_a_life()
    {
        var emitter = Emitter(new ParticleSettings
        {
            BurstCount = 1,
            Lifetime = 1f,
            LifetimeJitter = 0f,
            SizeJitter = 0f,
            StartSize = 0.4f,
            EndSize = 0.2f,
            StartColor = new Color(1, 0, 0, 1),
            EndColor = new Color(0, 0, 1, 0),
        });
        emitter.Play();
        _runner.Step(5);

        // Five frames are half of the 1 s life, so each value is midway: size between 0.4 and 0.2
        // is 0.3, red and alpha between 1 and 0 are 0.5. Jitter is zero to keep this exact.
        var p = emitter.Particles[0];
        Assert.Equal(0.3f, emitter.SizeOf(in p), 3);
        var c = emitter.ColorOf(in p);
        Assert.Equal(0.5f, c.r, 3);
        Assert.Equal(0.5f, c.a, 3);
    }

    [Fact]
    public void Play_also_bursts_the_emitters_below()
    {
        var root = Emitter(new ParticleSettings { BurstCount = 8 });
        var wave = Emitter(new ParticleSettings { BurstCount = 1 }, parent: root.Transform);

        root.Play();

        Assert.Equal(8, root.AliveCount);
        Assert.Equal(1, wave.AliveCount);
        Assert.Equal(9, ParticleSystems.AliveCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_removes_them()
    {
        var emitter = Emitter(new ParticleSettings { BurstCount = 6, Lifetime = 1f });
        emitter.Play();
        // A plain Stop turns IsPlaying off at once but leaves the six particles alive; only clear
        // removes them.
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        Assert.Equal(6, emitter.AliveCount);

        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void An_emitter_leaves_the_frame_loop_when_disabled_or_destroyed_with_its_parent()
    {
        var parent = new SceneObject("Anchor");
        var emitter = Emitter(new ParticleSettings { BurstCount = 5, Lifetime = 2f }, parent: parent.Transform);
        emitter.Play();
        Assert.Contains(emitter, ParticleSystems.Live);

        parent.SetActive(false);
        Assert.DoesNotContain(emitter, ParticleSystems.Live);
        Assert.Equal(0, emitter.AliveCount);

        parent.SetActive(true);
        // Playing again makes the emitter live before its parent is destroyed; the result is
        // checked after one more frame.
        emitter.Play();
        SceneObject.Destroy(parent);
        _runner.Step();
        Assert.Empty(ParticleSystems.Live);
        Assert.Equal(0, ParticleSystems.AliveCount);
    }

    [Fact]
    public void A_ui_space_emitter_finds_its_canvas()
    {
        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var emitter = Emitter(new ParticleSettings { Space = ParticleSpace.UI }, parent: canvas.Transform);
        var world = Emitter(new ParticleSettings());

        Assert.Same(canvas, emitter.Canvas);
        Assert.Null(world.Canvas);
    }

    [Fact]
    public void An_inactive_emitter_plays_nothing()
    {
        var emitter = Emitter(new ParticleSettings { BurstCount = 3 });
        emitter.SceneObject.SetActive(false);
        emitter.Play();
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }
}
