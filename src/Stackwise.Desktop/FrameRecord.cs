using System.Globalization;
using System.Numerics;
using System.Text;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// Every shape and text of every frame as plain lines, in the order drawn, so that a benchmark can
/// draw the same frames with nothing but raylib. Positions are game-view pixels. Each frame opens
/// with a "frame" line that says how many of its lines are the still art the game keeps in a
/// texture, then its "view" line; particles are written with the kinds "prect", "pround", "pring"
/// and "pdisc", since they are drawn with raylib's own calls.
/// </summary>
internal sealed class FrameRecord : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly StringBuilder _lines = new();
    private int _count;
    private int _still;

    public FrameRecord(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
    }

    public void BeginFrame(GameView view, RlColor bars, RlColor background)
    {
        _lines.Clear();
        _count = 0;
        _still = 0;
        Line($"view {view.Width} {view.Height} {Rgba(bars)} {Rgba(background)}");
    }

    /// <summary>The lines written so far this frame, after the view line, are the still art.</summary>
    public void MarkStill() => _still = _count - 1;

    public void EndFrame()
    {
        _writer.Write(string.Create(CultureInfo.InvariantCulture, $"frame {_still}\n"));
        _writer.Write(_lines);
    }

    /// <summary>A shape whose centre is <paramref name="offset"/> from <paramref name="anchor"/>, turned about the anchor.</summary>
    /// <remarks>A shaded rectangle ("shade") adds the colour of its bottom edge.</remarks>
    public void Shape(string kind, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, float detail, RlColor color, RlColor? bottom = null) =>
        Line($"{kind} {anchor.X:F2} {anchor.Y:F2} {offset.X:F2} {offset.Y:F2} {size.X:F2} {size.Y:F2} {rotation:F2} {detail:F4} {Rgba(color)}{(bottom is { } b ? " " + Rgba(b) : "")}");

    public void Text(bool bold, Vector2 position, Vector2 origin, float rotation, float size, RlColor color, string text) =>
        Line($"text {(bold ? 1 : 0)} {position.X:F2} {position.Y:F2} {origin.X:F2} {origin.Y:F2} {rotation:F2} {size:F2} {Rgba(color)} {text}");

    public void Dispose() => _writer.Dispose();

    private static string Rgba(RlColor c) => $"{c.R} {c.G} {c.B} {c.A}";

    private void Line(FormattableString line)
    {
        _lines.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');
        _count++;
    }
}
