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

    /// <summary>The tint that leaves a sprite in its own fill, for images whose sprite carries the colour.</summary>
    public static readonly Color OwnFill = Color.White;

    /// <summary>How far a pill's label stays from either end of the pill.</summary>
    private const float PillTextInset = 40f;

    public static SceneObject Node(string name, Transform? parent, Vector2 at = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        return obj;
    }

    /// <summary>A world sprite, drawn in its own fill unless a tint is given.</summary>
    public static SpriteRenderer Sprite(string name, Transform? parent, Vector2 at, Vector2 size, Sprite sprite, int layer, Color? tint = null)
    {
        var r = Node(name, parent, at).AddBehaviour(new SpriteRenderer { Sprite = sprite, Size = size, SortingOrder = layer });
        if (tint is { } color)
        {
            r.Color = color;
        }

        return r;
    }

    /// <summary>A world text of <paramref name="size"/> line height, shrunk to fit <paramref name="maxWidth"/>; the theme colours it later when no colour is given.</summary>
    public static TextRenderer Text(string name, Transform? parent, Vector2 at, float size, float maxWidth, int layer, Color? color = null)
    {
        var t = Node(name, parent, at).AddBehaviour(new TextRenderer { FontSize = size, MaxWidth = maxWidth, SortingOrder = layer });
        if (color is { } c)
        {
            t.Color = c;
        }

        return t;
    }

    public static UIImage Image(string name, Transform parent, Vector2 at, Vector2 size, Sprite sprite, Color color, bool raycast = false) =>
        Node(name, parent, at).AddBehaviour(new UIImage { Size = size, Sprite = sprite, Color = color, RaycastTarget = raycast });

    /// <summary>A line of interface text, <paramref name="width"/> wide, its box a little taller than the letters.</summary>
    public static UIText Label(string name, Transform parent, Vector2 at, float width, float fontSize, string text, Color color, bool bold = true) =>
        Node(name, parent, at).AddBehaviour(new UIText
        {
            Size = new Vector2(width, fontSize * 1.3f),
            FontSize = fontSize,
            Text = text,
            Color = color,
            Bold = bold,
        });

    public static UIButton Button(UIImage face)
    {
        face.RaycastTarget = true;
        return face.SceneObject.AddBehaviour<UIButton>();
    }

    /// <summary>
    /// A popup's backing under its own object: a dim over the whole screen that takes every click
    /// meant for what lies below, and a card on it. The popup's texts and buttons go on the root.
    /// </summary>
    public static PopupCard Popup(string name, Transform parent, Color dim, Vector2 cardAt, Vector2 cardSize, Color card)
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

    /// <summary>A rounded button with its label across the middle.</summary>
    public static UIButton PillButton(string name, Transform parent, Vector2 at, Vector2 size, Color face, string text, float fontSize, Color ink)
    {
        var image = Image(name, parent, at, size, Pill, face);
        Label("Text", image.Transform, Vector2.Zero, size.X - (2 * PillTextInset), fontSize, text, ink);
        return Button(image);
    }

    // The themed words: each element takes a role of the theme record (t => t.card) and a handler
    // that paints it in the current theme from its start on and again at every theme change.

    /// <summary>A world sprite filled with its role's colour of the current theme.</summary>
    public static SpriteRenderer Sprite(string name, Transform? parent, Vector2 at, Vector2 size, Sprite sprite, int layer, Func<ThemeColors, Color> fill) =>
        Themed(Sprite(name, parent, at, size, sprite, layer), ThemeTables.Sprites(sprite, fill));

    /// <summary>A world text in its role's colour of the current theme.</summary>
    public static TextRenderer Text(string name, Transform? parent, Vector2 at, float size, float maxWidth, int layer, Func<ThemeColors, Color> ink) =>
        Tinted(Text(name, parent, at, size, maxWidth, layer), ThemeTables.Colors(ink));

    public static UIImage Image(string name, Transform parent, Vector2 at, Vector2 size, Sprite sprite, Func<ThemeColors, Color> fill, bool raycast = false) =>
        Themed(Image(name, parent, at, size, sprite, Color.White, raycast), ThemeTables.Sprites(sprite, fill));

    public static UIText Label(string name, Transform parent, Vector2 at, float width, float fontSize, string text, Func<ThemeColors, Color> ink, bool bold = true) =>
        Tinted(Label(name, parent, at, width, fontSize, text, Color.White, bold), ThemeTables.Colors(ink));

    /// <summary>A label in the theme's own text colour (the text handler's black or white).</summary>
    public static UIText ThemedLabel(string name, Transform parent, Vector2 at, float width, float fontSize, string text, bool bold = true)
    {
        var label = Label(name, parent, at, width, fontSize, text, Color.White, bold);
        label.SceneObject.AddBehaviour(new TextThemeHandler { _text = label });
        return label;
    }

    public static PopupCard Popup(string name, Transform parent, Func<ThemeColors, Color> dim, Vector2 cardAt, Vector2 cardSize, Func<ThemeColors, Color> card)
    {
        var root = Node(name, parent);
        var veil = Image("Dim", root.Transform, Vector2.Zero, CanvasSize, Engine.Sprite.Square, dim, raycast: true);
        var face = Image("Card", root.Transform, cardAt, cardSize, Card, card);
        return new PopupCard(root, veil, face);
    }

    public static UIButton PillButton(string name, Transform parent, Vector2 at, Vector2 size, Func<ThemeColors, Color> face, string text, float fontSize, Func<ThemeColors, Color> ink)
    {
        var image = Image(name, parent, at, size, Pill, face);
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
