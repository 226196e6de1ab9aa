/*
 * Opens the developer list of remote values and reads it back from the live scene objects.
 * Unlocked builds a scene with the cheat flag stored, Lists finds the lists now open, and Rows
 * reads the name and value texts of one list. A test opens a list by tapping the button, through
 * the analytics controller, or straight from the template.
 */
using Stackwise.Engine;
using Vela.Analytic;
using Vela.Analytic.RemoteConfig;
using Vela.UnitTest;

namespace Stackwise.Game.Tests;

/// <summary>The developer list of the remote values, opened from the developer bar of an unlocked start.</summary>
public class RemoteConfigListTests : IDisposable
{
    /// <summary>
    /// Log.Enabled is static, so it is set back here or its value would carry over into the next
    /// test.
    /// </summary>
    public void Dispose() => Log.Enabled = true;

    private static PlayFixture Unlocked()
    {
        // The flag goes into the store before the fixture is built, so the scene starts with it
        // already set.
        var store = new MemorySettingsStore();
        store.SetInt(CheatToolPrefs.Key, 1);
        return new PlayFixture(store, pressPlay: false);
    }

    /// <summary>
    /// Destroyed objects are skipped, so a closed list no longer counts; OfType drops the nulls of
    /// objects without the behaviour.
    /// </summary>
    private static List<RemoteConfigTestUI> Lists() =>
        [.. EngineLoop.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetBehaviour<RemoteConfigTestUI>()).OfType<RemoteConfigTestUI>()];

    private static List<(string Name, string Value)> Rows(RemoteConfigTestUI list) =>
        [.. list.content.Children.Select(c => c.Owner.GetBehaviour<RemoteConfigTestItem>()!).Select(i => (i.nameTxt.Text, i.valueTxt.Text))];

    [Fact]
    public void The_list_shows_the_nine_remote_values_in_the_store_s_order_as_they_stand()
    {
        var f = Unlocked();
        f.TapWhenReachable(GlobalCanvas.Instance!.remoteValueBtn.GetBehaviour<UIImage>()!);

        var list = Assert.Single(Lists());
        Assert.Equal(
            [
                ("GameplayToShowInterAd", "1"),
                ("FocusAd", "False"),
                ("NumToShowReview", "5"),
                ("IsAdOn", "False"),
                ("InterPause", "0"),
                ("MinCountAdBreak", "50"),
                ("IsAdBreakOn", "False"),
                ("MinMax1st", "10"),
                ("MinMax2nd", "13"),
            ],
            Rows(list));
    }

    [Fact]
    public void Each_opening_makes_a_list_of_its_own_and_close_takes_one_away_with_its_rows()
    {
        var f = Unlocked();
        AnalyticController.Instance!.UnitTest();
        AnalyticController.Instance.UnitTest();
        f.Runner.Step();
        Assert.Equal(2, Lists().Count);

        // The row objects are collected before Exit, so they can still be checked once the list
        // that held them is gone.
        var first = Lists()[0];
        var rows = first.content.Children.Select(c => c.Owner).ToList();
        first.Exit();
        f.Runner.Step();

        Assert.Single(Lists());
        Assert.All(rows, r => Assert.True(r.IsDestroyed));
    }

    [Fact]
    public void An_empty_list_has_no_rows()
    {
        var f = Unlocked();
        var list = AnalyticController.Instance!.remoteConfigTestTemplate!.Instantiate<RemoteConfigTestUI>();
        list.Spawn([]);
        f.Runner.Step();

        Assert.Empty(list.content.Children);
    }
}
