/*
 * Checks how a numeric service setting is resolved at boot and that the table of settings has no
 * clashes. Each case fills a memory store, starts the game with or without a given value, then
 * reads the number and counts the warnings logged.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class ServiceSettingsTests
{
    public static TheoryData<string?, object?, float, int> Rates => new()
    {
        // given to the run, stored under the key → value, warnings
        { null, null, 0f, 0 },
        { "0.5", null, 0.5f, 0 },
        { null, 0.25f, 0.25f, 0 },
        { null, 1, 1f, 0 },
        { "0.5", 0.25f, 0.5f, 0 },
        { null, "0.75", 0f, 1 },
        { null, 3f, 0f, 1 },
        { "2", 0.25f, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_number_setting_is_read_given_then_stored_then_default_and_one_out_of_range_is_reported(string? given, object? stored, float expected, int warnings)
    {
        var store = new MemorySettingsStore();
        var key = ServiceSettings.AdFailRate.Key;
        switch (stored)
        {
            case float f:
                store.SetFloat(key, f);
                break;
            case int i:
                store.SetInt(key, i);
                break;
            case string s:
                store.SetString(key, s);
                break;
        }

        var lines = new List<string>();
        // Log sinks are shared by the whole process, so they are cleared before and after to keep
        // other tests' lines out of this count.
        Log.ClearSinks();
        Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                lines.Add(message);
            }
        });
        _ = new HeadlessRunner();
        GameBoot.Start(store, () => { }, new BootOptions { Settings = given is null ? new Dictionary<string, string>() : new() { [key] = given } });

        Assert.Equal(expected, ServiceSettings.Number(ServiceSettings.AdFailRate));
        Assert.Equal(warnings, lines.Count);
        Log.ClearSinks();
    }

    [Fact]
    public void Every_setting_has_its_own_option_and_key()
    {
        // A setting may have no command option, so only those that have one are checked for unique
        // options; keys must be unique for the full list.
        var withOption = ServiceSettings.All.Where(s => s.Option is not null).ToList();
        Assert.Equal(withOption.Count, withOption.Select(s => s.Option).Distinct().Count());
        Assert.Equal(ServiceSettings.All.Count, ServiceSettings.All.Select(s => s.Key).Distinct().Count());
        Assert.All(withOption, s => Assert.Same(s, ServiceSettings.ByOption(s.Option!)));
    }
}
