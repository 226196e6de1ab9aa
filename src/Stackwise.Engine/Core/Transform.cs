/*
 * Keeps the scene tree and converts between a node's own space and the world. Only local values
 * are stored: reading a world value climbs through the parents to the root, and writing one first
 * converts it into the parent's space. A node's parent reference and its entry in that parent's
 * child list are two halves of one link, so both must change together. Re-parenting also has the
 * owner recompute its active state; detaching does not.
 */
using System.Numerics;

namespace Stackwise.Engine;

/// <summary>
/// Position, scale and z rotation of a scene object, relative to its parent. World values are
/// derived on demand from the parent chain; the tree is small, so nothing is cached.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most objects are leaves, and every scene load builds a few thousand.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotationZ;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children?.Count ?? 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about the depth axis, in degrees, counter-clockwise.</summary>
    public float LocalRotationZ
    {
        get => _localRotationZ;
        set => _localRotationZ = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float RotationZ
    {
        // Angles add up without wrapping: 270 under a parent at 180 reads 450.
        get => Parent is null ? _localRotationZ : Parent.RotationZ + _localRotationZ;
        set => _localRotationZ = Parent is null ? value : value - Parent.RotationZ;
    }

    /// <summary>The product of the scales up the chain (exact while rotations are multiples of 90°).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Transform GetChild(int index) => (_children ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];

    /// <summary>
    /// Hands out the live list, not a copy, so re-parenting a child while enumerating it throws.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children ?? (IReadOnlyList<Transform>)[];

    public int SiblingIndex => Parent?._children!.IndexOf(this) ?? 0;

    /// <summary>Re-parents, keeping the world position (and world rotation and scale) by default.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // A cycle would make the climbs to the root endless. The node itself is tested separately
        // because IsChildOf starts at the parent.
        if (parent == this || (parent is not null && parent.IsChildOf(this)))
        {
            throw new InvalidOperationException($"Cannot parent {Owner.Name} under its own descendant.");
        }

        // World values derive from the parent chain, so they must be read before the parent
        // changes.
        var position = Position;
        var rotation = RotationZ;
        var scale = LossyScale;
        // Passing the present parent again moves the node to the end of its siblings.
        Parent?._children!.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            (parent._children ??= []).Add(this);
        }

        if (worldPositionStays)
        {
            Position = position;
            RotationZ = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scaled 2 is stored as 3. Under a parent scaled 0 it is
            // stored as 0, so that axis loses its size.
            _localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        // Runs last, so behaviours refreshed by a change of active state find the new parent and
        // placement set.
        Owner.OnParentChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = Parent; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Searches direct children only, in sibling order; the first match wins.
    /// </summary>
    public Transform? Find(string name)
    {
        if (_children is null)
        {
            return null;
        }

        foreach (var child in _children)
        {
            if (child.Owner.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Scales, then rotates, then moves: (1, 0) with scale 2, rotation 90 and position (5, 0) gives
    /// about (5, 2).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * _localScale;
        var rotated = Rotate(new Vector2(scaled.X, scaled.Y), _localRotationZ);
        var inParent = new Vector3(rotated.X, rotated.Y, scaled.Z) + _localPosition;
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order, from the root down: (5, 2) in that example returns
    /// to about (1, 0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var offset = inParent - _localPosition;
        var unrotated = Rotate(new Vector2(offset.X, offset.Y), -_localRotationZ);
        return new Vector3(Divide(unrotated.X, _localScale.X), Divide(unrotated.Y, _localScale.Y), Divide(offset.Z, _localScale.Z));
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its parent's children (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent?._children is not { } siblings)
        {
            return;
        }

        siblings.Remove(this);
        // The limit is taken after the removal: with three children, index 9 becomes 2, the last
        // place.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>
    /// Cuts only the link to the parent; the node's own children stay attached to it.
    /// </summary>
    internal void DetachAll()
    {
        Parent?._children!.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A zero scale cannot be inverted, so the result is 0 instead of infinity or NaN.
    /// </summary>
    private static float Divide(float value, float by) => by == 0 ? 0 : value / by;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }

        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
