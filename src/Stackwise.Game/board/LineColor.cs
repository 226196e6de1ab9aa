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

        var y = block.Transform.Position.Y;
        Transform.LocalScale = new Vector3(1f, MathF.Max(0f, BoardGeometry.Top - y), 0f);
    }
}

/// <summary>The shine of the biggest block: a soft halo that breathes.</summary>
public class BlockShine : Behaviour
{
    public SpriteRenderer halo = null!;

    protected override void Update()
    {
        var t = (float)Time.GameTime;
        var pulse = 0.5f + (0.5f * MathF.Sin(t * 4f));
        halo.Color = halo.Color.WithAlpha(0.35f + (0.4f * pulse));
        var s = 1.0f + (0.06f * pulse);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
