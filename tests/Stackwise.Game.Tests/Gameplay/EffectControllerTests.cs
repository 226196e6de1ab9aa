/*
 * Plays merge and break effects on the real play scene and checks the particles, their sounds and
 * the reuse of pooled copies. Particles are found as children of an anchor transform, and sounds
 * as names recorded by a fake audio backend. UpdateEffect takes the chain level from the board at
 * the call and plays on the next frame, while PlayParticle plays at once. The fake backend must be
 * in place before the scene is made, and Dispose takes it out again.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests.Gameplay;

/// <summary>The particle effects and their sounds on the real play scene.</summary>
public sealed class EffectControllerTests : IDisposable
{
    private readonly FakeAudio _audio = new();
    private readonly PlayFixture _fx;

    public EffectControllerTests()
    {
        // Before the scene: the sound channels open their voices when they are made.
        Audio.Backend = _audio;
        _fx = new PlayFixture();
        Assert.True(_fx.StepUntilReady());
        _audio.Played.Clear(); // the press on Play
    }

    private EffectController Effects => _fx.Helper.EffectController;

    /// <summary>
    /// Backend is static, so a fake left here would go on receiving the sounds of later tests.
    /// </summary>
    public void Dispose() => Audio.Backend = null;

    /// <summary>
    /// Levels 0 and 11 sit just outside the range, where neither a particle nor a merge sound may
    /// play.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, null)]
    [InlineData(1, "MergeBlock1")]
    [InlineData(2, "MergeBlock2")]
    [InlineData(5, "MergeBlock5")]
    [InlineData(9, "MergeBlock9")]
    [InlineData(10, "MergeBlock10")]
    [InlineData(11, null)]
    public void A_merge_level_plays_its_own_particle_and_sound_and_nothing_outside_one_to_ten(int level, string? particle)
    {
        var anchor = Anchor(2, 3);
        _fx.Board.MergeCombo = level;
        Effects.UpdateEffect(anchor);
        // Still empty here, because the effect asked for above only plays when the next frame
        // runs.
        Assert.Empty(Playing(anchor));

        _fx.Runner.Step();

        if (particle is null)
        {
            Assert.Empty(Playing(anchor));
            Assert.DoesNotContain(_audio.Played, s => s.StartsWith("Bac_", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal([particle], Playing(anchor));
            Assert.Equal([$"Bac_{level}"], _audio.Played);
            // The merge sounds must stay consecutive in SoundName: level 1 is value 8 and level 10
            // is value 17.
            Assert.Equal((SoundName)(7 + level), Enum.Parse<SoundName>(_audio.Played[0]));
        }
    }

    [Fact]
    public void The_effect_keeps_the_level_of_the_merge_that_asked_for_it()
    {
        var anchor = Anchor(1, 1);
        _fx.Board.MergeCombo = 2;
        Effects.UpdateEffect(anchor);
        // The level is raised between the request and the frame that plays it; reading the board
        // only in that frame would give level 5 instead of 2.
        _fx.Board.MergeCombo = 5;

        _fx.Runner.Step();

        Assert.Equal(["Bac_2"], _audio.Played);
        Assert.Equal(["MergeBlock2"], Playing(anchor));
    }

    [Fact]
    public void A_new_effect_stops_the_one_playing_on_the_same_anchor()
    {
        var anchor = Anchor(0, 0);
        Effects.PlayParticle(ParticleType.MergeBlock1, anchor);
        Effects.PlayParticle(ParticleType.MergeBlock3, anchor);

        Assert.Equal(["MergeBlock3"], Playing(anchor));
    }

    [Fact]
    public void Played_copies_go_back_to_their_pool_and_are_used_again()
    {
        var anchor = Anchor(4, 2);
        Effects.PlayParticle(ParticleType.BreakBlock, anchor);
        // The count is taken while the first copy exists, so an equal count after the second play
        // proves that the pooled copy was used and no new object made.
        var objects = EngineLoop.Objects.Count(o => !o.IsDestroyed);
        Assert.Equal(1, Effects.PlayingCount);

        // The extra 0.1 seconds takes the run clearly past the lifetime, when the copy leaves its
        // anchor.
        _fx.Runner.StepSeconds(EffectController.ParticleLifetime + 0.1f);
        Assert.Equal(0, Effects.PlayingCount);
        Assert.Equal(0, anchor.ChildCount);

        Effects.PlayParticle(ParticleType.BreakBlock, anchor);
        Assert.Equal(objects, EngineLoop.Objects.Count(o => !o.IsDestroyed));
        Assert.Equal(["BreakBlock"], Playing(anchor));
    }

    [Fact]
    public void A_copy_destroyed_with_its_anchor_leaves_the_pools_and_the_particle_loop()
    {
        var anchor = Anchor(1, 4);
        Effects.PlayParticle(ParticleType.MergeBlock4, anchor);
        Assert.NotEmpty(ParticleSystems.Live);

        // The copy is a child of the anchor and goes with it, without the normal return to the
        // pool. The later play of the same kind must therefore not be handed the destroyed copy,
        // which would show up as an error.
        SceneObject.Destroy(anchor.Owner);
        _fx.Runner.Step();

        Assert.Equal(0, Effects.PlayingCount);
        Assert.Empty(ParticleSystems.Live);
        Effects.PlayParticle(ParticleType.MergeBlock4, Anchor(2, 4));
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void A_kind_without_an_effect_logs_once_and_plays_nothing()
    {
        var warnings = new List<string>();
        Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });
        // Removing the entry leaves BlockRoi a valid kind with no effect behind it.
        Effects.particlesList.RemoveAll(p => p.name == ParticleType.BlockRoi);
        var anchor = Anchor(3, 3);

        Effects.PlayParticle(ParticleType.BlockRoi, anchor);

        Assert.Single(warnings, w => w.Contains("BlockRoi", StringComparison.Ordinal));
        Assert.Empty(Playing(anchor));
        Assert.Equal(0, Effects.PlayingCount);
    }

    [Fact]
    public void The_merge_burst_grows_with_the_chain_level()
    {
        // Adding to MergeBlock1 relies on the ten merge kinds being consecutive in ParticleType.
        // The settings are read from a new instance of the prefab, so nothing has to be played.
        ParticleSettings Of(int level) =>
            Effects.particlesList.Single(p => p.name == ParticleType.MergeBlock1 + (level - 1)).particle
                .Instantiate<ParticleEmitter>().Settings;
        // Stops one short of the highest level because each pass compares a level with the next: 1
        // with 2, up to 9 with 10.
        for (var level = 1; level < EffectController.MaxMergeLevel; level++)
        {
            var (low, high) = (Of(level), Of(level + 1));
            Assert.True(high.BurstCount > low.BurstCount, $"level {level + 1} has no more sparks than {level}");
            Assert.True(high.SpeedMax > low.SpeedMax, $"level {level + 1} is no wider than {level}");
            Assert.True(high.StartSize > low.StartSize, $"level {level + 1} has no bigger sparks than {level}");
        }
    }

    [Fact]
    public void A_merge_makes_no_new_objects_once_its_effects_are_warm()
    {
        // This first merge warms the pools: the 1 dropped in column 1 joins the 1 beside it and
        // makes a 2. The wait then outlasts the particle lifetime, so the copies are back before
        // the measured merge.
        _fx.Lay(
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
            "1 . . . .");
        _fx.SetNext(1);
        _fx.Drop(1);
        _fx.Runner.StepSeconds(EffectController.ParticleLifetime + 0.5f);

        // A block builds its shine, swap frame and ring the first time it wears them, once per scene load.
        foreach (var block in EngineLoop.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetBehaviour<Block>()).OfType<Block>().ToList())
        {
            // Reading Object is enough to build the part, so the value is dropped. The loop runs
            // over a ToList copy because building adds to the engine's objects.
            _ = block.gobjShiny!.Object;
            _ = block.gobjSwapFx!.Object;
            _ = block.gobjDoubleBlock!.Object;
        }

        // Everything alive now counts as known, so whatever turns up later was made by the second
        // merge.
        var known = EngineLoop.Objects.ToHashSet();

        // The 2 made at (6, 1) takes in the next 2, with the same trail and burst.
        _fx.SetNext(2);
        Assert.True(_fx.StepUntilReady());
        _fx.Runner.TapWorld(new Vector3(2, 3, 0));
        var made = new List<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            _fx.Runner.Step();
            // Checked after every frame, so an object that lives only briefly is caught too.
            made.AddRange(EngineLoop.Objects.Where(o => !known.Contains(o)).Select(o => o.Name));
        }

        // Proves that the merge took place: two 2s became a 3 in column 2, where the tap dropped
        // the block. Without it, an empty list of new objects would say nothing.
        Assert.Equal(3, _fx.Values()[6, 2]);
        Assert.Empty(made);
    }

    private Transform Anchor(int x, int y)
    {
        var anchor = new SceneObject($"Anchor {x}-{y}");
        anchor.Transform.Position = new Vector3(x, y, 0);
        return anchor.Transform;
    }

    /// <summary>
    /// Children without an emitter and emitters that have stopped are left out.
    /// </summary>
    private static List<string> Playing(Transform anchor) =>
        [.. anchor.Children.Select(c => c.Owner.GetBehaviour<ParticleEmitter>()).Where(e => e is { IsPlaying: true }).Select(e => e!.Name)];
}
