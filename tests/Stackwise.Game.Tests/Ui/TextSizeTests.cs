using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// No text is set smaller than 12 px at the default 540 × 960 window: every label of every canvas and
/// every text of the world, at the size the scene gives it, through the canvas's or the camera's
/// scale. A text's size is its em, as a style sheet would give it: the game's face (Open Sans) draws
/// a line 1.362 em high, and line heights are what the scene holds.
/// </summary>
public sealed class TextSizeTests : IDisposable
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const float LinePerEm = 1.362f;
    private const float SmallestPixels = 12f;

    public void Dispose() => Screen.SetSize(1080, 1920);

    [Fact]
    public void Every_text_is_at_least_12_px_at_the_default_window()
    {
        var f = OpenScene.In(ThemeType.Light);
        Screen.SetSize(DefaultWidth, DefaultHeight);
        var small = new List<string>();

        foreach (var (canvas, order) in OpenScene.Canvases())
        {
            var scale = canvas.Owner.GetBehaviour<Canvas>()!.ScaleFactor;
            foreach (var label in order.Select(t => t.Owner.GetBehaviour<UIText>()).OfType<UIText>())
            {
                Check(label.Transform, label.FontSize * scale, label.Text, small);
            }
        }

        var ppu = Camera.Main!.PixelsPerUnit;
        foreach (var text in EngineLoop.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetBehaviour<TextRenderer>()).OfType<TextRenderer>())
        {
            Check(text.Transform, text.FontSize * ppu, text.Text, small);
        }

        Assert.Empty(small);
        Assert.Empty(f.Errors);
    }

    /// <summary>Notes a text whose em falls under 12 px; one scaled to nothing is not shown at all.</summary>
    private static void Check(Transform at, float linePixels, string text, List<string> small)
    {
        var height = MathF.Abs(at.LossyScale.Y);
        if (height == 0)
        {
            return;
        }

        var em = linePixels * height / LinePerEm;
        if (em < SmallestPixels)
        {
            small.Add($"{at.Parent?.Owner.Name}/{at.Owner.Name} \"{text}\": {em:F1} px");
        }
    }
}
