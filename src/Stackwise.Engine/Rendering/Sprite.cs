namespace Stackwise.Engine;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>A five-pointed star filling the size box, one point up.</summary>
    Star,
}

/// <summary>
/// A picture by name. There is no bitmap art: a sprite is a shape in its own <see cref="Fill"/>
/// colour, which the host draws tinted by the renderer's colour. Themes hand out sprites as data.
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

    public bool HasEdge => Edge.a > 0 && EdgeWidth > 0 && Shape != SpriteShape.Ring;

    public static readonly Sprite Square = new("square", SpriteShape.Rectangle);

    public static readonly Sprite Disc = new("disc", SpriteShape.Circle);

    public static readonly Sprite Star = new("star", SpriteShape.Star);

    public static Sprite Rounded(string name, float roundness) => new(name, SpriteShape.RoundedRectangle, roundness);
}
