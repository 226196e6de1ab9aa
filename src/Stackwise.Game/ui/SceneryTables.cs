using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The scenery pictures a player can put behind the game, as data: each is a list of shapes on a
/// portrait frame the size of the interface (origin at its centre, y up), back to front. A scenery
/// keeps its own colours in every theme. The interesting parts sit where the board leaves the
/// picture free: the sky above the board and the ground below it.
/// </summary>
public static class SceneryTables
{
    public static readonly Vector2 Frame = new(1080, 1920);

    /// <summary>The sceneries in the order of their buttons; a stored scenery is an index into it.</summary>
    public static readonly (string Name, Sprite Picture)[] Sceneries =
    [
        ("MEADOW", Meadow()),
        ("DUSK", Dusk()),
        ("WAVES", Waves()),
        ("DUNES", Dunes()),
        ("PEAKS", Peaks()),
    ];

    public static Sprite[] Pictures() => [.. Sceneries.Select(s => s.Picture)];

    /// <summary>Rolling green hills under a morning sky, a sun and a few clouds.</summary>
    private static Sprite Meadow()
    {
        var layers = Sky((960, "#6EC3EE"), (-960, "#FFF1D2"));
        layers.AddRange(
        [
            Dot(-330, 620, 400, "#FFF6D5", 0.5f),
            Dot(-330, 620, 240, "#FFE07A"),
        ]);
        Cloud(layers, -250, 770, 1f);
        Cloud(layers, 360, 430, 0.75f);
        Cloud(layers, -380, 250, 0.55f);
        layers.AddRange(
        [
            Oval(-330, -420, 1300, 720, "#B9DDAE"),
            Oval(430, -470, 1200, 660, "#A6D39B"),
            Oval(350, -650, 1400, 640, "#7DBF6E"),
            Oval(-420, -700, 1300, 600, "#68B060"),
        ]);
        foreach (var (x, y, s) in new[] { (-500f, -395f, 1f), (-420f, -402f, 0.8f), (-340f, -412f, 0.9f), (250f, -350f, 0.85f), (330f, -336f, 1f) })
        {
            layers.Add(Bar(x, y + (20 * s), 16 * s, 60 * s, "#6B4F3A", 0.4f));
            layers.Add(Dot(x, y + (70 * s), 84 * s, "#3E8E4A"));
            layers.Add(Dot(x - (6 * s), y + (98 * s), 56 * s, "#4FA157"));
        }

        layers.Add(Oval(-120, -930, 1800, 560, "#4E9E50"));
        layers.Add(Oval(460, -990, 1200, 460, "#3F8A45"));
        var random = new Random(5);
        for (var i = 0; i < 18; i++)
        {
            var x = -500 + (random.NextSingle() * 1000);
            var y = -900 + (random.NextSingle() * 180);
            layers.Add(Dot(x, y, 12 + (random.NextSingle() * 6), i % 3 == 0 ? "#FFD94A" : "#FFFFFF", 0.9f));
        }

        return Picture("scenery-meadow", layers);
    }

    /// <summary>A starry sky turning warm at the horizon, a full moon, and hills in silhouette with lit windows.</summary>
    private static Sprite Dusk()
    {
        var layers = Sky((960, "#121838"), (0, "#4A3475"), (-600, "#F2906F"));
        var random = new Random(11);
        for (var i = 0; i < 60; i++)
        {
            var x = -530 + (random.NextSingle() * 1060);
            var y = -60 + (random.NextSingle() * 1010);
            var size = 4 + (random.NextSingle() * random.NextSingle() * 9);
            layers.Add(Dot(x, y, size, "#FFFFFF", 0.4f + (0.6f * (y + 60) / 1010)));
        }

        layers.AddRange(
        [
            Bar(230, 760, 200, 5, "#FFFFFF", 1f, 0.55f) with { Rotation = 18 },
            Dot(-250, 610, 320, "#FFF4D8", 0.1f),
            Dot(-250, 610, 220, "#FFF4D8", 0.16f),
            Dot(-250, 610, 150, "#FFF1CF"),
            Dot(-276, 632, 36, "#EADFC0"),
            Dot(-226, 590, 24, "#EADFC0"),
            Dot(-238, 650, 16, "#EADFC0"),
            Peak(-400, -150, 520, "#3B2B63"),
            Peak(-60, -80, 620, "#3B2B63"),
            Peak(300, -170, 500, "#3B2B63"),
            Peak(560, -110, 460, "#3B2B63"),
            Oval(-300, -640, 1400, 600, "#2A1F4A"),
            Oval(420, -700, 1300, 560, "#241B40"),
        ]);
        foreach (var (x, y) in new[] { (-470f, -395f), (-420f, -380f), (-300f, -362f), (330f, -445f), (390f, -432f), (470f, -450f) })
        {
            layers.Add(Bar(x, y, 22, 18, "#FFC86B", 0.2f));
        }

        layers.Add(Oval(0, -960, 1800, 560, "#1A1430"));
        return Picture("scenery-dusk", layers);
    }

