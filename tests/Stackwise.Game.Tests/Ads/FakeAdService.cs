/*
 * Plays an ad network that does nothing on its own: requests are written to one list as plain
 * strings. Subscriptions go through Add, which logs them with a leading plus and keeps the handler
 * under the event's name; Raise looks it up by that name and runs it. A test sets the two
 * readiness properties, lets the controller act, raises events, and reads Calls for what was asked
 * and in which order.
 */
using Vela.Ad;

namespace Stackwise.Game.Tests;

/// <summary>An ad network that only writes down what it is asked, in order, and raises its events when the test says.</summary>
internal sealed class FakeAdService : IAdService
{
    /// <summary>
    /// Holds one combined delegate per event name, so that subscribers to the same event, such as
    /// the controller and analytics on ImpressionSuccess, run in one Raise.
    /// </summary>
    private readonly Dictionary<string, Delegate?> _handlers = [];

    /// <summary>
    /// Subscriptions and requests share this list, so a test can check the order between the two.
    /// Tests match the strings literally, so a change in wording breaks them.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Set by the test and cleared by ShowInterstitial; LoadInterstitial does not turn it on.
    /// </summary>
    public bool InterstitialReady { get; set; }

    public bool RewardedAvailable { get; set; }

    /// <summary>
    /// Here and in the events below, add records the handler and remove does nothing, so a handler
    /// that has been unsubscribed still runs on Raise.
    /// </summary>
    public event Action RewardedVideoAdOpened { add => Add(nameof(RewardedVideoAdOpened), value); remove { } }

    public event Action RewardedVideoAdClosed { add => Add(nameof(RewardedVideoAdClosed), value); remove { } }

    public event Action<bool> RewardedVideoAvailabilityChanged { add => Add(nameof(RewardedVideoAvailabilityChanged), value); remove { } }

    public event Action RewardedVideoAdStarted { add => Add(nameof(RewardedVideoAdStarted), value); remove { } }

    public event Action RewardedVideoAdEnded { add => Add(nameof(RewardedVideoAdEnded), value); remove { } }

    public event Action<AdPlacement> RewardedVideoAdRewarded { add => Add(nameof(RewardedVideoAdRewarded), value); remove { } }

    public event Action<AdError> RewardedVideoAdShowFailed { add => Add(nameof(RewardedVideoAdShowFailed), value); remove { } }

    public event Action<AdPlacement> RewardedVideoAdClicked { add => Add(nameof(RewardedVideoAdClicked), value); remove { } }

    public event Action InterstitialAdReady { add => Add(nameof(InterstitialAdReady), value); remove { } }

    public event Action<AdError> InterstitialAdLoadFailed { add => Add(nameof(InterstitialAdLoadFailed), value); remove { } }

    public event Action InterstitialAdShowSucceeded { add => Add(nameof(InterstitialAdShowSucceeded), value); remove { } }

    public event Action<AdError> InterstitialAdShowFailed { add => Add(nameof(InterstitialAdShowFailed), value); remove { } }

    public event Action InterstitialAdClicked { add => Add(nameof(InterstitialAdClicked), value); remove { } }

    public event Action InterstitialAdOpened { add => Add(nameof(InterstitialAdOpened), value); remove { } }

    public event Action InterstitialAdClosed { add => Add(nameof(InterstitialAdClosed), value); remove { } }

    public event Action BannerAdLoaded { add => Add(nameof(BannerAdLoaded), value); remove { } }

    public event Action<AdError> BannerAdLoadFailed { add => Add(nameof(BannerAdLoadFailed), value); remove { } }

    public event Action BannerAdClicked { add => Add(nameof(BannerAdClicked), value); remove { } }

    public event Action BannerAdScreenPresented { add => Add(nameof(BannerAdScreenPresented), value); remove { } }

    public event Action BannerAdScreenDismissed { add => Add(nameof(BannerAdScreenDismissed), value); remove { } }

    public event Action BannerAdLeftApplication { add => Add(nameof(BannerAdLeftApplication), value); remove { } }

    public event Action<AdImpression> ImpressionSuccess { add => Add(nameof(ImpressionSuccess), value); remove { } }

    /// <summary>The events in the order the controller subscribed to them.</summary>
    public IEnumerable<string> Subscribed => Calls.Where(c => c.StartsWith('+')).Select(c => c[1..]);

    /// <summary>
    /// Runs the handlers before it returns, on the calling thread. An event nobody has subscribed
    /// to makes the lookup throw, and the arguments must fit the event's delegate, such as an
    /// AdError for InterstitialAdLoadFailed. An exception from a handler arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    public void Raise(string name, params object[] args) => _handlers[name]!.DynamicInvoke(args);

    public void Init(string appKey) => Calls.Add($"init {appKey}");

    public void InitAdQuality(string appKey) => Calls.Add($"ad quality {appKey}");

    public void ValidateIntegration() => Calls.Add("integration check");

    public void SetAdaptersDebug(bool enabled) => Calls.Add($"adapters debug {enabled}");

    public void SetMetaData(string key, string value) => Calls.Add($"metadata {key}={value}");

    public void SetConsent(bool consent) => Calls.Add($"consent {consent}");

    public void LoadInterstitial() => Calls.Add("load interstitial");

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial()
    {
        // No opened, closed or failed event follows; the test raises those itself.
        Calls.Add("show interstitial");
        InterstitialReady = false;
    }

    public void LoadRewardedVideo() => Calls.Add("load rewarded");

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void ShowRewardedVideo()
    {
        Calls.Add("show rewarded");
        RewardedAvailable = false;
    }

    public void LoadBanner(string size, BannerPosition position) => Calls.Add($"load banner {size} {position}");

    public void DestroyBanner() => Calls.Add("destroy banner");

    public void DisplayBanner() => Calls.Add("display banner");

    public void HideBanner() => Calls.Add("hide banner");

    public void OnApplicationPause(bool isPaused) => Calls.Add($"paused {isPaused}");

    private void Add(string name, Delegate handler)
    {
        Calls.Add("+" + name);
        // A first subscriber finds null here, and Delegate.Combine then returns the new handler
        // alone.
        _handlers[name] = Delegate.Combine(_handlers.GetValueOrDefault(name), handler);
    }
}
