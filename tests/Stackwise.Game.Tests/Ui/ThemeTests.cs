/*
 * Checks the theme tables as plain data, without composing a scene: which look a block value gets,
 * how far colours stand apart and what the ready-made sprite lists hold. EveryLook and EveryText
 * build the theory rows from Themes and TextPairs, so a theme or text pair added there is tested
 * without further code. The tests measure with the helpers at the end, where Contrast rests on
 * Luminance and Linear, while Distance and HueAndSaturation compare tiles with their neighbours
 * and trails.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class ThemeTests
{
    /// <summary>
    /// The order matters: the ready-made sprite lists are compared with it entry by entry.
    /// </summary>
    private static readonly ThemeType[] Themes = [ThemeType.Light, ThemeType.Neutral, ThemeType.Dark];

    /// <summary>
    /// The value is first taken modulo 12 and then held to the last look of the list. With 5 looks,
    /// 16 becomes 4, 11 is held to 4, and 12 starts again at 0. A negative value does not wrap
    /// round: -1 gives look 0, not 11.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0)]
    [InlineData(12, 11, 11)]
    [InlineData(12, 12, 0)]
    [InlineData(12, 23, 11)]
    [InlineData(12, -1, 0)]
    [InlineData(12, -13, 0)]
    [InlineData(5, 4, 4)]
    [InlineData(5, 5, 4)]
    [InlineData(5, 11, 4)]
    [InlineData(5, 12, 0)]
    [InlineData(5, 16, 4)]
    [InlineData(5, -3, 0)]
    public void Block_looks_repeat_every_twelve_values_and_a_short_list_lends_its_last(int looks, int value, int expected)
    {
        var graphic = Enumerable.Range(0, looks).Select(i => new ColorData { trailColor = new Color(i / 12f, 0, 0) }).ToArray();
        // The Dark entry stands first and has a single look, so a lookup that took the first entry
        // without comparing themes would fail.
        var other = new BlockColor { theme = ThemeType.Dark, graphic = [new ColorData()] };
        var collection = new BlockThemeCollection { colors = [other, new BlockColor { theme = ThemeType.Light, graphic = graphic }] };

        Assert.Same(graphic[expected], collection.GetColorData(value, ThemeType.Light));
    }

    [Fact]
    public void A_value_that_names_no_theme_gets_the_light_colours()
    {
        Assert.Same(ThemeTables.Light, ThemeTables.For((ThemeType)9));
        // The block collection has a fallback of its own, checked apart from the one in
        // ThemeTables.For. It must also hand out the very objects that the Light record holds.
        Assert.Same(ThemeTables.Light.blocks.graphic[3], ThemeTables.Blocks().GetColorData(3, (ThemeType)9));
    }

    [Theory]
    [InlineData(ThemeType.Light)]
    [InlineData(ThemeType.Neutral)]
    [InlineData(ThemeType.Dark)]
    public void Every_theme_has_twelve_looks_of_its_own_with_distinct_neighbours_and_trails_of_their_tiles_hue(ThemeType theme)
    {
        var colors = ThemeTables.For(theme);
        var looks = colors.blocks.graphic;

        Assert.Equal(theme, colors.theme);
        Assert.Equal(theme, colors.blocks.theme);
        Assert.Equal(BlockThemeCollection.NUMBER_OF_BLOCK_COLOR, looks.Length);
        foreach (var other in Themes.Where(t => t != theme))
        {
            Assert.NotEqual(ThemeTables.For(other).background, colors.background);
            // No tile colour may occur in two themes, not even at different values.
            Assert.Empty(looks.Select(Fill).Intersect(ThemeTables.For(other).blocks.graphic.Select(Fill)));
        }

        for (var i = 0; i < looks.Length; i++)
        {
            // The last look sits next to the first again once the looks repeat.
            var next = looks[(i + 1) % looks.Length];
            // The scale runs from 0 to about 1.73, the distance from black to white, so 0.15 is a
            // small but visible step.
            Assert.True(Distance(Fill(looks[i]), Fill(next)) >= 0.15f, $"{theme} looks {i} and {(i + 1) % looks.Length} are too alike");

            var (fillHue, fillSaturation) = HueAndSaturation(Fill(looks[i]));
            var (trailHue, _) = HueAndSaturation(looks[i].trailColor);
            // A nearly grey tile has a hue that a tiny change in one channel can swing widely, so
            // only tiles with a saturation above 0.2 are compared with their trails.
            if (fillSaturation > 0.2f)
            {
                var apart = MathF.Abs(fillHue - trailHue);
                // Hue is an angle, so the shorter way round counts: 355 and 5 differ by 350 when
                // subtracted, but the smaller of 350 and 10 passes the limit of 15.
                Assert.True(MathF.Min(apart, 360f - apart) < 15f, $"{theme} look {i}: the trail is {apart:0}° away from its tile");
            }
        }
    }

    /// <summary>
    /// Three themes with twelve looks each give 36 rows, so a failure names the one theme and value
    /// at fault.
    /// </summary>
    public static TheoryData<ThemeType, int> EveryLook()
    {
        var data = new TheoryData<ThemeType, int>();
        foreach (var theme in Themes)
        {
            for (var i = 0; i < BlockThemeCollection.NUMBER_OF_BLOCK_COLOR; i++)
            {
                data.Add(theme, i);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLook))]
    public void Every_number_stands_out_from_its_tile_by_three_to_one(ThemeType theme, int value)
    {
        var look = ThemeTables.For(theme).blocks.graphic[value];

        var contrast = Contrast(look.textColor, Fill(look));

        Assert.True(contrast >= 3f, $"{theme} value {value}: {contrast:0.00}:1");
    }

    /// <summary>
    /// Rows carry the key and not the function: the runner can print a string in the test's name,
    /// and the test looks the function up again in TextPairs.
    /// </summary>
    public static TheoryData<ThemeType, string> EveryText()
    {
        var data = new TheoryData<ThemeType, string>();
        foreach (var theme in Themes)
        {
            foreach (var pair in TextPairs.Keys)
            {
                data.Add(theme, pair);
            }
        }

        return data;
    }

    /// <summary>Every text of the interface, by its colour and the colour behind it.</summary>
    private static readonly Dictionary<string, Func<ThemeColors, (Color Text, Color Behind)>> TextPairs = new()
    {
        ["scores on the background"] = t => (t.themedText, t.background),
        ["diamonds on their pill"] = t => (t.themedText, t.panel),
        ["labels on the background"] = t => (t.softInk, t.background),
        ["cell markers on a cell"] = t => (t.softInk, t.cell),
        ["titles on a card"] = t => (t.ink, t.card),
        ["hints on a card"] = t => (t.softInk, t.card),
        ["the resume title on a card"] = t => (t.accent, t.card),
        ["a button's label"] = t => (t.onAccent, t.accent),
        ["a popup's subtitle and reward label on its card"] = t => (t.softInk, t.card),
        ["the dial's multipliers on a card"] = t => (t.ink, t.card),
        ["diamond amounts on a card"] = t => (t.diamondText, t.card),
        ["an ad button's label"] = t => (t.onAdButton, t.adButton),
        ["a quiet button's label"] = t => (t.softInk, t.quietButton),
    };

    [Theory]
    [MemberData(nameof(EveryText))]
    public void Every_text_stands_out_from_what_is_behind_it_by_four_and_a_half_to_one(ThemeType theme, string pair)
    {
        var (text, behind) = TextPairs[pair](ThemeTables.For(theme));

        var contrast = Contrast(text, behind);

        Assert.True(contrast >= 4.5f, $"{theme}, {pair}: {contrast:0.00}:1");
    }

    [Theory]
    [MemberData(nameof(EveryLook))]
    public void A_dark_canvas_block_keeps_its_number_readable_by_three_to_one(ThemeType theme, int value)
    {
        var colors = ThemeTables.For(theme);
        var face = Fill(colors.blocks.graphic[value]);
        // Works out the tile as the canvas shows it when dark, each channel multiplied by the
        // tint: 0.8 under 0.5 becomes 0.4. The number has its own colour and is not dimmed, so it
        // is compared as it stands.
        var dimmed = new Color(face.r * colors.blockDark.r, face.g * colors.blockDark.g, face.b * colors.blockDark.b);

        var contrast = Contrast(colors.blockDarkNumber, dimmed);

        Assert.True(contrast >= 3f, $"{theme} value {value}, dark: {contrast:0.00}:1");
    }

    /// <summary>
    /// These colours belong to ThemeTables itself and not to a theme's record, so one check covers
    /// them whatever the theme.
    /// </summary>
    [Fact]
    public void The_ad_stand_in_keeps_one_look_that_reads_in_every_theme()
    {
        Assert.True(Contrast(ThemeTables.AdPlaceholderText, ThemeTables.AdPlaceholderCard) >= 4.5f);
        Assert.True(Contrast(ThemeTables.AdPlaceholderSoftText, ThemeTables.AdPlaceholderCard) >= 4.5f);
    }

    [Theory]
    [InlineData(ThemeType.Light)]
    [InlineData(ThemeType.Neutral)]
    [InlineData(ThemeType.Dark)]
    public void The_dial_grows_stronger_with_its_multiplier_and_the_popup_veil_is_opaque(ThemeType theme)
    {
        var colors = ThemeTables.For(theme);
        var sectors = new[] { 2, 3, 5 }.Select(m => ThemeTables.DialSector(colors, m)).ToArray();

        // Stronger means further from the card the dial sits on.
        var apart = sectors.Select(s => Contrast(s, colors.card)).ToArray();
        // Both steps must be strict: 3 has to stand out from the card more than 2, and 5 more than
        // 3. The message formats with the invariant culture, so decimal points don't mix with the
        // commas between the numbers.
        Assert.True(apart[0] < apart[1] && apart[1] < apart[2], $"{theme}: {string.Join(", ", apart.Select(a => a.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.Equal(1f, colors.popupVeil.a);
    }

    [Fact]
    public void The_text_handler_colour_is_black_in_the_light_theme_and_white_in_the_others()
    {
        Assert.Equal(Color.Black, ThemeTables.Light.themedText);
        Assert.Equal(Color.White, ThemeTables.Neutral.themedText);
        Assert.Equal(Color.White, ThemeTables.Dark.themedText);
    }

    [Fact]
    public void The_ready_made_looks_for_later_screens_give_one_sprite_per_theme_in_its_colours()
    {
        // Pairs each list with the record's colour it should be filled with, so that swapped
        // lists, such as locked and unlocked, are caught.
        foreach (var (list, role) in new (ThemeSpriteData[], Func<ThemeColors, Color>)[]
        {
            (ThemeTables.LockedSprites, t => t.lockIcon),
            (ThemeTables.UnlockedSprites, t => t.lockIconOpen),
            (ThemeTables.PageDotSprites, t => t.pageDot),
            (ThemeTables.PageDotSelectedSprites, t => t.pageDotSelected),
            (ThemeTables.ThemeButtonSprites, t => t.themeButton),
            (ThemeTables.ThemeButtonSelectedSprites, t => t.themeButtonSelected),
        })
        {
            // Compares the sequences as a whole, so a theme that is missing, repeated or out of
            // order fails.
            Assert.Equal(Themes, list.Select(e => e.theme));
            Assert.All(list, e => Assert.Equal(role(ThemeTables.For(e.theme)), e.sprite!.Fill));
        }
    }

    /// <summary>
    /// The look must have a sprite; one without it fails here with a null reference.
    /// </summary>
    private static Color Fill(ColorData look) => look.blockSprite!.Fill;

    /// <summary>The contrast ratio of two opaque colours, from their relative luminance.</summary>
    private static float Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        // Taking the larger luminance on top makes the order of the arguments irrelevant. The 0.05
        // keeps black from dividing by zero: white against black gives 1.05 / 0.05 = 21, and two
        // equal colours give 1.
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0; green counts the most and
    /// blue the least. They apply to linear light, so each channel goes through Linear first.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * Linear(c.r)) + (0.7152f * Linear(c.g)) + (0.0722f * Linear(c.b));

    /// <summary>
    /// Undoes the sRGB encoding of a channel from 0 to 1: a straight line near black and a power
    /// curve above it. For example, 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// The straight-line distance between the encoded channels, without weighting for how the eye
    /// sees them.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));

    /// <summary>
    /// Hue comes in degrees from 0 up to 360, and saturation as the spread of the channels divided
    /// by the largest.
    /// </summary>
    private static (float Hue, float Saturation) HueAndSaturation(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var d = max - min;
        // Greys have no hue. Returning early avoids dividing by a zero spread and, for black, by a
        // zero maximum.
        if (d == 0)
        {
            return (0, 0);
        }

        // The largest channel picks the base angle, 0 for red, 120 for green and 240 for blue, and
        // the other two shift it by up to 60 either way.
        var hue = max == c.r ? 60f * (((c.g - c.b) / d) % 6f)
            : max == c.g ? 60f * (((c.b - c.r) / d) + 2f)
            : 60f * (((c.r - c.g) / d) + 4f);
        // A red with more blue than green comes out negative: (1, 0, 0.5) gives -30, which adding
        // 360 turns into 330. The remainder brings angles that were already positive back under
        // 360.
        return ((hue + 360f) % 360f, d / max);
    }
}
