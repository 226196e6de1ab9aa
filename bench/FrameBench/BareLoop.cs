using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackwise.FrameBench;

/// <summary>
/// The yardstick: a plain Raylib-cs program that draws a frame recorded from the game (the same
/// shapes and texts in the same order) with raylib's own shape and text calls on a 4× multisampled
/// window, the way a small raylib game would. It reports in the game's own --report-timing lines.
/// </summary>
internal static unsafe class BareLoop
{
    private const int RoundedSegments = 10;

    public static int Run(string recordPath, string fontFolder, int? frames, bool uncapped, bool report)
    {
        var items = File.ReadAllLines(recordPath).Select(Item.Parse).ToArray();
        var view = items[0];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow((int)view.A.X, (int)view.A.Y, "FrameBench bare loop");
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        var bold = LoadFont(Path.Combine(fontFolder, "OpenSans-ExtraBold.ttf"));
        var regular = LoadFont(Path.Combine(fontFolder, "OpenSans-Semibold.ttf"));
        var times = new List<float>(frames ?? 3600);
        var count = 0;
        while (!Raylib.WindowShouldClose() && !Program.QuitRequested)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(view.Color);
            for (var i = 1; i < items.Length; i++)
            {
                Draw(items[i], bold, regular);
            }

            Raylib.EndDrawing();
            count++;
            if (count == 1 && report)
            {
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_ms={(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0}"));
            }

            times.Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (count == frames)
            {
                break;
            }
        }

        if (report)
        {
            var sorted = times.ToArray();
            Array.Sort(sorted);
            using var self = Process.GetCurrentProcess();
            Console.Out.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"frames={sorted.Length} p50_ms={Percentile(sorted, 0.5):F2} p99_ms={Percentile(sorted, 0.99):F2} peak_mb={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}"));
        }

        Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
        Raylib.CloseWindow();
        return 0;
    }

    private static Vector2 StarPoint(Vector2 centre, float radius, float inner, int i)
    {
        var angle = (90f + (36f * i)) * MathF.PI / 180f;
        var r = i % 2 == 0 ? radius : radius * inner;
        return centre + new Vector2(MathF.Cos(angle) * r, -MathF.Sin(angle) * r);
    }

    private static double Percentile(float[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static Font LoadFont(string path)
    {
        var codepoints = Enumerable.Range(32, 95).Concat("×·…–—‘’“”•°".Select(c => (int)c)).ToArray();
        var font = Raylib.LoadFontEx(path, 128, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static void Draw(Item item, Font bold, Font regular)
    {
        switch (item.Kind)
        {
            case "view":
                Raylib.DrawRectangle(0, 0, (int)item.A.X, (int)item.A.Y, item.Color2);
                return;
            case "text":
                Raylib.DrawTextPro(item.Bold ? bold : regular, (sbyte*)item.Utf8, item.A, item.B, item.Rotation, item.Size.X, 0f, item.Color);
                return;
            case "rect":
                Raylib.DrawRectanglePro(new Rectangle(item.A.X, item.A.Y, item.Size.X, item.Size.Y), (item.Size / 2f) - item.B, item.Rotation, item.Color);
                return;
            case "shade":
                var corner = item.A + item.B - (item.Size / 2f);
                Raylib.DrawRectangleGradientV((int)corner.X, (int)corner.Y, (int)item.Size.X, (int)item.Size.Y, item.Color, item.Color2);
                return;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(item.A.X, item.A.Y, 0f);
        Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
        var c = item.B;
        var outer = MathF.Max(item.Size.X, item.Size.Y) / 2f;
        switch (item.Kind)
        {
            case "rounded":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (item.Size.X / 2f), c.Y - (item.Size.Y / 2f), item.Size.X, item.Size.Y), item.Detail, RoundedSegments, item.Color);
                break;
            case "disc":
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Scalef(item.Size.X / (2f * outer), item.Size.Y / (2f * outer), 1f);
                Raylib.DrawCircleSector(Vector2.Zero, outer, 0f, 360f, 0, item.Color);
                break;
            case "ring":
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Scalef(item.Size.X / (2f * outer), item.Size.Y / (2f * outer), 1f);
                var inner = MathF.Max(outer - (item.Detail * MathF.Min(item.Size.X, item.Size.Y)), 0f);
                Raylib.DrawRing(Vector2.Zero, inner, outer, 0f, 360f, 0, item.Color);
                break;
            case "star":
                Rlgl.DisableBackfaceCulling();
                var radius = MathF.Min(item.Size.X, item.Size.Y) / 2f;
                for (var i = 0; i < 10; i++)
                {
                    Raylib.DrawTriangle(c, StarPoint(c, radius, item.Detail, i), StarPoint(c, radius, item.Detail, i + 1), item.Color);
                }

                Rlgl.EnableBackfaceCulling();
                break;
        }

        Rlgl.PopMatrix();
    }

    /// <summary>One recorded line. Texts keep their bytes in native memory so that drawing allocates nothing.</summary>
    private sealed record Item(string Kind, Vector2 A, Vector2 B, Vector2 Size, float Rotation, float Detail, Color Color, Color Color2, bool Bold, nint Utf8)
    {
        public static Item Parse(string line)
        {
            var p = line.Split(' ');
            float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            Color C(int i) => new(byte.Parse(p[i], CultureInfo.InvariantCulture), byte.Parse(p[i + 1], CultureInfo.InvariantCulture), byte.Parse(p[i + 2], CultureInfo.InvariantCulture), byte.Parse(p[i + 3], CultureInfo.InvariantCulture));
            return p[0] switch
            {
                "view" => new Item("view", new Vector2(F(1), F(2)), default, default, 0, 0, C(3), C(7), false, 0),
                "text" => new Item("text", new Vector2(F(2), F(3)), new Vector2(F(4), F(5)), new Vector2(F(7), 0), F(6), 0, C(8), default, p[1] == "1", Marshal.StringToCoTaskMemUTF8(string.Join(' ', p[12..]))),
                _ => new Item(p[0], new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), new Vector2(F(5), F(6)), F(7), F(8), C(9), p.Length > 13 ? C(13) : default, false, 0),
            };
        }
    }
}
