using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Whether the app has not been opened before; true until the first start is reported.</summary>
public sealed class FirstOpenFlag
{
    public bool value;

    public FirstOpenFlag() => Load();

    public void Load()
    {
        if (!Prefs.HasKey(FirstOpenKey.IS_FIRST_OPEN))
        {
            SetTrue();
        }

        Read();
    }

    /// <summary>The flag is the int 1 or 0; anything else is reported once, mended and stored back.</summary>
    public void Read() => value = DBController.LoadStored(FirstOpenKey.IS_FIRST_OPEN, () => true, null, out _);

    public void SetTrue() => Set(true);

    public void Set(bool flag)
    {
        value = flag;
        PlainPrefs.SavePlain(FirstOpenKey.IS_FIRST_OPEN, flag);
    }
}
