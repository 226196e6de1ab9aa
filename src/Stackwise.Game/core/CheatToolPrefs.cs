using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The unlock flag of the cheat panel; every new object reads it again.</summary>
public sealed class CheatToolPrefs
{
    public const string Key = "5980617043981260";

    public bool isUnlocked;

    public CheatToolPrefs() => Init();

    public void Init()
    {
        if (!Prefs.HasKey(Key))
        {
            Prefs.SetInt(Key, 0);
        }

        Load();
    }

    /// <summary>The flag is the int 1 or 0; anything else is reported once, mended and stored back.</summary>
    public void Load() => isUnlocked = DBController.LoadStored(Key, () => false, null, out _);

    public void SetUnlocked(bool value)
    {
        isUnlocked = value;
        Prefs.SetInt(Key, value ? 1 : 0);
    }
}
