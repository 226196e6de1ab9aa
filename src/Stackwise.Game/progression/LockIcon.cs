using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The padlock on a canvas block: closed over a value that cannot be drawn, open for a moment when
/// one is unlocked. Its sprites come per theme; the shackle follows the state the body shows.
/// </summary>
public class LockIcon : Behaviour
{
    public UIImage image = null!;
    public ThemeSpriteData[] lockedSpritesByTheme = [];
    public ThemeSpriteData[] unlockedSpritesByTheme = [];
    public Sprite? lockedSprite;
    public Sprite? unlockedSprite;

    /// <summary>The padlock's bow, drawn behind the body; it sits down when closed and lifts when open.</summary>
    public UIImage? shackle;
    public float shackleClosedY;
    public float shackleOpenY;

    public bool IsShown => image.Enabled;

    public bool IsLocked => image.Sprite is not null && image.Sprite == lockedSprite;

    public void UpdateTheme()
    {
        var theme = GameHelper.Instance!.ThemeController.CurrentTheme;
        foreach (var entry in lockedSpritesByTheme)
        {
            if (entry.theme == theme)
            {
                lockedSprite = entry.sprite;
            }
        }

        foreach (var entry in unlockedSpritesByTheme)
        {
            if (entry.theme == theme)
            {
                unlockedSprite = entry.sprite;
            }
        }
    }

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public void SetActive(bool on)
    {
        image.Enabled = on;
        if (shackle is not null)
        {
            shackle.Enabled = on;
        }
    }

    public void Lock() => SetSprite(lockedSprite, shackleClosedY);

    public void Unlock() => SetSprite(unlockedSprite, shackleOpenY);

    public void SetLockState(bool locked)
    {
        if (locked)
        {
            Lock();
        }
        else
        {
            Unlock();
        }
    }

    private void SetSprite(Sprite? sprite, float shackleY)
    {
        image.Sprite = sprite;
        if (shackle is not null)
        {
            var p = shackle.Transform.LocalPosition;
            shackle.Transform.LocalPosition = p with { Y = shackleY };
            shackle.Color = sprite?.Fill ?? shackle.Color;
        }
    }
}
