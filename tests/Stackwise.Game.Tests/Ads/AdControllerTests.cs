/*
 * Checks how AdController drives an ad network: what it asks for at start-up, when it retries a
 * failed load, when a focus gain shows an ad, and which callback runs. Most tests call Boot, which
 * starts a game with a controller wired to a FakeAdService. The test then plays the network by
 * setting the readiness properties and raising events, and reads the outcome from the fake's
 * Calls. Raised events reach the controller at once, whereas retries wait on game time and need
 * the runner stepped.
 */
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game.Tests;

/// <summary>The ad controller on a network that only writes down what it is asked.</summary>
public class AdControllerTests
{
    /// <summary>
    /// The controller is built in the callback handed to GameBoot.Start, so ads stays null until
    /// the start has run it. Passing the same store to two calls carries saved numbers from one
    /// start to the next, as the milestone test does.
    /// </summary>
    private (HeadlessRunner Runner, AdController Ads, FakeAdService Network) Boot(ISettingsStore? store = null, BootOptions? boot = null)
    {
        var runner = new HeadlessRunner();
        EngineErrors.Rethrow = true;
        var network = new FakeAdService();
        AdController ads = null!;
        GameBoot.Start(
            store ?? new MemorySettingsStore(),
            () => ads = new SceneObject("AdController").AddBehaviour(new AdController { adService = network, appKey = "key-1", dontDestroyOnLoad = true }),
            boot);
        runner.Step();
        return (runner, ads, network);
    }

