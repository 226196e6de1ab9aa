using System.Numerics;

namespace Stackwise.Engine;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>A five-pointed star filling the size box, one point up.</summary>
    Star,

    /// <summary>A picture made of shapes: see <see cref="Sprite.Layers"/>.</summary>
    Picture,
}

/// <summary>
/// A picture by name. There is no bitmap art: a sprite is a shape in its own <see cref="Fill"/>
/// colour, which the host draws tinted by the renderer's colour, or a <see cref="SpriteShape.Picture"/>
/// of such shapes. Themes hand out sprites as data.
/// <see cref="Roundness"/> is the corner radius as a fraction of the shorter side's half;
/// <see cref="Thickness"/> is a ring's band as a fraction of the shorter side. A sprite with an
/// <see cref="Edge"/> colour is drawn with a band of that colour <see cref="EdgeWidth"/> wide just
/// inside its outline, in the units of the element's own size; the fill lies inside the band.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape, float Roundness = 0f, float Thickness = 0f)
{
    public Color Fill { get; init; } = Color.White;

    public Color Edge { get; init; } = Color.Clear;

    public float EdgeWidth { get; init; }

    public bool HasEdge => Edge.a > 0 && EdgeWidth > 0 && Shape is not (SpriteShape.Ring or SpriteShape.Picture);

    /// <summary>
    /// A picture's shapes, back to front, laid out on a frame of <see cref="PictureSize"/> units
    /// (origin at its centre, y up). Drawn into a rectangle of another size, the frame is stretched
    /// to fill it.
    /// </summary>
    public PictureLayer[] Layers { get; init; } = [];

    public Vector2 PictureSize { get; init; } = Vector2.One;

    public static readonly Sprite Square = new("square", SpriteShape.Rectangle);

    public static readonly Sprite Disc = new("disc", SpriteShape.Circle);

    public static readonly Sprite Star = new("star", SpriteShape.Star);

    public static Sprite Rounded(string name, float roundness) => new(name, SpriteShape.RoundedRectangle, roundness);

    public static Sprite Picture(string name, Vector2 size, PictureLayer[] layers) =>
        new(name, SpriteShape.Picture) { PictureSize = size, Layers = layers };
}

/// <summary>
/// One shape of a picture: a rectangle, rounded rectangle, disc (an ellipse when its size is not
/// square) or ring of <see cref="Size"/> centred on <see cref="Centre"/>, in the picture's units,
/// turned <see cref="Rotation"/> degrees counter-clockwise about its centre. A rectangle with a
/// <see cref="BottomFill"/> runs from <see cref="Fill"/> at its top edge to that colour at its bottom.
/// </summary>
public readonly record struct PictureLayer(SpriteShape Shape, Vector2 Centre, Vector2 Size, Color Fill)
{
    public float Rotation { get; init; }

    public float Roundness { get; init; }

    public float Thickness { get; init; }

    public Color? BottomFill { get; init; }
}
