using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Short effects on blocks. The merge effect plays one frame after it is asked for, at the strength
/// of the current chain: its burst and its sound rise with every merge of one drop.
/// </summary>
public class EffectController : Behaviour
{
    public Template mergeTemplate = null!;
    public Template burstTemplate = null!;
    private BoardController _boardController = null!;

    public Template MergeTemplate => mergeTemplate;

    protected override void Start() => _boardController = GameHelper.Instance!.BoardController;

    /// <summary>Plays an effect at the anchor; only the merge burst is drawn so far, and it stands in for the others.</summary>
    public void PlayParticle(ParticleType kind, Transform anchor)
    {
        var burst = burstTemplate.Instantiate(Transform);
        burst.Transform.Position = anchor.Position;
        burst.GetBehaviour<MergeBurst>()?.Play(kind == ParticleType.BreakBlock ? 1 : (int)kind - 1);
    }

    public void UpdateEffect(Transform target)
    {
        var level = _boardController.MergeCombo;
        StartRoutine(PlayNextFrame(target, level));
    }

    private IEnumerator PlayNextFrame(Transform target, int level)
    {
        yield return null;
        var burst = burstTemplate.Instantiate(Transform);
        burst.Transform.Position = target.Position;
        burst.GetBehaviour<MergeBurst>()?.Play(Math.Clamp(level, 1, 10));
        if (level is >= 1 and <= 10)
        {
            GameHelper.Instance!.SoundController.PlaySound((SoundName)(7 + level));
        }
    }
}

/// <summary>The merge trail object: it stretches, thins out and removes itself.</summary>
public class BlockMergeAnimation : Behaviour
{
    public const float Duration = 0.5f;

    protected override void Start()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, s.Y * 0.4f, s.Z);
        Transform.ScaleTo(new Vector3(0f, s.Y * 1.1f, s.Z), Duration).SetEase(Ease.InQuad)
            .OnComplete(() => SceneObject.Destroy(SceneObject));
    }
}

/// <summary>A ring that bursts out of a merge; stronger chains make bigger rings.</summary>
public class MergeBurst : Behaviour
{
    public SpriteRenderer ring = null!;

    public void Play(int level)
    {
        var size = 0.9f + (0.12f * level);
        ring.Color = GameHelper.Instance!.ThemeController.Colors.accent.WithAlpha(0.55f);
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Transform.ScaleTo(size, 0.35f).SetEase(Ease.OutCubic);
        ring.FadeTo(0f, 0.35f).OnComplete(() => SceneObject.Destroy(SceneObject));
    }
}
