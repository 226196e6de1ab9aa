namespace Stackwise.Game;

/// <summary>The unlock flag of the cheat panel; every new object reads it again.</summary>
public sealed class CheatToolPrefs
{
    public const string Key = "5980617043981260";

    private static readonly PlainSetting<bool> Stored = new(Key, () => false);

    public bool isUnlocked;

    public CheatToolPrefs() => Init();

    /// <summary>The flag is the int 1 or 0; anything else is reported once, mended and stored back.</summary>
    public void Init() => isUnlocked = Stored.Load();

    public void SetUnlocked(bool value)
    {
        isUnlocked = value;
        Stored.Save(value);
    }
}
