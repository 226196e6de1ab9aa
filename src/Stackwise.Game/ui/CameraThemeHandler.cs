using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Clears the view in the current theme's background colour.</summary>
public class CameraThemeHandler : ThemeHandler
{
    public Camera camera = null!;

    public override void ApplyTheme() => camera.Background = ThemeController.Colors.background;
}
