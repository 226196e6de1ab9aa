namespace Stackwise.Game;

/// <summary>Typed saves for the few keys kept straight in the settings store, outside the data controller.</summary>
public static class PlainPrefs
{
    /// <summary>int and float in their own kinds, string as is, bool as the int 1 or 0, anything else as JSON text.</summary>
    public static void SavePlain<T>(string key, T value) => DBController.Write(key, value);
}
