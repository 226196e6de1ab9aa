/*
 * Sets a renderer's sprite from its per-theme collection.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Themes a world sprite.</summary>
public class ObjectThemeHandler : GraphicThemeHandler
{
    public SpriteRenderer render = null!;

    /// <summary>
    /// The present sprite goes in, so a theme without an entry keeps it.
    /// </summary>
    public override void ApplyTheme() => render.Sprite = SpriteForCurrentTheme(render.Sprite);
}
