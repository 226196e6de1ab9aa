using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// Every text of the screens and popups against what is drawn behind it: 4.5:1, or 3:1 for bold
/// text of 24 px and more (48 canvas units at the default window, where a unit is half a pixel).
/// Block numbers are the themes' own concern and are left out.
/// </summary>
public class ContrastTests
{
    private const float LargeBoldUnits = 48;

    private static IEnumerable<Transform> InDrawOrder(Transform node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            yield return child;
            foreach (var below in InDrawOrder(child))
            {
                yield return below;
            }
        }
    }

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

    /// <summary>What lies behind the text: the page, then every image drawn before it that covers its middle and shows with it.</summary>
    private static Color Behind(UIText text, List<Transform> order, Transform canvas, Color page)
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

            var fill = image.Sprite?.Fill ?? Color.White;
            var a = fill.a * image.Color.a;
            colour = new Color(
                (fill.r * image.Color.r * a) + (colour.r * (1 - a)),
                (fill.g * image.Color.g * a) + (colour.g * (1 - a)),
                (fill.b * image.Color.b * a) + (colour.b * (1 - a)),
                1f);
        }

        return colour;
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
        var canvas = f.Helper.ScreenController.PlayScreen.Transform.Parent!;
        var page = f.Helper.ThemeController.Colors.background;
        var order = InDrawOrder(canvas).ToList();
        var failures = new List<string>();
        foreach (var text in order.Select(t => t.Owner.GetBehaviour<UIText>()).OfType<UIText>())
        {
            if (IsBlockNumber(text) || text.Color.a == 0)
            {
                continue;
            }

            var needed = text.Bold && text.FontSize >= LargeBoldUnits ? 3.0 : 4.5;
            var contrast = Contrast(text.Color, Behind(text, order, canvas, page));
            if (contrast < needed)
            {
                failures.Add($"{text.Transform.Parent?.Owner.Name}/{text.Name} \"{text.Text}\": {contrast:F2}:1, needs {needed}:1");
            }
        }

        return failures;
    }

    /// <summary>
    /// Paints every themed element, shown or not, as its handler will once it is shown: a screen or
    /// popup that has never been open has not started its handlers yet.
    /// </summary>
    private static void PaintEverything()
    {
        foreach (var obj in EngineLoop.Objects.Where(o => !o.IsDestroyed))
        {
            foreach (var handler in obj.Behaviours.OfType<ThemeHandler>())
            {
                handler.ApplyTheme();
            }
        }
    }

    [Theory]
    [InlineData(ThemeType.Light)]
    [InlineData(ThemeType.Neutral)]
    [InlineData(ThemeType.Dark)]
    public void Every_text_of_the_screens_and_popups_reads_against_what_lies_behind_it(ThemeType theme)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, (int)theme);
        var f = new PlayFixture(store);
        PaintEverything();

        // The booster panels as they stand once open: the band faded in, the guide and back button grown.
        var play = f.Helper.ScreenController.PlayScreen;
        foreach (var (band, guide, back) in new[] { (play.imgBlackHammer, play.imgGuideHammer, play.imgBackHammerBtn), (play.imgBlackSwap, play.imgGuideSwap, play.imgBackSwapBtn) })
        {
            band.Color = band.Color.WithAlpha(1f);
            guide.Transform.LocalScale = System.Numerics.Vector3.One;
            back.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        Assert.Empty(Failures(f));

        // The switches in their other look.
        var main = f.Helper.ScreenController.MainScreen;
        main.soundSwitch.Show(false);
        main.vibrateSwitch.Show(false);
        var pause = play.pauseUI;
        pause.soundSwitch.Show(false);
        pause.vibrateSwitch.Show(false);
        Assert.Empty(Failures(f));
    }
}
