namespace Stackwise.Game;

/// <summary>Whether the app has not been opened before; true until the first start is reported.</summary>
public sealed class FirstOpenFlag
{
    private static readonly PlainSetting<bool> Stored = new(FirstOpenKey.IS_FIRST_OPEN, () => true);

    public bool value;

    public FirstOpenFlag() => Load();

    /// <summary>The flag is the int 1 or 0; anything else is reported once, mended and stored back.</summary>
    public void Load() => value = Stored.Load();

    public void SetTrue() => Set(true);

    public void Set(bool flag)
    {
        value = flag;
        Stored.Save(flag);
    }
}
