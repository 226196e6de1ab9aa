using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A key kept straight in the settings store, outside the data controller, declared once with its
/// key, its kind (<typeparamref name="T"/>), its default and what a sound value is.
/// </summary>
internal sealed class PlainSetting<T>(string key, Func<T> makeDefault, DBController.SoundRule<T>? rule = null)
{
    public string Key => key;

    /// <summary>
    /// Stores the default when the key is missing, then reads it. A value that cannot be read or
    /// makes no sense is reported once, mended and stored back.
    /// </summary>
    public T Load()
    {
        if (!Prefs.HasKey(key))
        {
            Save(makeDefault());
        }

        return DBController.LoadStored(key, makeDefault, rule, out _);
    }

    public void Save(T value) => PlainPrefs.SavePlain(key, value);
}
