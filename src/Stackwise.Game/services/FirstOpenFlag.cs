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

    public void Read() => value = Prefs.GetInt(FirstOpenKey.IS_FIRST_OPEN) == 1;

    public void SetTrue() => Set(true);

    public void Set(bool flag)
    {
        value = flag;
        PlainPrefs.SavePlain(FirstOpenKey.IS_FIRST_OPEN, flag);
    }
}
