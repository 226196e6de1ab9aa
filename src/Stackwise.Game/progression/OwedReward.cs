using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The diamonds offered for a new biggest block, kept in the store until they are credited: a game
/// closed while the offer is open offers the same amount when it comes back, not a fresh draw.
/// </summary>
public static class OwedReward
{
    public const string Key = "OWED_REWARD";

    /// <summary>The amount owed for <paramref name="block"/>, drawn once with <paramref name="draw"/> and then remembered.</summary>
    public static int Offer(int block, Func<int> draw)
    {
        if (Owed(block) is { } amount)
        {
            return amount;
        }

        var drawn = draw();
        Prefs.SetString(Key, string.Create(CultureInfo.InvariantCulture, $"{block}:{drawn}"));
        return drawn;
    }

    /// <summary>The offer was credited, or its game is gone: nothing is owed any more.</summary>
    public static void Settle()
    {
        if (Prefs.HasKey(Key))
        {
            Prefs.DeleteKey(Key);
        }
    }

    private static int? Owed(int block)
    {
        if (!Prefs.HasKey(Key))
        {
            return null;
        }

        var text = Prefs.KindOf(Key) == SettingKind.String ? Prefs.GetString(Key) ?? "" : "";
        var parts = text.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var owedBlock)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var amount)
            && amount > 0)
        {
            return owedBlock == block ? amount : null;
        }

        Log.Warning($"Stored \"{Key}\" could not be read: \"{DBController.Quote(text)}\"; a new amount is drawn.");
        return null;
    }
}
