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

    private static bool IsBlockNumber(UIText text) => text.Transform.Parent?.Owner.Name is "Block" or "UIBlock";

    /// <summary>
    /// What lies behind a point of the text: the world's backdrop (which fills the view, as the
    /// canvas does), then every image drawn before the text that covers the point and shows with it.
    /// </summary>
    private static Color Behind(UIText text, System.Numerics.Vector2 point, List<Transform> order, Transform canvas, SpriteRenderer backdrop)
    {
        var textIndex = order.IndexOf(text.Transform);
        var textHidden = InactiveAncestors(text.Transform, canvas);
        var colour = Over(PictureColour.At(backdrop.Sprite!, point, Build.CanvasSize), Color.Black);
        for (var i = 0; i < textIndex; i++)
        {
            if (order[i].Owner.GetBehaviour<UIImage>() is not { } image || image.Sprite is not { } sprite)
            {
                continue;
            }

            var shownWithText = InactiveAncestors(image.Transform, canvas).All(textHidden.Contains);
            if (!shownWithText || !image.Contains(point))
            {
                continue;
            }

            var centre = image.Transform.Position;
            var scale = image.Transform.LossyScale;
            var local = new System.Numerics.Vector2((point.X - centre.X) / scale.X, (point.Y - centre.Y) / scale.Y);
            var fill = PictureColour.At(sprite, local, image.Size);
            colour = Over(new Color(fill.r * image.Color.r, fill.g * image.Color.g, fill.b * image.Color.b, fill.a * image.Color.a), colour);
        }

        return colour;
    }

    private static Color Over(Color top, Color below) => new(
        (top.r * top.a) + (below.r * (1 - top.a)),
        (top.g * top.a) + (below.g * (1 - top.a)),
        (top.b * top.a) + (below.b * (1 - top.a)),
        1f);

    /// <summary>Points spread over the letters of the text: its box, narrowed to the width its letters take.</summary>
    private static IEnumerable<System.Numerics.Vector2> PointsOf(UIText text)
    {
        var centre = text.Transform.Position;
        var scale = text.Transform.LossyScale;
        var letters = MathF.Min(text.Size.X, text.FontSize * 0.62f * Math.Max(text.Text.Length, 1)) * scale.X;
        var height = text.FontSize * 0.7f * scale.Y;
        foreach (var fx in new[] { -0.45f, -0.2f, 0f, 0.2f, 0.45f })
        {
            foreach (var fy in new[] { -0.5f, 0f, 0.5f })
            {
                yield return new System.Numerics.Vector2(centre.X + (fx * letters), centre.Y + (fy * height));
            }
        }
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
        var backdrop = f.Helper.ScreenController.backgrounds.OfType<WorldSpaceBG>().Single().sprBG;
        var order = InDrawOrder(canvas).ToList();
        var failures = new List<string>();
        foreach (var text in order.Select(t => t.Owner.GetBehaviour<UIText>()).OfType<UIText>())
        {
            if (IsBlockNumber(text) || text.Color.a == 0 || text.Text.Length == 0)
            {
                continue;
            }

            var needed = text.Bold && text.FontSize >= LargeBoldUnits ? 3.0 : 4.5;
            var worst = PointsOf(text).Min(p => Contrast(text.Color, Behind(text, p, order, canvas, backdrop)));
            if (worst < needed)
            {
                failures.Add($"{text.Transform.Parent?.Owner.Name}/{text.Name} \"{text.Text}\": {worst:F2}:1, needs {needed}:1");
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

    /// <summary>Every theme on its solid colour and on each scenery (by index).</summary>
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
    public void Every_text_of_the_screens_and_popups_reads_against_what_lies_behind_it(ThemeType theme, int? scenery)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, (int)theme);
        store.SetInt(DBKey.IS_BACKGROUND_SOLID_COLOR, scenery is null ? 1 : 0);
        store.SetInt(DBKey.BACKGROUND_SCENERY, scenery ?? 0);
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

        // The best block on the main screen, once there is one.
        f.Helper.ScreenController.MainScreen.gobjBlockHighest.SetActive(true);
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
