using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Typed saves for the few keys kept straight in the settings store, outside the data controller.</summary>
public static class PlainPrefs
{
    /// <summary>int and float in their own kinds, string as is, bool as the int 1 or 0, anything else as JSON text.</summary>
    public static void SavePlain<T>(string key, T value)
    {
        var type = typeof(T);
        if (type == typeof(int))
        {
            Prefs.SetInt(key, int.Parse(Text(value), CultureInfo.InvariantCulture));
        }
        else if (type == typeof(string))
        {
            Prefs.SetString(key, Text(value));
        }
        else if (type == typeof(bool))
        {
            Prefs.SetInt(key, value is true ? 1 : 0);
        }
        else if (type == typeof(float))
        {
            Prefs.SetFloat(key, float.Parse(Text(value), CultureInfo.InvariantCulture));
        }
        else
        {
            Prefs.SetString(key, GameJson.ToJson(value!));
        }
    }

    // Invariant both ways, so a float's decimal separator survives the round trip in any region.
    private static string Text<T>(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
