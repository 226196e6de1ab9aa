using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The colour a sprite shows at a point, its pictures' shapes laid over each other as the host draws them.</summary>
internal static class PictureColour
{
    /// <summary>At <paramref name="point"/> from the centre of a rectangle of <paramref name="size"/> that shows the sprite (y up).</summary>
    public static Color At(Sprite sprite, Vector2 point, Vector2 size)
    {
        if (sprite.Shape != SpriteShape.Picture)
        {
            return sprite.Fill;
        }

        var p = point * sprite.PictureSize / size;
        var colour = Color.Clear;
        foreach (var layer in sprite.Layers)
        {
            if (Shade(layer, p) is { } shade)
            {
                colour = Over(shade, colour);
            }
        }

        return colour;
    }

    /// <summary>The layer's colour at the point, or none where the layer does not reach.</summary>
    private static Color? Shade(PictureLayer layer, Vector2 p)
    {
        var (sin, cos) = MathF.SinCos(-layer.Rotation * MathF.PI / 180f);
        var d = p - layer.Centre;
        var q = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        var half = layer.Size / 2f;
        var inside = layer.Shape switch
        {
            SpriteShape.Circle => Ellipse(q, half) <= 1f,
            SpriteShape.Ring => Ellipse(q, half) <= 1f && Ellipse(q, half - new Vector2(layer.Thickness * MathF.Min(layer.Size.X, layer.Size.Y))) > 1f,
            SpriteShape.RoundedRectangle => RoundedBox(q, half, Math.Clamp(layer.Roundness, 0f, 1f) * MathF.Min(half.X, half.Y)),
            _ => MathF.Abs(q.X) <= half.X && MathF.Abs(q.Y) <= half.Y,
        };
        if (!inside)
        {
            return null;
        }

        return layer.BottomFill is { } bottom ? Color.Lerp(layer.Fill, bottom, Math.Clamp((half.Y - q.Y) / layer.Size.Y, 0f, 1f)) : layer.Fill;
    }

    private static float Ellipse(Vector2 q, Vector2 half) =>
        half.X <= 0 || half.Y <= 0 ? float.MaxValue : ((q.X / half.X) * (q.X / half.X)) + ((q.Y / half.Y) * (q.Y / half.Y));

    private static bool RoundedBox(Vector2 q, Vector2 half, float radius)
    {
        var a = new Vector2(MathF.Abs(q.X), MathF.Abs(q.Y));
        if (a.X > half.X || a.Y > half.Y)
        {
            return false;
        }

        var corner = half - new Vector2(radius);
        return a.X <= corner.X || a.Y <= corner.Y || Vector2.Distance(a, corner) <= radius;
    }

    /// <summary>Straight alpha over straight alpha.</summary>
    private static Color Over(Color top, Color below)
    {
        var a = top.a + (below.a * (1 - top.a));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        return new Color(
            ((top.r * top.a) + (below.r * below.a * (1 - top.a))) / a,
            ((top.g * top.a) + (below.g * below.a * (1 - top.a))) / a,
            ((top.b * top.a) + (below.b * below.a * (1 - top.a))) / a,
            a);
    }
}
