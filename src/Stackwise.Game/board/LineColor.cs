using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The drop trail of a column: it reaches from the top of the board down to the falling block.
/// While the fall's own tween drives the trail's length, the tween has the last word; otherwise
/// the trail follows the block after the tweens of the frame, so it sits on its drawn position.
/// Before the first drop there is no block to follow, and the trail is left alone.
/// </summary>
public class LineColor : Behaviour
{
    /// <summary>The trail's height scale at rest, before a drop stretches it.</summary>
    public const float RestHeight = 0.5f;

    public BoardController board = null!;

    protected override void LateUpdate()
    {
        if (board is null || board.BlockMain is not { } block || Tweens.IsTweening(Transform))
        {
            return;
        }

        Transform.LocalScale = Reaching(block);
    }

    // A running tween keeps the window awake by itself.
    protected override bool IsAtRest => board?.BlockMain is not { } block || Transform.LocalScale == Reaching(block);

    private static Vector3 Reaching(Block block) => new(1f, MathF.Max(0f, BoardGeometry.Top - block.Transform.Position.Y), 0f);
}

/// <summary>
/// The shine of the biggest block: a soft halo that breathes a few times when the block takes it,
/// then settles into a steady glow, so that a settled board lets the window rest.
/// </summary>
public class BlockShine : Behaviour
{
    private const float Rate = 4f;
    private const int Breaths = 3;

    /// <summary>How long the halo breathes before it holds still.</summary>
    public const float BreathSeconds = Breaths * 2f * MathF.PI / Rate;

    public SpriteRenderer halo = null!;
    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Pose();
    }

    protected override void Update()
    {
        if (_age < BreathSeconds)
        {
            _age = MathF.Min(_age + Time.DeltaTime, BreathSeconds);
            Pose();
        }
    }

    protected override bool IsAtRest => _age >= BreathSeconds;

    // Each breath is a little shallower than the one before, and the last ends on the steady glow.
    private void Pose()
    {
        var wave = MathF.Sin(_age * Rate) * (1f - (_age / BreathSeconds));
        halo.Color = halo.Color.WithAlpha(0.55f + (0.2f * wave));
        var s = 1.03f + (0.03f * wave);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
