/*
 * Passes an image's sprite through the inherited theme lookup at start and on each later
 * ApplyTheme call.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Themes an interface image by its sprite.</summary>
public class UIThemeHandler : GraphicThemeHandler
{
    public UIImage? image;

    protected override void Start()
    {
        base.Start();
        image ??= GetBehaviour<UIImage>();
        ApplyTheme();
    }

    public override void ApplyTheme()
    {
        if (image is null)
        {
            image = GetBehaviour<UIImage>();
            Log.Info("object null reference " + Name);
        }

        if (image is not null)
        {
            // The sprite now shown is the lookup's input, so each pass builds on the previous
            // result.
            image.Sprite = SpriteForCurrentTheme(image.Sprite);
        }
    }
}
