using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Every text of the screens and popups against what is drawn behind it: 4.5:1, or 3:1 for bold
/// text of 24 px and more (48 canvas units at the default window, where a unit is half a pixel).
/// Block numbers are the themes' own concern and are left out. Every button's face, or its edge,
/// stands 3:1 against what lies behind the button, so that a control reads as one.
/// </summary>
public class ContrastTests
{
    private const float LargeBoldUnits = 48;

    private static List<Transform> InactiveAncestors(Transform t, Transform canvas)
    {
        var list = new List<Transform>();
        for (var node = t; node is not null && node != canvas; node = node.Parent)
        {
            if (!node.Owner.ActiveSelf)
            {
                list.Add(node);
            }
        }

        return list;
    }

    private static bool IsBlockNumber(UIText text) => text.Transform.Parent?.Owner.Name is { } n && (n == "Block" || n.StartsWith("Logo", StringComparison.Ordinal));

    /// <summary>What lies behind the element: the page, then every image drawn before it that covers its middle and shows with it.</summary>
    private static Color Behind(UIElement text, List<Transform> order, Transform canvas, Color page)
    {
        var textIndex = order.IndexOf(text.Transform);
        var textHidden = InactiveAncestors(text.Transform, canvas);
        var centre = text.Transform.Position;
        var colour = page;
        for (var i = 0; i < textIndex; i++)
        {
            if (order[i].Owner.GetBehaviour<UIImage>() is not { } image)
            {
                continue;
            }

            var shownWithText = InactiveAncestors(image.Transform, canvas).All(textHidden.Contains);
            if (!shownWithText || !image.Contains(new System.Numerics.Vector2(centre.X, centre.Y)))
            {
                continue;
            }

            colour = Over(image.Sprite?.Fill ?? Color.White, image.Color, colour);
        }

        return colour;
    }

    /// <summary>A sprite colour tinted by its image, laid over what lies below.</summary>
    private static Color Over(Color own, Color tint, Color below)
    {
        var a = own.a * tint.a;
        return new Color(
            (own.r * tint.r * a) + (below.r * (1 - a)),
            (own.g * tint.g * a) + (below.g * (1 - a)),
            (own.b * tint.b * a) + (below.b * (1 - a)),
            1f);
    }

    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.r)) + (0.7152 * Channel(c.g)) + (0.0722 * Channel(c.b));
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static List<string> Failures(PlayFixture f)
    {
        var page = f.Helper.ThemeController.Colors.background;
        var failures = new List<string>();
        foreach (var (canvas, order) in OpenScene.Canvases())
        {
            failures.AddRange(TextFailures(canvas, order, page));
        }

        return failures;
    }

    private static IEnumerable<string> TextFailures(Transform canvas, List<Transform> order, Color page)
    {
        foreach (var text in order.Select(t => t.Owner.GetBehaviour<UIText>()).OfType<UIText>())
        {
            if (IsBlockNumber(text) || text.Color.a == 0 || text.Text.Length == 0)
            {
                continue;
            }

            var needed = text.Bold && text.FontSize >= LargeBoldUnits ? 3.0 : 4.5;
            var contrast = Contrast(text.Color, Behind(text, order, canvas, page));
            if (contrast < needed)
            {
                yield return $"{text.Transform.Parent?.Owner.Name}/{text.Name} \"{text.Text}\": {contrast:F2}:1, needs {needed}:1";
            }
        }
    }

    /// <summary>Buttons whose face and edge both melt into what lies behind them. A face as large as the canvas is a veil that takes any tap, not a control to find.</summary>
    private static List<string> ControlFailures(PlayFixture f)
    {
        var page = f.Helper.ThemeController.Colors.background;
        var failures = new List<string>();
        foreach (var (canvas, order) in OpenScene.Canvases())
        {
            failures.AddRange(ControlFailures(canvas, order, page));
        }

        return failures;
    }

    private static IEnumerable<string> ControlFailures(Transform canvas, List<Transform> order, Color page)
    {
        foreach (var button in order.Select(t => t.Owner.GetBehaviour<UIButton>()).OfType<UIButton>())
        {
            if (button.GetBehaviour<UIImage>() is not { Sprite: { } sprite } face || face.Size.X >= Build.CanvasSize.X)
            {
                continue;
            }

            // A hidden button (the developer tools' unlock) draws nothing: it is there not to be found.
            if (sprite.Fill.a * face.Color.a < 0.01f)
            {
                continue;
            }

            var behind = Behind(face, order, canvas, page);
            var fill = Contrast(Over(sprite.Fill, face.Color, behind), behind);
            var edge = sprite.HasEdge ? Contrast(Over(sprite.Edge, face.Color, behind), behind) : 0;
            if (Math.Max(fill, edge) < ControlContrast)
            {
                yield return $"{face.Transform.Parent?.Owner.Name}/{face.Name}: face {fill:F2}:1, edge {edge:F2}:1, needs {ControlContrast}:1";
            }
        }
    }

    private const double ControlContrast = 3.0;

    [Theory]
    [InlineData(ThemeType.Light)]
    [InlineData(ThemeType.Neutral)]
    [InlineData(ThemeType.Dark)]
    public void Every_text_of_the_screens_and_popups_reads_against_what_lies_behind_it(ThemeType theme) =>
        AssertNoneWithSwitchesOnAndOff(theme, Failures);

    [Theory]
    [InlineData(ThemeType.Light)]
    [InlineData(ThemeType.Neutral)]
    [InlineData(ThemeType.Dark)]
    public void Every_button_of_the_screens_and_popups_stands_out_from_what_lies_behind_it(ThemeType theme) =>
        AssertNoneWithSwitchesOnAndOff(theme, ControlFailures);

    private static void AssertNoneWithSwitchesOnAndOff(ThemeType theme, Func<PlayFixture, List<string>> failures)
    {
        var f = OpenScene.In(theme);

        Assert.Empty(failures(f));

        OpenScene.ShowSwitchesOff(f);
        Assert.Empty(failures(f));
    }
}
