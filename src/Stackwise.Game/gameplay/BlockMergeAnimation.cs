using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The merge trail's own animation: the streak from the absorbed block to its target shrinks into
/// the target and thins out, then the trail removes itself. A pooled trail goes back to its pool
/// instead of being destroyed.
/// </summary>
public class BlockMergeAnimation : Behaviour
{
    public const float Duration = 0.5f;

    // The streak keeps this share of its width as it shrinks.
    private const float EndWidth = 0.4f;

    /// <summary>The streak, pivoted on its end at the target so that its length shrinks toward it.</summary>
    public Transform art = null!;

    internal EffectController? pool;
    private float _elapsed;
    private SpriteRenderer? _streak;
    private bool _streakFound;

    /// <summary>The trail's first sprite, its streak; looked up once, since a trail's parts never change.</summary>
    public SpriteRenderer? Streak
    {
        get
        {
            if (!_streakFound)
            {
                _streak = SceneObject.GetBehaviourInChildren<SpriteRenderer>();
                _streakFound = true;
            }

            return _streak;
        }
    }

    /// <summary>Ends the trail: back to its pool, or destroyed when it has none.</summary>
    public void OnAnimComplete()
    {
        if (pool is not null && !pool.IsDestroyed)
        {
            pool.ReturnTrail(this);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Duration)
        {
            OnAnimComplete();
            return;
        }

        Pose(_elapsed / Duration);
    }

    private void Pose(float t)
    {
        var length = 1f - (t * t);
        var width = 1f - ((1f - EndWidth) * t);
        art.LocalScale = new Vector3(width, length, 1f);
    }
}
