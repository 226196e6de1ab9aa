/*
 * Checks how GameSettings picks a value: an option given to the run first, then the one stored in
 * Prefs, then the default, with a warning for each unusable candidate. Prefs.Store, the log sinks
 * and the options in use are static, so a test sets them before reading a value.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class GameSettingsTests
{
    /// <summary>
    /// An unusable candidate falls through to the next one: "2" is refused with one warning and the
    /// stored 0.25 is used, while a stored 3 leaves only the default 0. A stored int 1 or text
    /// "0.75" is converted without a warning.
    /// </summary>
    public static TheoryData<string?, object?, float, int> Rates => new()
    {
        // given to the run, stored under the key → value, warnings
        { null, null, 0f, 0 },
        { "0.5", null, 0.5f, 0 },
        { null, 0.25f, 0.25f, 0 },
        { null, 1, 1f, 0 },
        { "0.5", 0.25f, 0.5f, 0 },
        { null, "0.75", 0.75f, 0 },
        { null, "lots", 0f, 1 },
        { null, 3f, 0f, 1 },
        { "2", 0.25f, 0.25f, 1 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_given_value_wins_over_a_stored_one_and_a_stored_one_over_the_default(string? given, object? stored, float expected, int warnings)
    {
        var store = new MemorySettingsStore();
        // A null matches no case and leaves the key absent.
        switch (stored)
        {
            case float f:
                store.SetFloat("AD_FAIL_RATE", f);
                break;
            case int i:
                store.SetInt("AD_FAIL_RATE", i);
                break;
            case string s:
                store.SetString("AD_FAIL_RATE", s);
                break;
        }

        var lines = new List<string>();
        Log.ClearSinks();
        Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                lines.Add(message);
            }
        });
        Prefs.Store = store;
        GameSettings.Use(given is null ? null : new Dictionary<string, string> { ["ad-fail-rate"] = given });

        Assert.Equal(expected, GameSettings.AdFailRate.Value);
        Assert.Equal(warnings, lines.Count);
        // Drops the given options, which would otherwise carry over into later tests.
        GameSettings.Use(null);
        Log.ClearSinks();
    }

    [Fact]
    public void A_text_setting_kept_as_a_number_is_refused_with_a_warning()
    {
        var store = new MemorySettingsStore();
        store.SetInt("AD_APP_KEY", 5);
        var lines = new List<string>();
        Log.ClearSinks();
        // Collects every level, so the exact match below also rules out any other message.
        Log.AddSink((_, message) => lines.Add(message));
        Prefs.Store = store;
        GameSettings.Use(null);

        Assert.Equal(GameSettings.AdKey.Default, GameSettings.AdKey.Value);
        Assert.Equal(["The stored setting AD_APP_KEY is not usable (it is stored as Int); the default is used."], lines);
        Log.ClearSinks();
    }

    [Fact]
    public void Every_setting_has_its_own_option_and_key()
    {
        Assert.Equal(GameSettings.All.Count, GameSettings.All.Select(s => s.Name).Distinct().Count());
        Assert.Equal(GameSettings.All.Count, GameSettings.All.Select(s => s.Key).Distinct().Count());
        // Find must return the very same object; a duplicate name would hide one of the two
        // settings.
        Assert.All(GameSettings.All, s => Assert.Same(s, GameSettings.Find(s.Name)));
    }
}
