/*
 * Feeds remote values to the running game and checks which ones RemoteConfigStore takes, how it
 * converts text, and what the ads controller and GameConfig make of them. Update hands over a set
 * of texts and steps one frame, after which Values lists the store's state as one line to compare.
 * Values are converted in a fixed order and a bad one ends the update, so that order decides what
 * a failed update leaves behind. The last tests cover values read from a file at start and the
 * store's life across restarts.
 */
using Stackwise.Engine;
using Vela.Ad;
using Vela.Analytic;

namespace Stackwise.Game.Tests;

public class RemoteConfigStoreTests
{
    /// <summary>New, valid values for all nine keys, each different from its default.</summary>
    private static Dictionary<string, string> AllNew() => new()
    {
        ["inter_end"] = "2",
        ["focus_ad"] = "true",
        ["turn_on_ads"] = "true",
        ["show_review"] = "7",
        ["inter_pause"] = "4",
        ["inter_break"] = "true",
        ["count_break"] = "40",
        ["min_max_1st"] = "11",
        ["min_max_2nd"] = "15",
    };

    private static void Update(PlayFixture game, Dictionary<string, string> values)
    {
        RemoteConfig.Receive(values);
        game.Runner.Step();
    }

    /// <summary>
    /// Joins name and value in the order UnitTest returns them, so the expected texts depend on
    /// that order as well as on the values.
    /// </summary>
    private static string Values(RemoteConfigStore store) => string.Join(" ", store.UnitTest().Select(e => $"{e.name}={e.value}"));

    [Fact]
    public void An_update_with_every_key_missing_gives_the_defaults_and_switches_ads_off()
    {
        var game = new PlayFixture();
        // InterPause starts at 0, but an update without its key sets it to 3, so the value before
        // any update and the default for a missing key differ here.
        Assert.Equal("GameplayToShowInterAd=1 FocusAd=False NumToShowReview=5 IsAdOn=False InterPause=0 MinCountAdBreak=50 IsAdBreakOn=False MinMax1st=10 MinMax2nd=13", Values(RemoteConfigStore.Current));

        Update(game, []);

        Assert.Equal("GameplayToShowInterAd=1 FocusAd=False NumToShowReview=5 IsAdOn=False InterPause=3 MinCountAdBreak=50 IsAdBreakOn=False MinMax1st=10 MinMax2nd=13", Values(RemoteConfigStore.Current));
        // A missing turn_on_ads counts as off, so an empty update does act on the ads controller.
        Assert.True(AdController.Instance!.isNoAd);
        Assert.False(AdController.Instance.IsBannerShowing);
    }

    // Conversion order: count_break, inter_break, inter_end, focus_ad, turn_on_ads, show_review, inter_pause, min_max_1st, min_max_2nd.
    [Theory]
    [InlineData("turn_on_ads", "yes", "GameplayToShowInterAd=2 FocusAd=True NumToShowReview=5 IsAdOn=False InterPause=0 MinCountAdBreak=40 IsAdBreakOn=True MinMax1st=10 MinMax2nd=13")]
    [InlineData("count_break", "3.0", "GameplayToShowInterAd=1 FocusAd=False NumToShowReview=5 IsAdOn=False InterPause=0 MinCountAdBreak=50 IsAdBreakOn=False MinMax1st=10 MinMax2nd=13")]
    [InlineData("inter_pause", "", "GameplayToShowInterAd=2 FocusAd=True NumToShowReview=7 IsAdOn=True InterPause=0 MinCountAdBreak=40 IsAdBreakOn=True MinMax1st=10 MinMax2nd=13")]
    [InlineData("min_max_2nd", "0x10", "GameplayToShowInterAd=2 FocusAd=True NumToShowReview=7 IsAdOn=True InterPause=4 MinCountAdBreak=40 IsAdBreakOn=True MinMax1st=11 MinMax2nd=13")]
    public void A_malformed_value_keeps_those_taken_before_it_is_logged_and_stops_there(string key, string bad, string expected)
    {
        var game = new PlayFixture();
        var values = AllNew();
        // One bad value among good ones shows where the update stops. A bad count_break, converted
        // first, leaves all nine as they were; a bad inter_pause comes seventh, so the six before
        // it are new, while it keeps 0 and both milestones keep 10 and 13.
        values[key] = bad;

        Update(game, values);

        Assert.Equal(expected, Values(RemoteConfigStore.Current));
        // The text speaks of int for a bad switch such as turn_on_ads too, so the key in the
        // message is what tells the cases apart.
        Assert.Single(game.Errors, e => e.StartsWith("Can not cast string to int \n Detail: ", StringComparison.Ordinal) && e.Contains(key, StringComparison.Ordinal));

        // The ads switch belongs to the end of a whole update: it is not applied.
        Assert.False(AdController.Instance!.isNoAd);
        Assert.False(AdController.Instance.IsBannerShowing);
    }

