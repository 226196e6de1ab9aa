/*
 * Runs PlaceholderAdService inside the whole game and checks what a player would meet: loads and
 * retries, full-screen ads with a countdown, impressions, and a banner that shifts the play
 * screen. Each test builds a PlayFixture, reaches the controller, network and overlay through
 * AdDriver, and moves time on by stepping the fixture's runner. A full-screen ad must have loaded
 * before it can be shown, so tests that show one wait for the loads first. Time.TimeScale is
 * shared static state, which the tests that stop game time set back at their end.
 */
using System.Numerics;
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game.Tests;

/// <summary>The placeholder network in the real scene: loads, its full-screen ads, its banner, and how its events arrive.</summary>
public class PlaceholderAdServiceTests
{
    /// <summary>
    /// Read from the interface by reflection, so an event added to IAdService is expected to arrive
    /// in the test below without further edits.
    /// </summary>
    private static string[] AllEvents =>
    [
        .. typeof(IAdService).GetEvents().Select(e => e.Name),
    ];

    [Fact]
    public void Every_event_arrives_on_the_main_thread_on_the_frame_queue_never_inside_the_call_that_caused_it()
    {
        var game = new PlayFixture(pressPlay: false);
        var network = AdDriver.Network;
        var mainThread = Environment.CurrentManagedThreadId;
        // True only while Call runs its action. The handlers read it on arrival, so an event
        // raised inside the call itself is recorded with InCall true.
        var inCall = false;
        var arrivals = new List<(string Name, int Thread, bool InCall)>();
        foreach (var e in typeof(IAdService).GetEvents())
        {
            var name = e.Name;
            var parameters = e.EventHandlerType!.GetMethod("Invoke")!.GetParameters();
            // An event without arguments takes a plain lambda. For the rest, a delegate of the
            // event's exact type is bound to Recorder.On, with T taken from the one parameter,
            // because AddEventHandler accepts no other delegate type.
            Delegate handler = parameters.Length == 0
                ? () => arrivals.Add((name, Environment.CurrentManagedThreadId, inCall))
                : Delegate.CreateDelegate(e.EventHandlerType, new Recorder(() => arrivals.Add((name, Environment.CurrentManagedThreadId, inCall))), typeof(Recorder).GetMethod(nameof(Recorder.On))!.MakeGenericMethod(parameters[0].ParameterType));
            e.AddEventHandler(network, handler);
        }

        void Call(Action call)
        {
            inCall = true;
            call();
            inCall = false;
        }

        // Everything a player can meet: loads, both full-screen ads with a press on each, the
        // banner and a press on it, shows that fail, and loads that fail.
        AdDriver.WaitUntilLoaded(game.Runner);
        Call(AdDriver.Controller.ShowBanner);
        Call(() => AdDriver.Controller.ShowInterstitial(null));
        game.Runner.TapUI(AdDriver.OverlayCard);
        AdDriver.WatchToTheEnd(game.Runner);
        Call(() => AdDriver.Controller.ShowRewardedAd(null));
        game.Runner.TapUI(AdDriver.OverlayCard);
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.TapUI(network.banner.face);
        // The next two calls go straight to the network to bring out its show-failed events. The
        // rate returns to 0 afterwards, since the last interstitial below has to open.
        network.showFailureRate = 1f;
        Call(network.ShowInterstitial);
        Call(network.ShowRewardedVideo);
        network.showFailureRate = 0f;
        network.loadFailureRate = 1f;
        Call(AdDriver.Controller.RequestBanner);
        // Loads fail by now, but the interstitial loaded earlier can still be shown. Closing it
        // asks for a new one, whose failure arrives within the wait below.
        Call(() => AdDriver.Controller.ShowInterstitial(null));
        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.StepSeconds(network.loadSeconds + 0.5f);

        Assert.All(arrivals, a => Assert.Equal(mainThread, a.Thread));
        Assert.DoesNotContain(arrivals, a => a.InCall);
        // BannerAdLeftApplication is taken out because nothing in this run raises it; as the two
        // lists must be equal, its arrival would fail the test too.
        Assert.Equal(AllEvents.Where(e => e != nameof(IAdService.BannerAdLeftApplication)).Order(), arrivals.Select(a => a.Name).Distinct().Order());
    }

    [Fact]
    public void Ads_load_after_a_moment_of_real_time_even_while_game_time_stands_still()
    {
        var game = new PlayFixture(pressPlay: false);
        var network = AdDriver.Network;
        Time.TimeScale = 0f;
        Assert.False(network.IsInterstitialReady() || network.IsRewardedVideoAvailable());

        game.Runner.StepSeconds(network.loadSeconds + 0.1f);

        Assert.True(network.IsInterstitialReady() && network.IsRewardedVideoAvailable());
        Time.TimeScale = 1f;
    }

