using System.Globalization;
using System.Numerics;
using System.Text;
using RlColor = Raylib_cs.Color;

namespace Stackwise.Desktop;

/// <summary>
/// Every shape and text of one frame as plain lines, in the order drawn, so that a benchmark can
/// draw the same frame with nothing but raylib. Positions are game-view pixels.
/// </summary>
internal sealed class FrameRecord
{
    private readonly StringBuilder _lines = new();

    public void View(GameView view, RlColor bars, RlColor background) =>
        Line($"view {view.Width} {view.Height} {Rgba(bars)} {Rgba(background)}");

    /// <summary>A shape whose centre is <paramref name="offset"/> from <paramref name="anchor"/>, turned about the anchor.</summary>
    /// <remarks>A shaded rectangle ("shade") adds the colour of its bottom edge.</remarks>
    public void Shape(string kind, Vector2 anchor, Vector2 offset, Vector2 size, float rotation, float detail, RlColor color, RlColor? bottom = null) =>
        Line($"{kind} {anchor.X:F2} {anchor.Y:F2} {offset.X:F2} {offset.Y:F2} {size.X:F2} {size.Y:F2} {rotation:F2} {detail:F4} {Rgba(color)}{(bottom is { } b ? " " + Rgba(b) : "")}");

    public void Text(bool bold, Vector2 position, Vector2 origin, float rotation, float size, RlColor color, string text) =>
        Line($"text {(bold ? 1 : 0)} {position.X:F2} {position.Y:F2} {origin.X:F2} {origin.Y:F2} {rotation:F2} {size:F2} {Rgba(color)} {text}");

    public void Save(string path) => File.WriteAllText(path, _lines.ToString());

    private static string Rgba(RlColor c) => $"{c.R} {c.G} {c.B} {c.A}";

    private void Line(FormattableString line) => _lines.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
