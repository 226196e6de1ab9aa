using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The words the scene composer builds with: world sprites and texts, interface images and labels,
/// and the two interface pieces every popup uses, a card on its dim and a pill button.
/// </summary>
internal static class Build
{
    /// <summary>The interface's reference size; a dim covers all of it.</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    public static readonly Sprite Pill = Engine.Sprite.Rounded("pill", 1f);

    public static readonly Sprite Card = Engine.Sprite.Rounded("card", 0.16f);

    /// <summary>
    /// The role of an element that the behaviour owning it paints (a block's tile and number, a
    /// switch's face): it is built white, with no theme handler to fight its owner.
    /// </summary>
    public const Func<ThemeColors, Color>? OwnFill = null;

    /// <summary>The band round a quiet control, in canvas units: 3 px at the default window.</summary>
    public const float EdgeWidth = 6f;

    /// <summary>The edge of a quiet control, one whose face is close to what lies behind it.</summary>
    public static readonly Func<ThemeColors, Color> QuietEdge = t => t.controlEdge;

    /// <summary>How far a pill's label stays from either end of the pill.</summary>
    private const float PillTextInset = 40f;

    // Each element has one builder. Its colour is a role of the theme record (t => t.card): a handler
    // paints the element in the current theme from its start on and again at every theme change. A
    // colour that is the same in every theme is a role too (_ => ThemeTables.Diamond), and
    // OwnFill leaves the element to the behaviour that paints it.

    public static SceneObject Node(string name, Transform? parent, Vector2 at = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        return obj;
    }

    /// <summary>A world sprite filled with its role's colour of the current theme, or drawn in its own fill.</summary>
    public static SpriteRenderer Sprite(string name, Transform? parent, Vector2 at, Vector2 size, Sprite sprite, int layer, Func<ThemeColors, Color>? fill = OwnFill)
    {
        var renderer = Node(name, parent, at).AddBehaviour(new SpriteRenderer { Sprite = sprite, Size = size, SortingOrder = layer });
        return fill is null ? renderer : Themed(renderer, ThemeTables.Sprites(sprite, fill));
    }

    /// <summary>A world text of <paramref name="size"/> line height, shrunk to fit <paramref name="maxWidth"/>, in its role's colour of the current theme.</summary>
    public static TextRenderer Text(string name, Transform? parent, Vector2 at, float size, float maxWidth, int layer, Func<ThemeColors, Color>? ink = OwnFill)
    {
        var text = Node(name, parent, at).AddBehaviour(new TextRenderer { FontSize = size, MaxWidth = maxWidth, SortingOrder = layer });
        return ink is null ? text : Tinted(text, ThemeTables.Colors(ink));
    }

    /// <summary>An interface image in its role's colour of the current theme, with a band of <see cref="EdgeWidth"/> in the <paramref name="edge"/> role's colour round it when one is given.</summary>
    public static UIImage Image(string name, Transform parent, Vector2 at, Vector2 size, Sprite sprite, Func<ThemeColors, Color>? fill, bool raycast = false, Func<ThemeColors, Color>? edge = null)
    {
        var image = Node(name, parent, at).AddBehaviour(new UIImage { Size = size, Sprite = sprite, Color = Color.White, RaycastTarget = raycast });
        return fill is null ? image
            : Themed(image, edge is null ? ThemeTables.Sprites(sprite, fill) : ThemeTables.Sprites(sprite, fill, edge, EdgeWidth));
    }

    /// <summary>A line of interface text, <paramref name="width"/> wide, its box a little taller than the letters.</summary>
    public static UIText Label(string name, Transform parent, Vector2 at, float width, float fontSize, string text, Func<ThemeColors, Color>? ink, bool bold = true)
    {
        var label = Node(name, parent, at).AddBehaviour(new UIText
        {
            Size = new Vector2(width, fontSize * 1.3f),
            FontSize = fontSize,
            Text = text,
            Color = Color.White,
            Bold = bold,
        });
        return ink is null ? label : Tinted(label, ThemeTables.Colors(ink));
    }

    /// <summary>A label in the theme's own text colour (the text handler's black or white).</summary>
    public static UIText ThemedLabel(string name, Transform parent, Vector2 at, float width, float fontSize, string text, bool bold = true)
    {
        var label = Label(name, parent, at, width, fontSize, text, OwnFill, bold);
        label.SceneObject.AddBehaviour(new TextThemeHandler { _text = label });
        return label;
    }

    public static UIButton Button(UIImage face)
    {
        face.RaycastTarget = true;
        return face.SceneObject.AddBehaviour<UIButton>();
    }

    /// <summary>
    /// A popup's backing under its own object: a dim over the whole screen that takes every click
    /// meant for what lies below, and a card on it. The popup's texts and buttons go on the root.
    /// </summary>
    public static PopupCard Popup(string name, Transform parent, Func<ThemeColors, Color> dim, Vector2 cardAt, Vector2 cardSize, Func<ThemeColors, Color> card)
    {
        var root = Node(name, parent);
        var veil = Image("Dim", root.Transform, Vector2.Zero, CanvasSize, Engine.Sprite.Square, dim, raycast: true);
        var face = Image("Card", root.Transform, cardAt, cardSize, Card, card);
        return new PopupCard(root, veil, face);
    }

    private static readonly Sprite GemShape = Engine.Sprite.Rounded("gem", 0.2f);

    /// <summary>The diamond: a rounded square of the theme's gem colour, turned on its corner.</summary>
    public static UIImage Gem(Transform parent, Vector2 at, Vector2 size)
    {
        var gem = Image("Gem", parent, at, size, GemShape, t => t.gem);
        gem.Transform.LocalRotationZ = 45f;
        return gem;
    }

    /// <summary>A rounded button with its label across the middle; a quiet face takes an <paramref name="edge"/> so that it reads as a button.</summary>
    public static UIButton PillButton(string name, Transform parent, Vector2 at, Vector2 size, Func<ThemeColors, Color>? face, string text, float fontSize, Func<ThemeColors, Color>? ink, Func<ThemeColors, Color>? edge = null)
    {
        var image = Image(name, parent, at, size, Pill, face, edge: edge);
        Label("Text", image.Transform, Vector2.Zero, size.X - (2 * PillTextInset), fontSize, text, ink);
        return Button(image);
    }

    /// <summary>Gives an interface image one sprite per theme.</summary>
    public static UIImage Themed(UIImage image, ThemeSpriteData[] looks)
    {
        image.SceneObject.AddBehaviour(new UIThemeHandler { image = image, _spriteCollection = looks });
        return image;
    }

    /// <summary>Gives a world sprite one sprite per theme.</summary>
    public static SpriteRenderer Themed(SpriteRenderer renderer, ThemeSpriteData[] looks)
    {
        renderer.SceneObject.AddBehaviour(new ObjectThemeHandler { render = renderer, _spriteCollection = looks });
        return renderer;
    }

    /// <summary>Gives a text or a tinted element one colour per theme.</summary>
    public static T Tinted<T>(T target, TextThemeColor[] colors)
        where T : Behaviour, IColorTarget
    {
        target.SceneObject.AddBehaviour(new ColorThemeHandler { target = target, _colorCollection = colors });
        return target;
    }

    /// <summary>The pieces of a popup's backing.</summary>
    public readonly record struct PopupCard(SceneObject Root, UIImage Dim, UIImage Card);
}
