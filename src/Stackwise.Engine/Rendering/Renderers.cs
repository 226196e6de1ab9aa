using System.Numerics;

namespace Stackwise.Engine;

/// <summary>Something drawn in world space, in ascending <see cref="SortingOrder"/>.</summary>
public abstract class Renderer2D : Behaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => World.Current.Render.Add(this);

    protected internal override void OnDisable() => World.Current.Render.Remove(this);
}

/// <summary>
/// A sprite of <see cref="Size"/> world units (before the transform's scale). <see cref="Pivot"/> is
/// the point of the sprite that sits on its object, (0, 0) bottom left to (1, 1) top right; a trail
/// pivoted at its top grows downwards as its object's y scale rises.
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    public Sprite? Sprite { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
}

public enum TextAlign
{
    Center,
    Left,
    Right,
}

/// <summary>
/// A line of text in world space. <see cref="FontSize"/> is the line height in world units;
/// a text wider than <see cref="MaxWidth"/> is drawn smaller so it fits.
/// </summary>
public sealed class TextRenderer : Renderer2D
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 0.5f;

    public bool Bold { get; set; } = true;

    public float MaxWidth { get; set; }

    public TextAlign Align { get; set; }
}

/// <summary>An orthographic camera; <see cref="OrthographicSize"/> is half the view's height in world units.</summary>
public sealed class Camera : Behaviour
{
    public static Camera? Main { get; private set; }

    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = Color.Black;

    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(centre.X + ((screen.X - (Screen.Width / 2f)) / ppu), centre.Y - ((screen.Y - (Screen.Height / 2f)) / ppu));
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2((Screen.Width / 2f) + ((world.X - centre.X) * ppu), (Screen.Height / 2f) - ((world.Y - centre.Y) * ppu));
    }

    protected internal override void OnEnable() => Main ??= this;

    protected internal override void OnDisable()
    {
        if (Main == this)
        {
            Main = null;
        }
    }

    internal static void Reset() => Main = null;
}

/// <summary>A box for hit tests, <see cref="Size"/> world units around its object (scaled with it).</summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public bool Contains(Vector2 world)
    {
        var scale = Transform.LossyScale;
        var centre = Transform.Position;
        var half = new Vector2(MathF.Abs(Size.X * scale.X) / 2, MathF.Abs(Size.Y * scale.Y) / 2);
        var c = new Vector2(centre.X + (Offset.X * scale.X), centre.Y + (Offset.Y * scale.Y));
        return MathF.Abs(world.X - c.X) <= half.X && MathF.Abs(world.Y - c.Y) <= half.Y;
    }

    protected internal override void OnEnable() => World.Current.Render.Colliders.Add(this);

    protected internal override void OnDisable() => World.Current.Render.Colliders.Remove(this);
}

/// <summary>Hit tests from a screen point into the world.</summary>
public static class Physics2D
{
    /// <summary>
    /// The topmost active collider under the screen point (the one enabled last wins), or none.
    /// A point over a visible UI element hits nothing: the UI takes that press.
    /// </summary>
    public static BoxCollider2D? Raycast(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null || UIInput.IsOverUI(screenPoint))
        {
            return null;
        }

        var world = camera.ScreenToWorld(screenPoint);
        var colliders = World.Current.Render.Colliders;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].Contains(world))
            {
                return colliders[i];
            }
        }

        return null;
    }
}