    [Fact]
    public void At_a_failure_rate_of_one_nothing_loads_and_the_rewarded_ad_keeps_trying_by_itself()
    {
        var game = new PlayFixture(boot: AdDriver.NoFill);
        var lines = game.Lines;

        // Long enough for three failures: the controller waits 1 and then 2 seconds between tries,
        // and each try adds a load time.
        game.Runner.StepSeconds(12f);

        Assert.False(AdDriver.Network.IsInterstitialReady() || AdDriver.Network.IsRewardedVideoAvailable());
        Assert.False(AdDriver.Controller.IsBannerShowing);
        Assert.True(lines.Count(l => l.Message.StartsWith("InterstitialAdLoadFailedEvent: 509", StringComparison.Ordinal)) >= 3);
        Assert.True(lines.Count(l => l.Message.StartsWith("BannerAdLoadFailedEvent", StringComparison.Ordinal)) >= 3);

        AdDriver.Network.loadFailureRate = 0f;
        // At worst a failed try has just ended, so one retry pause and one load time cover the
        // next success, with no request from the test.
        game.Runner.StepSeconds(AdDriver.Network.rewardedRetrySeconds + AdDriver.Network.loadSeconds);
        Assert.True(AdDriver.Network.IsRewardedVideoAvailable());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_rewarded_ad_loads_itself_again_after_it_closes_and_says_so()
    {
        var game = new PlayFixture();
        AdDriver.WaitUntilLoaded(game.Runner);
        var availability = new List<bool>();
        // Subscribed after the first loads, so their change to true is not in the list. It then
        // holds false for the ad being used up and true for the load after the close.
        AdDriver.Network.RewardedVideoAvailabilityChanged += availability.Add;

        AdDriver.Controller.ShowRewardedAd(null);
        AdDriver.WatchToTheEnd(game.Runner);
        Assert.False(AdDriver.Controller.IsRewardedReady());
        game.Runner.StepSeconds(AdDriver.Network.loadSeconds + 0.1f);

        Assert.Equal([false, true], availability);
        Assert.True(AdDriver.Controller.IsRewardedReady());
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void A_full_screen_ad_counts_down_on_real_time_then_offers_its_close_and_takes_focus_while_it_is_up(bool rewarded, int seconds)
    {
        var game = new PlayFixture();
        AdDriver.WaitUntilLoaded(game.Runner);
        var focus = new SceneObject("FocusWatcher").AddBehaviour<FocusWatcher>();
        var paidAt = -1.0;
        Time.TimeScale = 0f;

        if (rewarded)
        {
            AdDriver.Controller.ShowRewardedAd(() => paidAt = Time.RealTime);
        }
        else
        {
            AdDriver.Controller.ShowInterstitial(null);
        }

        var shownAt = Time.RealTime;
        Assert.Equal(rewarded ? $"Reward in {seconds}" : $"Close in {seconds}", AdDriver.Overlay.txtCountdown.Text);
        game.Runner.Step();
        Assert.Equal([false], focus.Changes);
        // Just under a second remains, and the countdown rounds up to whole seconds, so it reads
        // 1. The further second below takes the ad past its end, for a 3 second ad from about 2.05
        // to 3.05.
        game.Runner.StepSeconds(seconds - 0.95f);
        Assert.Equal(rewarded ? "Reward in 1" : "Close in 1", AdDriver.Overlay.txtCountdown.Text);
        Assert.False(AdDriver.Overlay.CanClose);

        game.Runner.StepSeconds(1f);
        Assert.True(AdDriver.Overlay.CanClose);
        // The reward is paid when the countdown ends, before the player presses close.
        Assert.Equal(rewarded, paidAt >= 0);
        if (rewarded)
        {
            Assert.InRange(paidAt - shownAt, seconds - 0.05, seconds + 0.1);
        }

        AdDriver.WatchToTheEnd(game.Runner);
        game.Runner.Step();
        Assert.Equal([false, true], focus.Changes);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_full_screen_ad_stays_up_through_a_scene_load_and_closes_afterwards()
    {
        var game = new PlayFixture();
        AdDriver.WaitUntilLoaded(game.Runner);
        var closed = 0;
        AdDriver.Controller.ShowInterstitial(() => closed++);
        var overlay = AdDriver.Overlay;

        SceneManager.LoadScene(0);
        game.Runner.Step(2);

        Assert.True(overlay.IsOpen);
        Assert.Same(overlay, AdDriver.Overlay);
        Assert.Single(EngineLoop.Objects, o => o.Name == "AdController" && !o.IsDestroyed);
        AdDriver.WatchToTheEnd(game.Runner);
        // The closing callback outlives the scene load, and the close is counted once.
        Assert.Equal(1, closed);
        Assert.Equal(1, Prefs.GetInt(WatchAdNumKey.WATCH_AD_NUM_ALL_GAME_LIFE));
    }

    [Fact]
    public void Impressions_carry_a_small_revenue_in_dollars()
    {
        var game = new PlayFixture();
        AdDriver.WaitUntilLoaded(game.Runner);
        var impressions = new List<AdImpression>();
        AdDriver.Network.ImpressionSuccess += impressions.Add;

        AdDriver.Controller.ShowBanner();
        AdDriver.Controller.ShowInterstitial(null);
        game.Runner.Step();

        Assert.Equal(["banner", "interstitial"], impressions.Select(i => i.adUnit).Order());
        Assert.All(impressions, i => Assert.InRange(i.revenue!.Value, 0.0001, 0.05));
        Assert.All(impressions, i => Assert.Contains($"\"adUnit\":\"{i.adUnit}\"", i.allData));
    }

    [Fact]
    public void The_banner_is_a_strip_of_the_scenes_size_at_the_bottom_and_the_play_screen_makes_room_for_it()
    {
        var game = new PlayFixture();
        AdDriver.WaitUntilLoaded(game.Runner);
        var strip = AdDriver.Network.banner;
        var screen = game.Helper.ScreenController.PlayScreen;
        // These positions are taken before the banner shows, and are compared both while it is up
        // and after it hides.
        var footerY = screen.gobjFooter.Transform.LocalPosition.Y;
        var camera = Camera.Main!;
        var boardBottom = HeadlessRunner.ScreenOf(new Vector3(0, BoardGeometry.Bottom, 0)).Y;
        Assert.False(strip.IsShown);

        AdDriver.Controller.ShowBanner();
        game.Runner.Step();

        Assert.True(strip.IsShown);
        Assert.Equal(new Vector2(960, 150), strip.Size);
        // In canvas units, with the origin in the middle of a 1920 high screen, the bottom edge is
        // at -960, so a strip 150 high is centred at -885.
        Assert.Equal(-960f + (strip.Height / 2f), strip.Transform.LocalPosition.Y);
        Assert.Equal(footerY + strip.Height, screen.gobjFooter.Transform.LocalPosition.Y);

        // The board rises and stays clear of the raised buttons, and the top of the view stays put.
        var scale = Screen.Height / 1920f;
        var raisedBottom = HeadlessRunner.ScreenOf(new Vector3(0, BoardGeometry.Bottom, 0)).Y;
        // Turns the level 60 units above the footer's position into pixels measured down from the
        // top of the screen, to match ScreenOf.
        var footerTop = (Screen.Height / 2f) - ((screen.gobjFooter.Transform.LocalPosition.Y + 60f) * scale);
        // Screen Y grows downwards, so a raised board has a smaller value. It must rise by at
        // least 100 and at most 150 canvas units, the strip's height.
        Assert.InRange(raisedBottom, boardBottom - (strip.Height * scale), boardBottom - (100f * scale));
        Assert.True(raisedBottom < footerTop, $"the board ends at {raisedBottom}, below the buttons' top at {footerTop}");
        Assert.Equal(0f, camera.WorldToScreen(new Vector3(0, camera.Transform.Position.Y + camera.OrthographicSize, 0)).Y, 1f);

        // The backdrop still fills the whole view.
        var backdrop = EngineLoop.Find("Backdrop")!.GetBehaviour<SpriteRenderer>()!;
        var half = backdrop.Size / 2f;
        // Half the view in world units: the orthographic size is half its height, and the aspect
        // ratio gives the half width.
        var view = new Vector2(camera.OrthographicSize * Screen.Width / Screen.Height, camera.OrthographicSize);
        Assert.True(half.X >= view.X && half.Y >= view.Y, $"the backdrop's half size {half} is smaller than the view's {view}");
        Assert.Equal(camera.Transform.Position.Y, backdrop.Transform.Position.Y, 3);
        game.Drop(2);
        // Row 6 is the bottom row of the board, and an empty cell holds -1.
        Assert.True(game.Values()[6, 2] >= 0, "a drop into the middle column reaches it");

        AdDriver.Controller.HideBanner();
        Assert.False(strip.IsShown);
        Assert.Equal(footerY, screen.gobjFooter.Transform.LocalPosition.Y);
        Assert.Equal(boardBottom, HeadlessRunner.ScreenOf(new Vector3(0, BoardGeometry.Bottom, 0)).Y, 1f);
    }

    [Theory]
    [InlineData(ScreenType.Theme)]
    [InlineData(ScreenType.Background)]
    public void The_banner_steps_aside_while_a_screen_that_fills_the_screen_to_its_foot_is_open(ScreenType full)
    {
        var game = new PlayFixture(pressPlay: false);
        AdDriver.WaitUntilLoaded(game.Runner);
        AdDriver.Controller.ShowBanner();
        var screens = game.Helper.ScreenController;

        screens.ChangeScreen(full);
        Assert.True(game.Runner.StepUntil(() => !screens.IsSwitching));
        Assert.False(AdDriver.Network.banner.IsShown);

        screens.ChangeScreen(ScreenType.Main);
        Assert.True(game.Runner.StepUntil(() => !screens.IsSwitching));
        Assert.True(AdDriver.Network.banner.IsShown);
        Assert.True(AdDriver.Controller.IsBannerShowing);
    }

    /// <summary>A handler for events with one argument, which ignores it.</summary>
    private sealed class Recorder(Action record)
    {
        /// <summary>
        /// Generic so that one method serves events with different argument types, such as AdError,
        /// AdPlacement or bool; the first test closes it over each type by reflection.
        /// </summary>
        public void On<T>(T _) => record();
    }

    private sealed class FocusWatcher : Behaviour
    {
        public List<bool> Changes { get; } = [];

        protected override void OnApplicationFocus(bool hasFocus) => Changes.Add(hasFocus);
    }
}
