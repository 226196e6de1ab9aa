using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The background behind the board, a world sprite that fills the view.</summary>
public class WorldSpaceBG : BackgroundView
{
    public SpriteRenderer sprBG = null!;

    protected override void Show(Sprite sprite) => sprBG.Sprite = sprite;
}
