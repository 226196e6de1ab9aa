using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A themed element: it applies the current theme to its own element when it starts and again at
/// every theme change. Handlers on objects that are destroyed during play (effect copies, flying
/// icons) leave the theme change when they go, so that a change never reaches a dead object.
/// </summary>
public abstract class ThemeHandler : Behaviour
{
    private ThemeController? _themeController;

    protected ThemeController ThemeController => _themeController ??= GameHelper.Instance!.ThemeController;

    public abstract void ApplyTheme();

    protected override void Start()
    {
        ThemeController.Follow(this);
        ApplyTheme();
    }

    protected override void OnDestroy()
    {
        if (_themeController is not null)
        {
            _themeController.Leave(this);
        }
    }
}
