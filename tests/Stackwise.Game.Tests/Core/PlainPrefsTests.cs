/*
 * Covers settings kept as single plain values: two flags, an ad counter and the SavePlain helper.
 * Constructing an owner object reads its key, creates it when absent and mends it when unusable,
 * so a fresh instance serves as the next reader. The tests therefore check both the object and the
 * raw kind and value in the inherited Store.
 */
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class PlainPrefsTests : CoreTestBase
{
    [Fact]
    public void The_cheat_flag_is_created_locked_and_unlocks_for_the_next_reader()
    {
        var prefs = new CheatToolPrefs();
        Assert.False(prefs.isUnlocked);
        // The constructor alone has written the key, as an Int 0.
        Assert.Equal((SettingKind.Int, 0), (Store.KindOf("5980617043981260"), Store.GetInt("5980617043981260")));

        prefs.SetUnlocked(true);

        Assert.Equal(1, Store.GetInt("5980617043981260"));
        // A new instance has only the store to go by, so this proves that the change was saved.
        Assert.True(new CheatToolPrefs().isUnlocked);
    }

    [Fact]
    public void The_first_open_flag_starts_true_and_stays_false_once_set()
    {
        var flag = new FirstOpenFlag();
        Assert.True(flag.value);
        Assert.Equal(1, Store.GetInt("IS_FIRST_OPEN"));

        flag.Set(false);

        Assert.Equal(0, Store.GetInt("IS_FIRST_OPEN"));
        Assert.False(new FirstOpenFlag().value);
    }

    [Fact]
    public void The_ad_counter_starts_at_zero_and_keeps_its_count()
    {
        var counter = new AdWatchCounter();
        Assert.Equal(0, counter.count);
        Assert.Equal(SettingKind.Int, Store.KindOf("WATCH_AD_NUM_ALL_GAME_LIFE"));

        counter.SetCount(counter.count + 3);

        Assert.Equal(3, new AdWatchCounter().count);
    }

    /// <summary>
    /// Usable content is converted: "true" and 2 become 1, "12" becomes 12 and the float 3 becomes
    /// 3. Negative numbers become 0, even for the first-open flag. What cannot be converted takes
    /// the owner's starting value, so NaN gives 0 for the cheat flag but 1 for first open, and 1.5
    /// gives 0 for the counter.
    /// </summary>
    public static TheoryData<string, SettingKind, string, int> BadPlainValues => new()
    {
        { "5980617043981260", SettingKind.Int, "2", 1 },
        { "5980617043981260", SettingKind.Int, "-1", 0 },
        { "5980617043981260", SettingKind.String, "true", 1 },
        { "5980617043981260", SettingKind.String, "", 0 },
        { "5980617043981260", SettingKind.Float, "NaN", 0 },
        { "IS_FIRST_OPEN", SettingKind.Int, "2", 1 },
        { "IS_FIRST_OPEN", SettingKind.Int, "-1", 0 },
        { "IS_FIRST_OPEN", SettingKind.String, "abc", 1 },
        { "IS_FIRST_OPEN", SettingKind.Float, "NaN", 1 },
        { "WATCH_AD_NUM_ALL_GAME_LIFE", SettingKind.Int, "-2", 0 },
        { "WATCH_AD_NUM_ALL_GAME_LIFE", SettingKind.Int, "-2147483648", 0 },
        { "WATCH_AD_NUM_ALL_GAME_LIFE", SettingKind.String, "12", 12 },
        { "WATCH_AD_NUM_ALL_GAME_LIFE", SettingKind.String, "abc", 0 },
        { "WATCH_AD_NUM_ALL_GAME_LIFE", SettingKind.Float, "1.5", 0 },
        { "WATCH_AD_NUM_ALL_GAME_LIFE", SettingKind.Float, "3", 3 },
    };

    [Theory]
    [MemberData(nameof(BadPlainValues))]
    public void A_plain_value_that_is_of_the_wrong_kind_or_makes_no_sense_is_reported_once_and_mended(
        string key, SettingKind kind, string raw, int mended)
    {
        // Stores the raw text under the kind being tested; the invariant culture keeps "1.5" from
        // depending on the machine's region.
        switch (kind)
        {
            case SettingKind.Int:
                Store.SetInt(key, int.Parse(raw, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case SettingKind.Float:
                Store.SetFloat(key, float.Parse(raw, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                Store.SetString(key, raw);
                break;
        }

        var read = Read(key);

        var warning = Assert.Single(Warnings);
        Assert.StartsWith($"Stored \"{key}\" ", warning, StringComparison.Ordinal);
        Assert.Equal(mended, read);
        // The mended value is written back as an Int, replacing the old kind as well.
        Assert.Equal((SettingKind.Int, mended), (Store.KindOf(key), Store.GetInt(key)));

        // Clearing the log isolates the second read, which must find the mended value and stay
        // silent.
        Lines.Clear();
        Assert.Equal(mended, Read(key));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Covers a flag at each of its two values and the counter at the int maximum, which must not
    /// be taken for an overflow.
    /// </summary>
    [Theory]
    [InlineData("5980617043981260", 1)]
    [InlineData("IS_FIRST_OPEN", 0)]
    [InlineData("WATCH_AD_NUM_ALL_GAME_LIFE", 2147483647)]
    public void Sound_plain_values_are_read_without_a_word(string key, int value)
    {
        Store.SetInt(key, value);

        Assert.Equal(value, Read(key));
        Assert.Empty(Warnings);
    }

    /// <summary>The key read by the object that owns it, as an int (a flag as 1 or 0).</summary>
    private static int Read(string key) => key switch
    {
        "5980617043981260" => new CheatToolPrefs().isUnlocked ? 1 : 0,
        "IS_FIRST_OPEN" => new FirstOpenFlag().value ? 1 : 0,
        _ => new AdWatchCounter().count,
    };

    /// <summary>
    /// A bool is kept as an Int 1, since there is no separate kind for it here, and a record is
    /// kept as its JSON text.
    /// </summary>
    [Fact]
    public void SavePlain_stores_each_kind_as_its_own_setting()
    {
        PlainPrefs.SavePlain("i", -12);
        PlainPrefs.SavePlain("s", "x");
        PlainPrefs.SavePlain("b", true);
        PlainPrefs.SavePlain("f", 0.25f);
        PlainPrefs.SavePlain("r", new ShowDoubleBlock { isShow = true });

        Assert.Equal((SettingKind.Int, -12), (Store.KindOf("i"), Store.GetInt("i")));
        Assert.Equal("x", Store.GetString("s"));
        Assert.Equal((SettingKind.Int, 1), (Store.KindOf("b"), Store.GetInt("b")));
        Assert.Equal((SettingKind.Float, 0.25f), (Store.KindOf("f"), Store.GetFloat("f")));
        Assert.Equal("""{"isShow":true}""", Store.GetString("r"));
    }

    [Fact]
    public void SavePlain_of_a_float_does_not_depend_on_the_region()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // French writes 1.5 with a decimal comma, so a detour through culture-dependent text would
        // change or lose the value.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            PlainPrefs.SavePlain("f", 1.5f);
        }
        finally
        {
            // Restored even when the save throws, so that later code on this thread does not run
            // under French formatting.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(1.5f, Store.GetFloat("f"));
    }
}