    /// <summary>
    /// Consent follows the region alone; the flags vary without changing it. DEU, NOR and GBR are
    /// consent countries and USA is not, while lower-case deu shows that the match is
    /// case-sensitive and the empty region that an unnamed place gives no consent.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> Privacy => new()
    {
        // region, child-directed, do-not-sell, integration check → consent
        { "DEU", false, true, false, true },
        { "NOR", true, false, false, true },
        { "GBR", false, true, true, true },
        { "USA", false, true, false, false },
        { "deu", false, true, false, false },
        { "", false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Privacy))]
    public void Start_up_subscribes_sets_the_privacy_flags_in_order_then_starts_the_network_and_loads_every_ad(
        string region, bool childDirected, bool doNotSell, bool integration, bool consent)
    {
        var network = new FakeAdService();
        var runner = new HeadlessRunner();
        var settings = new Dictionary<string, string> { [ServiceSettings.AdRegion.Key] = region };
        // The scene callback is empty, so that the only controller is the one built below with the
        // row's flags; with isAutoInitialize off, it starts up through the explicit Init.
        GameBoot.Start(new MemorySettingsStore(), () => { }, new BootOptions { Settings = settings });
        new SceneObject("AdController").AddBehaviour(new AdController
        {
            adService = network,
            appKey = "key-1",
            childrenDirect = childDirected,
            doNotSell = doNotSell,
            enableLogIntegration = integration,
            isAutoInitialize = false,
        }).Init();
        runner.Step();

        // Its start lets the analytics service hear the impressions too.
        Assert.Equal(23, network.Subscribed.Count());
        // The controller's own subscriptions end with ImpressionSuccess as the 22nd, and this 23rd
        // is the analytics service's. It comes after the first network call, which stands at index
        // 22.
        Assert.Equal("ImpressionSuccess", network.Subscribed.Last());
        Assert.Equal(
            [
                "RewardedVideoAdOpened", "RewardedVideoAdClosed", "RewardedVideoAvailabilityChanged", "RewardedVideoAdStarted",
                "RewardedVideoAdEnded", "RewardedVideoAdRewarded", "RewardedVideoAdShowFailed", "RewardedVideoAdClicked",
                "InterstitialAdReady", "InterstitialAdLoadFailed", "InterstitialAdShowSucceeded", "InterstitialAdShowFailed",
                "InterstitialAdClicked", "InterstitialAdOpened", "InterstitialAdClosed", "BannerAdLoaded", "BannerAdLoadFailed",
                "BannerAdClicked", "BannerAdScreenPresented", "BannerAdScreenDismissed", "BannerAdLeftApplication", "ImpressionSuccess",
            ],
            network.Subscribed.Take(22));
        // The two debugging calls come with the integration flag only, and after the network's
        // init, so the expected list takes in both or neither.
        string[] integrationCalls = integration ? ["integration check", "adapters debug True"] : [];
        Assert.Equal(
            [
                $"metadata is_child_directed={(childDirected ? "true" : "false")}",
                $"consent {consent}",
                $"metadata do_not_sell={(doNotSell ? "true" : "false")}",
                "init key-1",
                "ad quality key-1",
                .. integrationCalls,
                "destroy banner",
                "load banner BANNER BOTTOM",
                "load interstitial",
                "load rewarded",
            ],
            network.Calls.Where(c => !c.StartsWith('+')));

        // The subscriptions all come first, before any flag is set.
        Assert.Equal(22, network.Calls.FindIndex(c => !c.StartsWith('+')));
    }

    [Fact]
    public void The_system_region_decides_consent_when_no_setting_names_one()
    {
        var ads = new AdController();

        // The expected value is worked out from the machine's own region, so the check holds
        // wherever the tests run.
        Assert.Equal(ads.consentCountries.Contains(SystemRegion.ThreeLetterCode()), ads.ConsentFor(SystemRegion.ThreeLetterCode()));
        Assert.Equal(31, ads.consentCountries.Distinct().Count());
        Assert.False(ads.ConsentFor(""));
    }

    public static TheoryData<string, string> LoadFailures => new()
    {
        { "BannerAdLoadFailed", "load banner BANNER BOTTOM" },
        { "InterstitialAdLoadFailed", "load interstitial" },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void Failed_loads_are_tried_again_after_1_2_3_4_5_6_6_seconds_of_game_time(string failure, string request)
    {
        var (runner, _, network) = Boot();
        var waits = new List<double>();
        // Each round fails one load and steps until the same request shows up once more. The wait
        // grows by a second per failure and stops at six, so it takes a seventh round to see the
        // cap repeat.
        for (var i = 0; i < 7; i++)
        {
            var before = network.Calls.Count(c => c == request);
            network.Raise(failure, new AdError(509, "no fill"));
            var failedAt = Time.GameTime;
            Assert.True(runner.StepUntil(() => network.Calls.Count(c => c == request) > before, 1000));
            waits.Add(Math.Round(Time.GameTime - failedAt, 1));
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 6], waits);
    }

    [Fact]
    public void A_retry_waits_while_game_time_stands_still_and_a_good_load_keeps_the_delay_reached()
    {
        var (runner, ads, network) = Boot();
        // No frame runs between these events, so both retries are only scheduled, due after 1 and
        // 2 seconds. The ready event neither cancels them nor takes the delay back to 1, so the
        // next failure waits 3.
        network.Raise("InterstitialAdLoadFailed", new AdError(509, "no fill"));
        network.Raise("InterstitialAdLoadFailed", new AdError(509, "no fill"));
        network.Raise("InterstitialAdReady");
        var requests = network.Calls.Count(c => c == "load interstitial");

        network.Raise("InterstitialAdLoadFailed", new AdError(509, "no fill"));
        Assert.Equal(3f, ads.interstitialRetryDelay);
        Time.TimeScale = 0f;
        runner.StepSeconds(10f);
        Assert.Equal(requests, network.Calls.Count(c => c == "load interstitial"));

        Time.TimeScale = 1f;
        // At 2.9 seconds of game time the retries due at 1 and 2 have asked again and the one due
        // at 3 has not, hence two more requests.
        runner.StepSeconds(2.9f);
        Assert.Equal(requests + 2, network.Calls.Count(c => c == "load interstitial"));
    }

    /// <summary>
    /// What happens before the focus comes back. Nothing leaves an interstitial loaded and ads on,
    /// the one state here in which a gain with focusAd set shows an ad.
    /// </summary>
    public enum Before
    {
        Nothing,
        GameShowedAnAd,
        AdsSwitchedOff,
        NoneLoaded,
    }

    [Theory]
    [InlineData(true, Before.Nothing, true)]
    [InlineData(false, Before.Nothing, false)]
    [InlineData(true, Before.GameShowedAnAd, false)]
    [InlineData(true, Before.AdsSwitchedOff, false)]
    [InlineData(true, Before.NoneLoaded, false)]
    public void A_focus_gain_shows_an_interstitial_only_when_asked_for_and_not_right_after_the_games_own_ad(bool focusAd, Before before, bool shows)
    {
        var (_, ads, network) = Boot();
        network.InterstitialReady = before != Before.NoneLoaded;
        // The controller asks the network for nothing while no rewarded ad is available, so the
        // GameShowedAnAd case needs this.
        network.RewardedAvailable = true;
        ads.focusAd = focusAd;
        if (before == Before.GameShowedAnAd)
        {
            ads.ShowRewardedAd(() => { });
        }

        ads.SetIsNoAd(before == Before.AdsSwitchedOff);
        EngineLoop.SendApplicationFocus(false);
        Assert.DoesNotContain("show interstitial", network.Calls);
        Assert.Contains("paused True", network.Calls);

        EngineLoop.SendApplicationFocus(true);

        Assert.Equal(shows, network.Calls.Contains("show interstitial"));
        Assert.Equal("paused False", network.Calls.Last(c => c.StartsWith("paused", StringComparison.Ordinal)));
        Assert.False(ads.exceptFocusAd);
    }

    [Fact]
    public void The_exception_after_the_games_own_ad_is_used_up_by_one_focus_gain_and_a_focus_ad_does_not_shield_itself()
    {
        var (_, ads, network) = Boot();
        ads.focusAd = true;
        network.RewardedAvailable = true;
        ads.ShowRewardedAd(() => { });
        network.InterstitialReady = true;

        // The rewarded ad left the exception set, so this gain shows nothing although an
        // interstitial is loaded and focusAd is on; the next gain finds it spent.
        EngineLoop.SendApplicationFocus(true);
        Assert.Equal(0, network.Calls.Count(c => c == "show interstitial"));
        EngineLoop.SendApplicationFocus(true);
        Assert.Equal(1, network.Calls.Count(c => c == "show interstitial"));

        network.Raise("InterstitialAdClosed");
        // The fake marks an interstitial as used once shown, so it is made ready again. The gain
        // below shows a second one, which proves that the first focus ad left no exception behind.
        network.InterstitialReady = true;
        EngineLoop.SendApplicationFocus(true);
        Assert.Equal(2, network.Calls.Count(c => c == "show interstitial"));
    }

    [Fact]
    public void Milestones_go_out_once_each_at_3_5_10_20_30_50_and_100_closed_ads_counted_over_every_start()
    {
        using var events = new EventFile();
        var store = new MemorySettingsStore();
        var (_, _, network) = Boot(store, events.Boot);
        Assert.Equal(0, store.GetInt(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE));
        // Both kinds of ad count towards one total, 20 closes each here. Forty passes the marks 3,
        // 5, 10, 20 and 30, so those five are out before the second start.
        for (var i = 1; i <= 40; i++)
        {
            network.Raise(i % 2 == 0 ? "InterstitialAdClosed" : "RewardedVideoAdClosed");
        }

        Assert.Equal(40, store.GetInt(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE));

        // A new start reads the count back and goes on from it.
        (_, _, network) = Boot(store, events.Boot);
        // Closes 41 to 110 add only the marks 50 and 100; a count that began again at zero would
        // send WATCH_3_ADS and its successors twice and lengthen the list below.
        for (var i = 41; i <= 110; i++)
        {
            network.Raise("InterstitialAdClosed");
        }

        string[] expected = ["WATCH_3_ADS", "WATCH_5_ADS", "WATCH_10_ADS", "WATCH_20_ADS", "WATCH_30_ADS", "WATCH_50_ADS", "WATCH_100_ADS"];
        var watched = events.Events().Where(e => e.GetProperty("name").GetString()!.StartsWith("WATCH_", StringComparison.Ordinal)).ToList();
        // Each mark goes out twice in a row, to analytics and then to attribution, so seven marks
        // make fourteen entries in the order they were reached.
        Assert.Equal(expected.SelectMany(name => new[] { ("analytics", name), ("attribution", name) }), watched.Select(e => (e.GetProperty("service").GetString()!, e.GetProperty("name").GetString()!)));
        Assert.Equal(110, store.GetInt(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE));
    }

    [Fact]
    public void An_interstitial_callback_runs_once_after_the_close_and_never_when_nothing_was_shown()
    {
        var (_, ads, network) = Boot();
        var closed = 0;
        var missed = 0;

        // Nothing is loaded yet, so the second callback runs inside the call itself, without a
        // step or an event.
        ads.ShowInterstitial(() => closed++, () => missed++);
        Assert.Equal(1, missed);
        network.InterstitialReady = true;
        ads.SetIsNoAd(true);
        // An ad is loaded this time, but ads are off, so the call again ends in the second
        // callback. The ad was not used and is still ready for the next call.
        ads.ShowInterstitial(() => closed++, () => missed++);
        Assert.Equal(2, missed);
        Assert.DoesNotContain("show interstitial", network.Calls);

        ads.SetIsNoAd(false);
        ads.ShowInterstitial(() => closed++, () => missed++);
        network.Raise("InterstitialAdClosed");
        network.Raise("InterstitialAdClosed");
        Assert.Equal((1, 2), (closed, missed));

        // A failed show tells the waiting screen, never the closing callback.
        network.InterstitialReady = true;
        ads.ShowInterstitial(() => closed++, () => missed++);
        network.Raise("InterstitialAdShowFailed", new AdError(520, "could not show"));
        Assert.Equal((1, 3), (closed, missed));
    }

    [Fact]
    public void Closing_an_interstitial_with_no_callback_still_reloads_and_counts()
    {
        var store = new MemorySettingsStore();
        var (_, ads, network) = Boot(store);
        network.InterstitialReady = true;
        var loads = network.Calls.Count(c => c == "load interstitial");

        ads.ShowInterstitial(null);
        network.Raise("InterstitialAdClosed");

        Assert.Equal(loads + 1, network.Calls.Count(c => c == "load interstitial"));
        Assert.Equal(1, store.GetInt(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE));
    }

    [Fact]
    public void A_rewarded_ad_pays_once_on_its_reward_and_never_when_unavailable_or_closed_early_even_with_ads_off()
    {
        var (_, ads, network) = Boot();
        var paid = 0;
        ads.ShowRewardedAd(() => paid++);
        Assert.DoesNotContain("show rewarded", network.Calls);

        ads.SetIsNoAd(true);
        network.RewardedAvailable = true;
        ads.ShowRewardedAd(() => paid++);
        // A close without a reward event pays nothing, although the ad was shown.
        network.Raise("RewardedVideoAdClosed");
        Assert.Equal(0, paid);

        network.RewardedAvailable = true;
        ads.ShowRewardedAd(() => paid++);
        network.Raise("RewardedVideoAdRewarded", PlaceholderAdService.RewardedVideo);
        // The duplicate reward pays nothing more. The total of 1 also shows that the callback of
        // the ad closed early is not paid later.
        network.Raise("RewardedVideoAdRewarded", PlaceholderAdService.RewardedVideo);
        network.Raise("RewardedVideoAdClosed");
        Assert.Equal(1, paid);
        Assert.Equal(2, network.Calls.Count(c => c == "show rewarded"));
    }

    [Fact]
    public void Ads_off_hides_the_banner_and_keeps_it_hidden()
    {
        var (_, ads, network) = Boot();
        var showing = new List<bool>();
        ads.BannerShowingChanged += showing.Add;
        network.Raise("BannerAdLoaded");
        ads.ShowBanner();
        Assert.True(ads.IsBannerShowing);

        ads.SetIsNoAd(true);
        ads.ShowBanner();

        Assert.False(ads.IsBannerShowing);
        // The second ShowBanner is refused with ads off and raises no event, so the list holds
        // just the first show and the hide.
        Assert.Equal([true, false], showing);
        Assert.Equal("hide banner", network.Calls.Last(c => c.Contains("banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Impressions_report_their_revenue_and_an_empty_record_reports_nothing()
    {
        using var events = new EventFile();
        var (_, _, network) = Boot(boot: events.Boot);

        network.Raise("ImpressionSuccess", new AdImpression("banner", "placeholder", "DefaultBanner", 0.0004, "ESTIMATED", "{\"a\":1}"));
        network.Raise("ImpressionSuccess", new AdImpression("banner", "placeholder", "DefaultBanner", 0.0004, "ESTIMATED", "{}"));
        // A missing revenue goes to attribution as 0. The record before it, whose raw data is an
        // empty object, sends attribution nothing, so three impressions give two entries.
        network.Raise("ImpressionSuccess", new AdImpression("interstitial", "placeholder", "DefaultInterstitial", null, "ESTIMATED", "{\"b\":2}"));

        Assert.Equal(
            [
                [("platform", "placeholder"), ("currency", "USD"), ("revenue", "0.0004"), ("ad_unit", "banner"), ("ad_type", "Unknow"), ("precision", "ESTIMATED"), ("mediation_platform", "placeholder"), ("placement", "DefaultBanner")],
                [("platform", "placeholder"), ("currency", "USD"), ("revenue", "0"), ("ad_unit", "interstitial"), ("ad_type", "Unknow"), ("precision", "ESTIMATED"), ("mediation_platform", "placeholder"), ("placement", "DefaultInterstitial")],
            ],
            events.Named("ad_revenue", "attribution").Select(EventFile.Fields));

        // The analytics service hears all three.
        Assert.Equal(3, events.Named("ad_impression").Count);
    }
}
