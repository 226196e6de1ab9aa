using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A view of the background the player chose: the current theme's solid colour, or one of the
/// sceneries, which keep their colours whatever the theme. As a theme handler it shows the stored
/// choice from its start on and again at every theme change; the background buttons set a new
/// choice on every view at once. Its <see cref="plates"/> lift the texts over a scenery: they show
/// with a scenery and hide with the solid colour.
/// </summary>
public abstract class BackgroundView : ThemeHandler
{
    public ThemeSpriteData[] solidColorCollection = [];
    public Sprite[] scenerySprites = [];

    /// <summary>The tick shown now on the background screen; the screen keeps it up to date.</summary>
    public SceneObject? PreTick;

    public List<SceneObject> plates = [];

    public override void ApplyTheme()
    {
        var db = DBController.Instance!;
        if (db.IS_BACKGROUND_SOLID_COLOR)
        {
            ShowSolidColor();
        }
        else
        {
            ShowScenery(db.BACKGROUND_SCENERY);
        }
    }

    public void ShowSolidColor()
    {
        var theme = ThemeController.CurrentTheme;
        var look = Array.Find(solidColorCollection, l => l.theme == theme);
        if (look?.sprite is { } sprite)
        {
            Show(sprite);
        }

        ShowPlates(false);
    }

    /// <summary>
    /// A scenery that is not among the pictures (one a later version dropped, or a hand-edited store)
    /// gives way to the solid colour, and the choice is stored as the solid colour, so that every other
    /// view and the ticks agree and the warning is written once.
    /// </summary>
    public void ShowScenery(int index)
    {
        if (index < 0 || index >= scenerySprites.Length)
        {
            Log.Warning($"The stored scenery {index} does not exist (there are {scenerySprites.Length}); the solid colour is shown instead.");
            DBController.Instance!.IS_BACKGROUND_SOLID_COLOR = true;
            ShowSolidColor();
            return;
        }

        Show(scenerySprites[index]);
        ShowPlates(true);
    }

    public void SetSolidColor()
    {
        Log.Info("SetSolidColor");
        DBController.Instance!.IS_BACKGROUND_SOLID_COLOR = true;
        ShowSolidColor();
    }

    public void SetScenery(int index)
    {
        var db = DBController.Instance!;
        db.IS_BACKGROUND_SOLID_COLOR = false;
        db.BACKGROUND_SCENERY = index;
        ShowScenery(index);
    }

    protected abstract void Show(Sprite sprite);

    private void ShowPlates(bool on)
    {
        foreach (var plate in plates)
        {
            plate.SetActive(on);
        }
    }
}
