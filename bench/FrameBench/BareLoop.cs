/*
 * Replays a recorded list of shapes and texts through raylib and times every frame. Recording.Load
 * parses the text file into shared Items and into Frames that refer to them by index; Run opens
 * the window, loops over the frames and hands ranges of them to DrawRange and Draw. In cached mode
 * the first Still items of a frame come from a render texture, which is redrawn when StillKey
 * changes. Fonts and the texture need the open window, so they are loaded after InitWindow and
 * unloaded before CloseWindow.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackwise.FrameBench;

/// <summary>
/// The yardstick: a plain Raylib-cs program that draws the frames recorded from the game (the same
/// shapes and texts in the same order, frame after frame, over and over) with raylib's own shape and
/// text calls, in a window made as the game makes its own (same size, no multisampling). It comes in
/// two kinds: the naive loop draws everything every frame; the cached one keeps each frame's still
/// art in a render texture, drawn again only when it changes, as the game does. Idle, it draws one
/// frame and then rests as the game's window does: it asks for input every 8 ms and draws nothing
/// until some comes. It reports in the game's own --report-timing lines.
/// </summary>
internal static unsafe class BareLoop
{
    private const int RoundedSegments = 10;
    /// <summary>
    /// The longest sleep between two looks at the input while resting, and so roughly the delay
    /// before input is noticed.
    /// </summary>
    private static readonly TimeSpan RestSlice = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// A null frames runs until the window is closed or a quit is requested. Without frames no
    /// screenshot is taken, because it is saved on the last counted frame.
    /// </summary>
    public static int Run(string recordPath, string fontFolder, int? frames, bool uncapped, bool report, bool cached, bool idle, string? screenshot)
    {
        var record = Recording.Load(recordPath);

        // What reading the record left behind goes before the window opens, so memory shows the loop alone.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // An idle run shows the last recorded frame. Load throws when there is none, so both
        // indexes exist; the window and render texture take their size from this frame.
        var first = record.Frames[idle ? ^1 : 0];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(first.Width, first.Height, "FrameBench bare loop");
        // A target of 0 lifts the frame cap.
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        var bold = LoadFont(Path.Combine(fontFolder, "OpenSans-ExtraBold.ttf"));
        var regular = LoadFont(Path.Combine(fontFolder, "OpenSans-Semibold.ttf"));
        var target = cached ? Raylib.LoadRenderTexture(first.Width, first.Height) : default;
        // Still keys start at 0, so -1 matches none and the first frame with still art fills the
        // texture.
        var targetKey = -1;
        var times = new List<float>(frames ?? 3600);
        var count = 0;
        while (!Raylib.WindowShouldClose() && !Program.QuitRequested)
        {
            var start = Stopwatch.GetTimestamp();
            // The remainder starts the recording again after its last frame: with 100 frames,
            // count 100 draws frame 0.
            var frame = idle ? first : record.Frames[count % record.Frames.Length];
            Raylib.BeginDrawing();
            var from = 0;
            // Consecutive frames with the same key reuse the texture. A frame without still art
            // leaves texture and key alone, so a later frame with the old key can still use them.
            if (cached && frame.Still > 0 && frame.StillKey != targetKey)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(frame.Background);
                DrawRange(record, frame, 0, frame.Still, bold, regular);
                Raylib.EndTextureMode();
                targetKey = frame.StillKey;
            }

            Raylib.ClearBackground(frame.Background);
            if (cached && frame.Still > 0)
            {
                // The negative height flips the picture, because OpenGL keeps render textures
                // bottom row first. Drawing then goes on after the still items, which keeps the
                // recorded order.
                Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, frame.Width, -frame.Height), Vector2.Zero, Color.White);
                from = frame.Still;
            }

            DrawRange(record, frame, from, frame.Items.Length, bold, regular);
            count++;
            if (count == frames && screenshot is not null)
            {
                // Raylib collects draw calls in a batch, so the batch has to be flushed before the
                // screen is read, or the latest shapes would be missing from the image. This
                // happens before EndDrawing swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            if (count == 1 && report)
            {
                // Printed once, after the first EndDrawing, so it spans process start to the first
                // frame shown.
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_ms={(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0}"));
            }

            // The time includes EndDrawing, which swaps buffers and waits for the frame cap; a
            // capped run therefore shows about 16.7 ms even when drawing is quick. Time spent in
            // Rest is not included.
            times.Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Leaves before Rest, so an idle run with a frame limit ends without waiting for input
            // after its last frame.
            if (count == frames)
            {
                break;
            }

            if (idle)
            {
                Rest();
            }
        }

        if (report)
        {
            // Percentile expects ascending order.
            var sorted = times.ToArray();
            Array.Sort(sorted);
            using var self = Process.GetCurrentProcess();
            Console.Out.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"frames={sorted.Length} p50_ms={Percentile(sorted, 0.5):F2} p99_ms={Percentile(sorted, 0.99):F2} peak_mb={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}"));
        }

        if (cached)
        {
            Raylib.UnloadRenderTexture(target);
        }

        Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Waits without drawing until there is input, as a resting game window does.</summary>
    private static void Rest()
    {
        // The first check comes before any sleep, so input already picked up by EndDrawing ends
        // the rest at once.
        while (!Raylib.WindowShouldClose() && !Program.QuitRequested)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetKeyPressed() != 0 || Raylib.IsWindowResized())
            {
                return;
            }

            Thread.Sleep(RestSlice);
            // EndDrawing normally polls the input, and no frame is drawn here; without this call
            // the checks above would keep seeing the same state.
            Raylib.PollInputEvents();
        }
    }

    /// <summary>
    /// Even points lie on the outer radius, odd ones on radius × inner, 36 degrees apart. Point 0
    /// is at 90 degrees, and the minus sign puts it at the top because screen y grows downwards.
    /// </summary>
    private static Vector2 StarPoint(Vector2 centre, float radius, float inner, int i)
    {
        var angle = (90f + (36f * i)) * MathF.PI / 180f;
        var r = i % 2 == 0 ? radius : radius * inner;
        return centre + new Vector2(MathF.Cos(angle) * r, -MathF.Sin(angle) * r);
    }

    /// <summary>
    /// Takes the nearest rank. With 5 samples, 0.5 gives ceil(2.5) - 1 = 2, the middle one, and
    /// 0.99 gives ceil(4.95) - 1 = 4, the largest. The clamp keeps the index in range, and no
    /// samples give 0.
    /// </summary>
    private static double Percentile(float[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static Font LoadFont(string path)
    {
        // Code points 32 to 126, the printable ASCII characters, plus the listed signs; only these
        // get a glyph.
        var codepoints = Enumerable.Range(32, 95).Concat("×·…–—‘’“”•°".Select(c => (int)c)).ToArray();
        var font = Raylib.LoadFontEx(path, 128, codepoints, codepoints.Length);
        // The mipmaps must exist before the trilinear filter is set, since that filter blends
        // between them. The call takes a pointer because it updates the mipmap count in the
        // texture struct.
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// Draws items from up to but not including to, in recorded order, so later items cover earlier
    /// ones.
    /// </summary>
    private static void DrawRange(Recording record, Frame frame, int from, int to, Font bold, Font regular)
    {
        for (var i = from; i < to; i++)
        {
            Draw(record.Items[frame.Items[i]], bold, regular);
        }
    }

    /// <summary>
    /// Kinds in the first switch are drawn directly and return. The rest share a matrix that puts
    /// the origin at A and rotates around it, with B as the offset of the shape's centre from that
    /// pivot.
    /// </summary>
    private static void Draw(Item item, Font bold, Font regular)
    {
        var c = item.B;
        switch (item.Kind)
        {
            case "text":
                Raylib.DrawTextPro(item.Bold ? bold : regular, (sbyte*)item.Utf8, item.A, item.B, item.Rotation, item.Size.X, 0f, item.Color);
                return;
            case "rect":
                // The origin argument is the point of the rectangle that lands on A. With A =
                // (100, 100), B = (10, 0) and size 40 × 20 it is (10, 10), so the unrotated
                // rectangle starts at (90, 90) and is centred on A + B.
                Raylib.DrawRectanglePro(new Rectangle(item.A.X, item.A.Y, item.Size.X, item.Size.Y), (item.Size / 2f) - item.B, item.Rotation, item.Color);
                return;
            case "shade":
                // The gradient call takes whole pixels and no angle, so the corner and size are
                // truncated to integers.
                var corner = item.A + item.B - (item.Size / 2f);
                Raylib.DrawRectangleGradientV((int)corner.X, (int)corner.Y, (int)item.Size.X, (int)item.Size.Y, item.Color, item.Color2);
                return;

            // Particles, drawn as the game draws them.
            case "prect":
                Raylib.DrawRectanglePro(new Rectangle(item.A.X, item.A.Y, item.Size.X, item.Size.X), item.Size / 2f, item.Rotation, item.Color);
                return;
            case "pround":
                Raylib.DrawRectangleRounded(new Rectangle(item.A.X - (item.Size.X / 2f), item.A.Y - (item.Size.X / 2f), item.Size.X, item.Size.X), 0.5f, 6, item.Color);
                return;
            case "pring":
                // Size.X is the diameter: 100 gives a ring from radius 42 to 50. A segment count
                // of 0 lets raylib choose one to suit the radius.
                Raylib.DrawRing(item.A, item.Size.X * 0.42f, item.Size.X / 2f, 0f, 360f, 0, item.Color);
                return;
            case "pdisc":
                Raylib.DrawCircleV(item.A, item.Size.X / 2f, item.Color);
                return;
        }

        // Translating before rotating makes the turn happen around A. Every kind below must leave
        // the switch by break, so that the PopMatrix at the end balances this push.
        Rlgl.PushMatrix();
        Rlgl.Translatef(item.A.X, item.A.Y, 0f);
        Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
        var outer = MathF.Max(item.Size.X, item.Size.Y) / 2f;
        switch (item.Kind)
        {
            case "rounded":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (item.Size.X / 2f), c.Y - (item.Size.Y / 2f), item.Size.X, item.Size.Y), item.Detail, RoundedSegments, item.Color);
                break;
            case "disc":
                Rlgl.Translatef(c.X, c.Y, 0f);
                // Squeezes a circle into an ellipse: size 80 × 40 gives outer = 40 and scales of 1
                // and 0.5.
                Rlgl.Scalef(item.Size.X / (2f * outer), item.Size.Y / (2f * outer), 1f);
                Raylib.DrawCircleSector(Vector2.Zero, outer, 0f, 360f, 0, item.Color);
                break;
            case "ring":
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Scalef(item.Size.X / (2f * outer), item.Size.Y / (2f * outer), 1f);
                // Detail is the ring's thickness as a fraction of the shorter side: size 100 × 100
                // with 0.1 gives radii 40 and 50. The lower limit of 0 turns a very thick ring
                // into a disc.
                var inner = MathF.Max(outer - (item.Detail * MathF.Min(item.Size.X, item.Size.Y)), 0f);
                Raylib.DrawRing(Vector2.Zero, inner, outer, 0f, 360f, 0, item.Color);
                break;
            case "star":
                Rlgl.DisableBackfaceCulling();
                var radius = MathF.Min(item.Size.X, item.Size.Y) / 2f;
                // Ten triangles fan out from the centre; the last one uses point 10, a full turn
                // on from point 0, which closes the star.
                for (var i = 0; i < 10; i++)
                {
                    Raylib.DrawTriangle(c, StarPoint(c, radius, item.Detail, i), StarPoint(c, radius, item.Detail, i + 1), item.Color);
                }

                Rlgl.EnableBackfaceCulling();
                break;
        }

        Rlgl.PopMatrix();
    }

    /// <summary>
    /// The recorded frames. A line drawn in many frames is kept once, and a frame is the list of its
    /// lines, so a long recording stays small in memory.
    /// </summary>
    private sealed class Recording(Item[] items, Frame[] frames)
    {
        public Item[] Items => items;

        public Frame[] Frames => frames;

        /// <summary>
        /// Reads a line-based format: "frame" starts a frame and gives its number of still items,
        /// "view" gives size and background, and any other line is an item. A frame is stored only
        /// when the next one starts or the file ends.
        /// </summary>
        public static Recording Load(string path)
        {
            var lines = new Dictionary<string, int>(StringComparer.Ordinal);
            var stills = new Dictionary<string, int>(StringComparer.Ordinal);
            var items = new List<Item>();
            var frames = new List<Frame>();
            var current = new List<int>();
            var still = 0;
            string[]? view = null;
            // Stores the frame gathered so far; a null view means there is none to store.
            void Close()
            {
                if (view is null)
                {
                    return;
                }

                // The key lists the indexes of the still items, so frames with the same still art
                // get the same number. Items 4, 7, 9 with still = 2 give "4,7", and a later frame
                // that begins with 4, 7 matches it.
                var key = string.Join(',', current.Take(still));
                if (!stills.TryGetValue(key, out var stillKey))
                {
                    stills[key] = stillKey = stills.Count;
                }

                var ci = CultureInfo.InvariantCulture;
                frames.Add(new Frame(
                    int.Parse(view[1], ci),
                    int.Parse(view[2], ci),
                    new Color(byte.Parse(view[7], ci), byte.Parse(view[8], ci), byte.Parse(view[9], ci), byte.Parse(view[10], ci)),
                    [.. current],
                    still,
                    stillKey));
                current.Clear();
                view = null;
            }

            foreach (var line in File.ReadLines(path))
            {
                if (line.StartsWith("frame ", StringComparison.Ordinal))
                {
                    // Must come before still is overwritten, because Close needs the count of the
                    // frame that is ending.
                    Close();
                    still = int.Parse(line[6..], CultureInfo.InvariantCulture);
                    continue;
                }

                if (line.StartsWith("view ", StringComparison.Ordinal))
                {
                    view = line.Split(' ');
                    continue;
                }

                // Identical lines share one Item, so equal indexes mean equal drawing, which the
                // still keys depend on.
                if (!lines.TryGetValue(line, out var index))
                {
                    lines[line] = index = items.Count;
                    items.Add(Item.Parse(line));
                }

                current.Add(index);
            }

            // No further "frame" line follows the last frame, so it is stored here.
            Close();
            if (frames.Count == 0)
            {
                throw new InvalidDataException($"{path} holds no frame.");
            }

            return new Recording([.. items], [.. frames]);
        }
    }

    /// <summary>
    /// Items holds indexes into Recording.Items, and the first Still of them are the ones the
    /// cached loop keeps in its texture.
    /// </summary>
    private sealed record Frame(int Width, int Height, Color Background, int[] Items, int Still, int StillKey);

    /// <summary>One recorded line. Texts keep their bytes in native memory so that drawing allocates nothing.</summary>
    private sealed record Item(string Kind, Vector2 A, Vector2 B, Vector2 Size, float Rotation, float Detail, Color Color, Color Color2, bool Bold, nint Utf8)
    {
        public static Item Parse(string line)
        {
            var p = line.Split(' ');
            float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            Color C(int i) => new(byte.Parse(p[i], CultureInfo.InvariantCulture), byte.Parse(p[i + 1], CultureInfo.InvariantCulture), byte.Parse(p[i + 2], CultureInfo.InvariantCulture), byte.Parse(p[i + 3], CultureInfo.InvariantCulture));
            // Text lines have their own layout: a bold flag comes first, and everything from field
            // 12 on is joined again with spaces, since the text itself may contain them. Other
            // kinds have a second colour only when fields 13 to 16 are present.
            return p[0] switch
            {
                "text" => new Item("text", new Vector2(F(2), F(3)), new Vector2(F(4), F(5)), new Vector2(F(7), 0), F(6), 0, C(8), default, p[1] == "1", Marshal.StringToCoTaskMemUTF8(string.Join(' ', p[12..]))),
                _ => new Item(p[0], new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), new Vector2(F(5), F(6)), F(7), F(8), C(9), p.Length > 13 ? C(13) : default, false, 0),
            };
        }
    }
}
