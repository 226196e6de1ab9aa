/*
 * Searches, picks from and shuffles lists; the pick draws from EngineRandom, the shuffle from its
 * own Random, leaving EngineRandom's sequence untouched.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

public static class ListUtils
{
    public static bool ContainsValue(List<int> list, int value)
    {
        foreach (var entry in list)
        {
            if (entry == value)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The list must not be empty, since no index would be valid.
    /// </summary>
    public static T RandomItem<T>(List<T> list) => list[EngineRandom.Range(0, list.Count)];

    /// <summary>Shuffles in place with a new generator of default seed.</summary>
    public static void Shuffle<T>(List<T> list)
    {
        var random = new Random();
        var n = list.Count;
        while (n > 1)
        {
            // Drawn before n drops, so an item may keep its place: with n = 3, k is 0 to 2 and
            // swaps with index 2.
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
