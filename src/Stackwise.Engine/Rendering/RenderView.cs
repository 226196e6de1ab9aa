using System.Numerics;

namespace Stackwise.Engine;

/// <summary>One interface element to draw, with the alpha of the groups above it applied.</summary>
public readonly record struct UIDrawItem(UIElement Element, Vector2 Centre, Vector2 Scale, float RotationZ, float Alpha, Canvas Canvas);

/// <summary>What the host draws this frame: world renderers in draw order, then each canvas.</summary>
public static class RenderView
{
    private static readonly List<Renderer2D> Sorted = [];
    private static readonly List<UIDrawItem> UiItems = [];

    public static IReadOnlyList<BoxCollider2D> Colliders => World.Current.Render.Colliders;

    /// <summary>Live world renderers, by sorting order, then in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer2D> WorldRenderers()
    {
        Sorted.Clear();
        var source = World.Current.Render.Renderers;
        for (var i = 0; i < source.Count; i++)
        {
            var r = source[i];
            var at = Sorted.Count;
            while (at > 0 && Sorted[at - 1].SortingOrder > r.SortingOrder)
            {
                at--;
            }

            Sorted.Insert(at, r);
        }

        return Sorted;
    }

    /// <summary>Every visible interface element, back to front; none under a node of zero scale.</summary>
    public static IReadOnlyList<UIDrawItem> Interface()
    {
        UiItems.Clear();
        foreach (var canvas in World.Current.Render.Canvases)
        {
            if (canvas.IsLive)
            {
                Visit(canvas.Transform, 1f, canvas);
            }
        }

        return UiItems;
    }

    private static void Visit(Transform node, float alpha, Canvas canvas)
    {
        var obj = node.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // Nothing under a node shrunk to nothing can draw a pixel: a closed popup waits at scale 0.
        var scale = node.LocalScale;
        if (scale.X == 0 || scale.Y == 0)
        {
            return;
        }

        var group = obj.GetBehaviour<CanvasGroup>();
        if (group is not null && group.IsLive)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        }

        if (alpha <= 0)
        {
            return;
        }

        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UIElement { IsLive: true } element)
            {
                var p = node.Position;
                var s = node.LossyScale;
                UiItems.Add(new UIDrawItem(element, new Vector2(p.X, p.Y), new Vector2(s.X, s.Y), node.RotationZ, alpha, canvas));
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), alpha, canvas);
        }
    }
}
