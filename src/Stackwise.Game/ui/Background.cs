using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The background of an interface screen, on a full-screen image.</summary>
public class Background : BackgroundView
{
    public UIImage image = null!;

    protected override void Show(Sprite sprite) => image.Sprite = sprite;
}
