using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Particle effects on blocks: the break of the hammer and the bulk clear, and the merge effect,
/// whose burst and sound rise with the merge chain of the drop. The copies of each effect, and the
/// merge trails that blocks take through <see cref="MergeTemplate"/>, are kept in pools: a merge
/// makes no object once every kind has been played once.
/// </summary>
public class EffectController : Behaviour
{
    /// <summary>How long a played copy stays under its anchor before it goes back to its pool.</summary>
    public const float ParticleLifetime = 5f;

    public const int MaxMergeLevel = 10;

    public List<Particle> particlesList = [];
    public Template mergeTemplate = null!;
    private GameHelper? _gameHelper;
    private BoardController? _boardController;

    private readonly Stack<ParticleEmitter>?[] _idle = new Stack<ParticleEmitter>?[Enum.GetValues<ParticleType>().Length];
    private readonly List<PlayingCopy> _playing = new(32);
    private readonly List<PendingMerge> _pending = new(16);
    private readonly Stack<BlockMergeAnimation> _idleTrails = new();
    private Template? _trailPool;

    /// <summary>The merge trail: each copy taken from it is a pooled trail that returns itself when its animation ends.</summary>
    public Template MergeTemplate => _trailPool ??= new Template(mergeTemplate.Name, TakeTrail);

    /// <summary>Copies of effects playing or fading right now.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>The particle and the sound of a merge at chain level <paramref name="level"/>; false outside 1 to 10.</summary>
    public static bool TryGetMergeEffect(int level, out ParticleType particle, out SoundName sound)
    {
        if (level is < 1 or > MaxMergeLevel)
        {
            particle = default;
            sound = default;
            return false;
        }

        particle = ParticleType.MergeBlock1 + (level - 1);
        sound = SoundName.Bac_1 + (level - 1);
        return true;
    }

    /// <summary>Plays an effect at the anchor, stopping one that already plays there.</summary>
    public void PlayParticle(ParticleType kind, Transform anchor)
    {
        FindPlaying(anchor)?.Stop();
        var copy = TakeCopy(kind, anchor);
        if (copy is null)
        {
            return;
        }

        copy.Transform.Position = anchor.Position;
        copy.Play();
        _playing.Add(new PlayingCopy(copy, kind, Time.GameTime + ParticleLifetime));
    }

    /// <summary>The merge effect at the block that grew, at the chain level the board has reached.</summary>
    public void UpdateEffect(Transform anchor) => UpdateEffect(anchor, Board?.MergeCombo ?? 0);

    /// <summary>
    /// The merge effect at the block that grew, at the chain level of that merge. It plays in the
    /// next frame; the level is taken now, because later merges of the chain raise the board's count
    /// before it plays.
    /// </summary>
    public void UpdateEffect(Transform anchor, int level) => _pending.Add(new PendingMerge(anchor, level, Time.FrameCount));

    protected override void OnEnable()
    {
        _gameHelper ??= GameHelper.Instance;
        _boardController ??= _gameHelper?.BoardController;
    }

    protected override void Update()
    {
        PlayPendingMerges();
        ReturnFinishedCopies();
    }

    // A copy waiting to be parked draws nothing once its particles are gone, which the engine counts itself.
    protected override bool IsAtRest => _pending.Count == 0;

    private BoardController? Board => _boardController ??= GameHelper.Instance?.BoardController;

    private void PlayPendingMerges()
    {
        var frame = Time.FrameCount;
        var i = 0;
        while (i < _pending.Count)
        {
            var merge = _pending[i];
            if (merge.Frame >= frame)
            {
                i++;
                continue;
            }

            _pending.RemoveAt(i);
            if (merge.Anchor.Owner.IsDestroyed || !TryGetMergeEffect(merge.Level, out var particle, out var sound))
            {
                continue;
            }

            PlayParticle(particle, merge.Anchor);
            (_gameHelper ?? GameHelper.Instance)?.SoundController.PlaySound(sound, false);
        }
    }

    private void ReturnFinishedCopies()
    {
        var now = Time.GameTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var copy = _playing[i];
            if (copy.Until > now && !copy.Emitter.IsDestroyed)
            {
                continue;
            }

            _playing.RemoveAt(i);
            if (!copy.Emitter.IsDestroyed)
            {
                Park(copy.Emitter.SceneObject);
                (_idle[(int)copy.Kind] ??= new Stack<ParticleEmitter>()).Push(copy.Emitter);
            }
        }
    }

    private ParticleEmitter? TakeCopy(ParticleType kind, Transform anchor)
    {
        var idle = _idle[(int)kind];
        while (idle is { Count: > 0 })
        {
            var copy = idle.Pop();
            if (!copy.IsDestroyed)
            {
                copy.Transform.SetParent(anchor);
                copy.SceneObject.SetActive(true);
                return copy;
            }
        }

        for (var i = 0; i < particlesList.Count; i++)
        {
            var entry = particlesList[i];
            if (entry.name == kind)
            {
                var made = entry.particle.Instantiate(anchor);
                made.Name = kind.ToString();
                return made.GetBehaviourInChildren<ParticleEmitter>() ?? Misfit(made, kind);
            }
        }

        Log.Warning($"EffectController: no particle effect for {kind}; nothing is played.");
        return null;
    }

    private static ParticleEmitter? Misfit(SceneObject made, ParticleType kind)
    {
        Log.Warning($"EffectController: the {kind} effect has no emitter; nothing is played.");
        SceneObject.Destroy(made);
        return null;
    }

    /// <summary>The first emitter that still plays on the anchor or below it.</summary>
    private static ParticleEmitter? FindPlaying(Transform node)
    {
        if (node.Owner.GetBehaviour<ParticleEmitter>() is { IsLive: true, IsPlaying: true } own)
        {
            return own;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (FindPlaying(node.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private SceneObject TakeTrail(Transform? parent)
    {
        while (_idleTrails.Count > 0)
        {
            var trail = _idleTrails.Pop();
            if (trail.IsDestroyed)
            {
                continue;
            }

            var t = trail.Transform;
            t.SetParent(parent, false);
            t.LocalPosition = default;
            t.LocalRotationZ = 0f;
            t.LocalScale = System.Numerics.Vector3.One;
            trail.SceneObject.SetActive(true);
            return trail.SceneObject;
        }

        var made = mergeTemplate.Instantiate(parent);
        if (made.GetBehaviour<BlockMergeAnimation>() is { } animation)
        {
            animation.pool = this;
        }

        return made;
    }

    internal void ReturnTrail(BlockMergeAnimation trail)
    {
        Park(trail.SceneObject);
        _idleTrails.Push(trail);
    }

    private void Park(SceneObject copy)
    {
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, false);
    }

    /// <summary>One available particle effect: its kind and the template of its particle system.</summary>
    public sealed class Particle
    {
        public ParticleType name;
        public Template particle = null!;
    }

    private readonly record struct PlayingCopy(ParticleEmitter Emitter, ParticleType Kind, double Until);

    private readonly record struct PendingMerge(Transform Anchor, int Level, int Frame);
}
