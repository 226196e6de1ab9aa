using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>A stored value used as an index into a list: one out of range is brought into it, with a warning.</summary>
public static class StoredIndex
{
    /// <summary><paramref name="value"/> when it lies in 0 to <paramref name="count"/> − 1; otherwise the nearer end, after one warning line.</summary>
    public static int Clamp(string what, int value, int count)
    {
        var safe = Into(value, count);
        if (safe != value)
        {
            Log.Warning($"{what} is {value}, outside 0 to {count - 1}; {safe} is used instead.");
        }

        return safe;
    }

    /// <summary>The same, without the warning, for a reader that knows another has already warned.</summary>
    public static int Into(int value, int count) => Math.Clamp(value, 0, Math.Max(0, count - 1));
}
