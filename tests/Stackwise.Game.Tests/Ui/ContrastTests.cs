using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Every text of the screens and popups against what is drawn behind it: 4.5:1, or 3:1 for bold
/// text of 24 px and more (48 canvas units at the default window, where a unit is half a pixel).
/// Block numbers are the themes' own concern and are left out. Every button's face, or its edge,
/// stands 3:1 against what lies behind the button, so that a control reads as one. Each holds on
/// the theme's solid colour and on every scenery, whose colours change from point to point: a text
/// is looked at over its letters, a button all round its outline.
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

    private static bool IsBlockNumber(UIText text) => text.Transform.Parent?.Owner.Name is "Block" or "UIBlock";

    /// <summary>
    /// What lies behind the element at a point: the world's backdrop (which fills the view, as the
    /// canvas does), then every image drawn before the element that covers the point and shows with it.
    /// </summary>
    private static Color Behind(UIElement element, Vector2 point, List<Transform> order, Transform canvas, Sprite backdrop)
    {
        var index = order.IndexOf(element.Transform);
        var hidden = InactiveAncestors(element.Transform, canvas);
        var colour = Over(PictureColour.At(backdrop, point, Build.CanvasSize), Color.White, Color.Black);
        for (var i = 0; i < index; i++)
        {
            if (order[i].Owner.GetBehaviour<UIImage>() is not { Sprite: { } sprite } image)
            {
                continue;
            }

            var shownWithElement = InactiveAncestors(image.Transform, canvas).All(hidden.Contains);
            if (!shownWithElement || !image.Contains(point))
            {
                continue;
            }

            var centre = image.Transform.Position;
            var scale = image.Transform.LossyScale;
            var local = new Vector2((point.X - centre.X) / scale.X, (point.Y - centre.Y) / scale.Y);
            colour = Over(PictureColour.At(sprite, local, image.Size), image.Color, colour);
        }

        return colour;
    }

    /// <summary>Points spread over the letters of a text: its box, narrowed to the width its letters take.</summary>
    private static IEnumerable<Vector2> Letters(UIText text)
    {
        var centre = text.Transform.Position;
        var scale = text.Transform.LossyScale;
        var width = MathF.Min(text.Size.X, text.FontSize * 0.62f * Math.Max(text.Text.Length, 1)) * scale.X;
        var height = text.FontSize * 0.7f * scale.Y;
        foreach (var fx in new[] { -0.45f, -0.2f, 0f, 0.2f, 0.45f })
        {
            foreach (var fy in new[] { -0.5f, 0f, 0.5f })
            {
                yield return new Vector2(centre.X + (fx * width), centre.Y + (fy * height));
            }
        }
    }

    /// <summary>Points just outside an element's outline, all round it, as far as the view shows them.</summary>
    private static IEnumerable<Vector2> Around(UIElement element) => AllRound(element).Where(p => MathF.Abs(p.X) <= Build.CanvasSize.X / 2f && MathF.Abs(p.Y) <= Build.CanvasSize.Y / 2f);

    private static IEnumerable<Vector2> AllRound(UIElement element)
    {
        var centre = element.Transform.Position;
        var scale = element.Transform.LossyScale;
        var half = new Vector2(MathF.Abs(element.Size.X * scale.X), MathF.Abs(element.Size.Y * scale.Y)) / 2f;
        const float outside = 8f;
        foreach (var f in new[] { -0.4f, 0f, 0.4f })
        {
            yield return new Vector2(centre.X + (f * half.X * 2f), centre.Y + half.Y + outside);
            yield return new Vector2(centre.X + (f * half.X * 2f), centre.Y - half.Y - outside);
            yield return new Vector2(centre.X + half.X + outside, centre.Y + (f * half.Y * 2f));
            yield return new Vector2(centre.X - half.X - outside, centre.Y + (f * half.Y * 2f));
        }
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

    private static Sprite Backdrop(PlayFixture f) => f.Helper.ScreenController.backgrounds.OfType<WorldSpaceBG>().Single().sprBG.Sprite!;

    private static List<string> Failures(PlayFixture f)
    {
        var backdrop = Backdrop(f);
        var failures = new List<string>();
        foreach (var (canvas, order) in OpenScene.Canvases())
        {
            failures.AddRange(TextFailures(canvas, order, backdrop));
        }

        return failures;
    }

    private static IEnumerable<string> TextFailures(Transform canvas, List<Transform> order, Sprite backdrop)
    {
        foreach (var text in order.Select(t => t.Owner.GetBehaviour<UIText>()).OfType<UIText>())
        {
            if (IsBlockNumber(text) || text.Color.a == 0 || text.Text.Length == 0)
            {
                continue;
            }

            var needed = text.Bold && text.FontSize >= LargeBoldUnits ? 3.0 : 4.5;
            var contrast = Letters(text).Min(p => Contrast(text.Color, Behind(text, p, order, canvas, backdrop)));
            if (contrast < needed)
            {
                yield return $"{text.Transform.Parent?.Owner.Name}/{text.Name} \"{text.Text}\": {contrast:F2}:1, needs {needed}:1";
            }
        }
    }

    /// <summary>Buttons whose face and edge both melt into what lies behind them. A face as large as the canvas is a veil that takes any tap, not a control to find.</summary>
    private static List<string> ControlFailures(PlayFixture f)
    {
        var backdrop = Backdrop(f);
        var failures = new List<string>();
        foreach (var (canvas, order) in OpenScene.Canvases())
        {
            failures.AddRange(ControlFailures(canvas, order, backdrop));
        }

        return failures;
    }

    private static IEnumerable<string> ControlFailures(Transform canvas, List<Transform> order, Sprite backdrop)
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

            // Behind the element at its outline, just outside it: the worst place round it counts. A
            // page of the theme screen waiting outside the view is looked at once it is dragged in.
            if (!Around(face).Any())
            {
                continue;
            }

            var (fill, edge) = Around(face).Select(p => Behind(face, p, order, canvas, backdrop)).Select(behind => (
                Contrast(Over(sprite.Fill, face.Color, behind), behind),
                sprite.HasEdge ? Contrast(Over(sprite.Edge, face.Color, behind), behind) : 0)).MinBy(c => Math.Max(c.Item1, c.Item2));
            if (Math.Max(fill, edge) < ControlContrast)
            {
                yield return $"{face.Transform.Parent?.Owner.Name}/{face.Name}: face {fill:F2}:1, edge {edge:F2}:1, needs {ControlContrast}:1";
            }
        }
    }

    private const double ControlContrast = 3.0;

    /// <summary>Every theme on its solid colour (no scenery) and on each scenery, by index.</summary>
    public static TheoryData<ThemeType, int?> ThemesAndBackgrounds()
    {
        var data = new TheoryData<ThemeType, int?>();
        foreach (var theme in new[] { ThemeType.Light, ThemeType.Neutral, ThemeType.Dark })
        {
            data.Add(theme, null);
            for (var i = 0; i < SceneryTables.Sceneries.Length; i++)
            {
                data.Add(theme, i);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ThemesAndBackgrounds))]
    public void Every_text_of_the_screens_and_popups_reads_against_what_lies_behind_it(ThemeType theme, int? scenery) =>
        AssertNoneWithSwitchesOnAndOff(theme, scenery, Failures);

    [Theory]
    [MemberData(nameof(ThemesAndBackgrounds))]
    public void Every_button_of_the_screens_and_popups_stands_out_from_what_lies_behind_it(ThemeType theme, int? scenery) =>
        AssertNoneWithSwitchesOnAndOff(theme, scenery, ControlFailures);

    private static void AssertNoneWithSwitchesOnAndOff(ThemeType theme, int? scenery, Func<PlayFixture, List<string>> failures)
    {
        var f = OpenScene.In(theme, scenery);

        Assert.Empty(failures(f));

        OpenScene.ShowSwitchesOff(f);
        Assert.Empty(failures(f));
    }
}
