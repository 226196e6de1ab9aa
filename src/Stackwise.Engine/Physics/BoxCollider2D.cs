/*
 * Joins the world's collider list while enabled; Physics2D.Raycast walks that list from its end
 * and returns the first collider whose Contains accepts the point.
 */
using System.Numerics;

namespace Stackwise.Engine;

/// <summary>A box for hit tests, <see cref="Size"/> world units around its object (scaled with it).</summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public bool Contains(Vector2 world)
    {
        var scale = Transform.LossyScale;
        var centre = Transform.Position;
        // Abs keeps the half extents positive under a mirrored scale: size 2 at scale -3 gives 3.
        // Rotation is ignored.
        var half = new Vector2(MathF.Abs(Size.X * scale.X) / 2, MathF.Abs(Size.Y * scale.Y) / 2);
        var c = new Vector2(centre.X + (Offset.X * scale.X), centre.Y + (Offset.Y * scale.Y));
        return MathF.Abs(world.X - c.X) <= half.X && MathF.Abs(world.Y - c.Y) <= half.Y;
    }

    protected internal override void OnEnable() => World.Current.Render.Colliders.Add(this);

    protected internal override void OnDisable() => World.Current.Render.Colliders.Remove(this);
}
