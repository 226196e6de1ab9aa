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