    [Fact]
    public void The_ads_switch_shows_the_banner_with_the_focus_ad_and_a_later_update_turns_ads_off()
    {
        var game = new PlayFixture();
        var ads = AdController.Instance!;

        Update(game, new() { ["turn_on_ads"] = "TRUE", ["focus_ad"] = " true " });
        Assert.Equal((false, true, true), (ads.isNoAd, ads.IsBannerShowing, ads.focusAd));
        Assert.Contains(game.Lines, l => l.Message == "Is Ad On True, focus ad: True");

        Update(game, new() { ["turn_on_ads"] = "false" });
        Assert.Equal((true, false), (ads.isNoAd, ads.IsBannerShowing));
    }

    /// <summary>
    /// 2147483648 is one above the largest int and must fail, not wrap round. Decimals, hexadecimal
    /// and thousands separators are refused as well.
    /// </summary>
    [Theory]
    [InlineData(" 40 ", true, 40)]
    [InlineData("-7", true, -7)]
    [InlineData("+3", true, 3)]
    [InlineData("3.0", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("0x10", false, 0)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1,000", false, 0)]
    public void A_whole_number_is_digits_with_a_sign_and_spaces_around(string text, bool converts, int expected) =>
        AssertCast(text, converts, expected);

    [Theory]
    [InlineData("TRUE", true, true)]
    [InlineData(" false ", true, false)]
    [InlineData("False", true, false)]
    [InlineData("1", false, false)]
    [InlineData("yes", false, false)]
    [InlineData("", false, false)]
    public void A_switch_is_the_word_true_or_false_in_any_case(string text, bool converts, bool expected) =>
        AssertCast(text, converts, expected);

    private static void AssertCast<T>(string text, bool converts, T expected)
    {
        if (converts)
        {
            Assert.Equal(expected, RemoteConfigStore.CastVale<T>(text));
        }
        else
        {
            // Assert.Throws wants exactly FormatException, so a number out of range must be
            // reported that way too, not as an OverflowException.
            Assert.Throws<FormatException>(() => RemoteConfigStore.CastVale<T>(text));
        }
    }

    [Fact]
    public void A_remote_config_file_in_the_data_folder_switches_ads_on_at_start_and_its_milestones_reach_the_next_game()
    {
        using var events = new EventFile();
        // Written before the fixture is built, since the game reads it at start. The values are a
        // bare JSON boolean and numbers, not the strings Update passes.
        File.WriteAllText(Path.Combine(events.Folder, AnalyticController.RemoteConfigFileName), """{"turn_on_ads": true, "min_max_1st": 9, "min_max_2nd": 12}""");

        var game = new PlayFixture(boot: events.Boot);

        Assert.True(AdController.Instance!.IsBannerShowing);
        Assert.Equal((9, 12), (RemoteConfigStore.Current.MinMax1st, RemoteConfigStore.Current.MinMax2nd));

        // The game controller copied the milestones before the values arrived; a restart copies them anew.
        Assert.Equal(10, GameConfig.minMaxFirst);
        // Restarting is what carries 9 and 12 into GameConfig, which still holds the earlier first
        // milestone of 10 although the store has the new one.
        game.Helper.RestartController.RestartGamePlay("RESTART");
        game.Runner.Step(3);
        Assert.Equal((9, 12), (GameConfig.minMaxFirst, GameConfig.minMaxSecond));
    }

    [Fact]
    public void After_a_restart_one_update_is_taken_once_by_the_same_store()
    {
        var game = new PlayFixture();
        var store = RemoteConfigStore.Current;
        game.Helper.RestartController.RestartGamePlay("RESTART");
        game.Runner.Step(3);
        Assert.Same(store, RemoteConfigStore.Current);

        Update(game, new() { ["turn_on_ads"] = "true" });

        // The store outlives the restart. If restarting hooked it up to updates a second time,
        // this line would be logged twice.
        Assert.Single(game.Lines, l => l.Message.StartsWith("Is Ad On", StringComparison.Ordinal));
    }
}