    /// <summary>A warm dawn sky with a low sun and a few birds over a sea of scalloped waves, row over row.</summary>
    private static Sprite Waves()
    {
        const float horizon = -230f;
        var layers = Sky((960, "#FFE6C7"), (horizon, "#FFAE92"));
        layers.AddRange(
        [
            Dot(-320, 600, 380, "#FFD7B0", 0.5f),
            Dot(-320, 600, 230, "#FF8A63"),
            Fill(0, (horizon - 960) / 2, 1080, 960 + horizon, "#1D4E7A"),
        ]);
        foreach (var (x, y) in new[] { (360f, 600f), (420f, 640f), (470f, 575f), (-110f, 250f) })
        {
            layers.Add(Bar(x - 13, y, 34, 7, "#7A4A5A", 1f) with { Rotation = -28 });
            layers.Add(Bar(x + 13, y, 34, 7, "#7A4A5A", 1f) with { Rotation = 28 });
        }

        const float step = 200f;
        const float rise = 92f;
        for (var row = 0; horizon - (row * rise) > -1100; row++)
        {
            var y = horizon - (row * rise);
            var shift = row % 2 == 0 ? 0f : step / 2f;
            for (var x = -640f + shift; x <= 660f; x += step)
            {
                layers.Add(Dot(x, y, 236, "#F4F1EA"));
                layers.Add(Dot(x, y, 210, row % 3 == 0 ? "#1F5888" : "#22639A"));
                layers.Add(Dot(x, y, 150, "#F4F1EA"));
                layers.Add(Dot(x, y, 124, "#3A86BF"));
                layers.Add(Dot(x, y, 64, "#F4F1EA"));
            }
        }

        return Picture("scenery-waves", layers);
    }

    /// <summary>Sand dunes at sunset, each with its shaded side away from a low sun.</summary>
    private static Sprite Dunes()
    {
        var layers = Sky((960, "#5A4A8E"), (160, "#E58F7B"), (-400, "#FFD39A"));
        layers.AddRange(
        [
            Dot(-320, 590, 420, "#FFE7B0", 0.35f),
            Dot(-320, 590, 260, "#FFF0C8"),
        ]);
        foreach (var (x, y, w, h, lit, dark) in new[]
        {
            (380f, -300f, 1400f, 460f, "#EBA96A", "#CF8450"),
            (-420f, -480f, 1500f, 500f, "#DD955A", "#B96E3E"),
            (230f, -690f, 1600f, 540f, "#C97E46", "#A35A31"),
            (-290f, -940f, 1900f, 580f, "#B06A3A", "#8A4A28"),
        })
        {
            layers.Add(Oval(x + 90, y - 10, w, h, dark));
            layers.Add(Oval(x, y, w, h, lit));
        }

        return Picture("scenery-dunes", layers);
    }

    /// <summary>Snow-capped mountains in two ranges, mist between them and a pine wood in front.</summary>
    private static Sprite Peaks()
    {
        var layers = Sky((960, "#8DBDE6"), (-960, "#EEF5FB"));
        layers.AddRange(
        [
            Dot(330, 700, 190, "#FFFFFF", 0.85f),
            Bar(-250, 610, 380, 40, "#FFFFFF", 1f, 0.7f),
            Bar(-170, 648, 220, 36, "#FFFFFF", 1f, 0.7f),
            Bar(300, 470, 300, 34, "#FFFFFF", 1f, 0.6f),
        ]);
        foreach (var (x, top, size) in new[] { (-360f, 60f, 760f), (120f, 190f, 860f), (540f, 10f, 700f) })
        {
            layers.Add(Peak(x, top, size, "#A9BFD6"));
            layers.Add(Peak(x, top, size * 0.3f, "#F7FAFD"));
        }

        layers.Add(Shade(0, -230, 1080, 300, "#FFFFFF", 0f, 0.65f));
        foreach (var (x, top, size) in new[] { (-520f, -250f, 680f), (-80f, -170f, 820f), (470f, -270f, 720f) })
        {
            layers.Add(Peak(x, top, size, "#6F8DAD"));
            layers.Add(Peak(x, top, size * 0.27f, "#F2F6FA"));
        }

        // Pines stand along the wood's edge; the ground in front hides their lower halves.
        const float groundY = -1010f;
        const float groundWidth = 1900f;
        const float groundHeight = 620f;
        for (var x = -560f; x <= 560f; x += 54f)
        {
            var across = x / (groundWidth / 2f);
            var edge = groundY + (groundHeight / 2f * MathF.Sqrt(1f - (across * across)));
            var size = 70f + (MathF.Abs(MathF.Sin(x * 0.05f)) * 30f);
            layers.Add(Peak(x, edge + (size * 0.62f), size, "#2F5A4B"));
        }

        layers.Add(Oval(0, groundY, groundWidth, groundHeight, "#3F6D5C"));
        layers.Add(Oval(-300, -1080, 1400, 420, "#365F50"));
        return Picture("scenery-peaks", layers);
    }

    private static void Cloud(List<PictureLayer> layers, float x, float y, float s)
    {
        layers.Add(Bar(x, y, 340 * s, 96 * s, "#FFFFFF", 1f, 0.92f));
        layers.Add(Dot(x - (70 * s), y + (36 * s), 140 * s, "#FFFFFF", 0.92f));
        layers.Add(Dot(x + (44 * s), y + (52 * s), 180 * s, "#FFFFFF", 0.92f));
    }

    private static Sprite Picture(string name, List<PictureLayer> layers) => Sprite.Picture(name, Frame, [.. layers]);

    /// <summary>
    /// A sky shading from stop to stop, top down, the colour of the last stop filling the frame below
    /// it. Each band reaches a little under the next, which covers the seam their soft edges would leave.
    /// </summary>
    private static List<PictureLayer> Sky(params (float Y, string Colour)[] stops)
    {
        const float overlap = 10f;
        var layers = new List<PictureLayer>();
        for (var i = 0; i + 1 < stops.Length; i++)
        {
            var (top, bottom) = (stops[i].Y, stops[i + 1].Y - overlap);
            layers.Add(Shade(0, (top + bottom) / 2, Frame.X, top - bottom, stops[i].Colour, stops[i + 1].Colour));
        }

        var last = stops[^1];
        var floor = -Frame.Y / 2f;
        if (last.Y > floor)
        {
            layers.Add(Fill(0, (last.Y + floor) / 2, Frame.X, last.Y - floor, last.Colour));
        }

        return layers;
    }

    private static PictureLayer Fill(float x, float y, float w, float h, string colour) =>
        new(SpriteShape.Rectangle, new Vector2(x, y), new Vector2(w, h), Color.Hex(colour));

    /// <summary>A band shading from <paramref name="top"/> at its top edge to <paramref name="bottom"/>.</summary>
    private static PictureLayer Shade(float x, float y, float w, float h, string top, string bottom) =>
        Fill(x, y, w, h, top) with { BottomFill = Color.Hex(bottom) };

    /// <summary>A band of one colour fading from one opacity at its top to another at its bottom.</summary>
    private static PictureLayer Shade(float x, float y, float w, float h, string colour, float topAlpha, float bottomAlpha) =>
        Fill(x, y, w, h, colour) with { Fill = Color.Hex(colour).WithAlpha(topAlpha), BottomFill = Color.Hex(colour).WithAlpha(bottomAlpha) };

    private static PictureLayer Dot(float x, float y, float size, string colour, float alpha = 1f) =>
        Oval(x, y, size, size, colour, alpha);

    private static PictureLayer Oval(float x, float y, float w, float h, string colour, float alpha = 1f) =>
        new(SpriteShape.Circle, new Vector2(x, y), new Vector2(w, h), Color.Hex(colour).WithAlpha(alpha));

    /// <summary>A rounded bar, <paramref name="roundness"/> 1 for a pill.</summary>
    private static PictureLayer Bar(float x, float y, float w, float h, string colour, float roundness, float alpha = 1f) =>
        new(SpriteShape.RoundedRectangle, new Vector2(x, y), new Vector2(w, h), Color.Hex(colour).WithAlpha(alpha)) { Roundness = roundness };

    /// <summary>A square stood on its corner, its top corner at (<paramref name="x"/>, <paramref name="top"/>): a mountain, or a pine once its lower half is hidden.</summary>
    private static PictureLayer Peak(float x, float top, float size, string colour) =>
        new(SpriteShape.Rectangle, new Vector2(x, top - (size / MathF.Sqrt(2f))), new Vector2(size, size), Color.Hex(colour)) { Rotation = 45 };
}
