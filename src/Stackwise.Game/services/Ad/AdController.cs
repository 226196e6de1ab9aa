using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Ad;

/// <summary>
/// The single entry to advertisements. It starts the ad service once, with the privacy flags, keeps a
/// banner, an interstitial and a rewarded ad loaded, shows them on request and runs the callback of
/// the screen that asked, reloads failed loads after a growing delay of game time, shows an
/// interstitial whenever the app regains focus if the remote configuration asks for it, and counts
/// every closed full-screen ad. It outlives scene loads, so its handlers are subscribed once a run.
/// </summary>
public class AdController : Singleton<AdController>
{
    /// <summary>The longest wait, in seconds of game time, before a failed load is tried again.</summary>
    public const float MaxRetryDelay = 6f;

    /// <summary>The regions where the player's consent to ads is given as true: the EU, the United Kingdom, Iceland, Liechtenstein and Norway.</summary>
    public List<string> consentCountries =
    [
        "AUT", "BEL", "BGR", "HRV", "CYP", "CZE", "DNK", "EST", "FIN", "FRA", "DEU", "GRC", "HUN", "IRL", "ITA", "LVA",
        "LTU", "LUX", "MLT", "NLD", "POL", "PRT", "ROU", "SVK", "SVN", "ESP", "SWE", "GBR", "ISL", "LIE", "NOR",
    ];

    // Scene data, set by the composer before the scene wakes.
    public string appKey = "";
    public bool enableLogIntegration;
    public bool isAutoInitialize = true;
    public bool useBannerCover;
    public bool childrenDirect;
    public bool doNotSell = true;
    public BannerSize banerSize = BannerSize.BANNER;
    public BannerPosition banerPosition = BannerPosition.BOTTOM;
    public IAdService adService = null!;

    /// <summary>Drawn where the banner sits when <see cref="useBannerCover"/> is set.</summary>
    public Template? bannerCover;

    /// <summary>The game itself just opened a full-screen ad: the next focus gain shows no focus ad.</summary>
    public bool exceptFocusAd;

    /// <summary>Show an interstitial whenever the app regains focus.</summary>
    public bool focusAd;

    /// <summary>Ads are off: no interstitial, no banner. Rewarded ads stay available.</summary>
    public bool isNoAd;

    public AdWatchCounter adWatchCounter = null!;
    public float bannerRetryDelay;
    public float interstitialRetryDelay;

    private Action? onRewarded;
    private Action? onInterstitialClosed;
    private Action? onInterstitialNotShown;
    private bool _bannerLoaded;
    private bool _bannerDisplayed;

    /// <summary>Raised with true when the banner appears on screen, and with false when it leaves.</summary>
    public event Action<bool>? BannerShowingChanged;

    /// <summary>A banner has loaded and is displayed.</summary>
    public bool IsBannerShowing => _bannerLoaded && _bannerDisplayed;

    /// <summary>The banner is to be displayed, once loaded.</summary>
    public bool IsBannerDisplayed => _bannerDisplayed;

    protected override void OnInit()
    {
        if (isAutoInitialize)
        {
            Init();
        }
    }

    /// <summary>Lets the analytics service hear of ad revenue too.</summary>
    protected override void Start() => AnalyticEvents.SubscribeAdImpressions(adService);

    public void Init()
    {
        adWatchCounter = new AdWatchCounter();
        RegisterAdEvents();
        ApplyPrivacySettings();
        adService.Init(appKey);
        adService.InitAdQuality(appKey);
        if (enableLogIntegration)
        {
            adService.ValidateIntegration();
            adService.SetAdaptersDebug(true);
        }

        if (useBannerCover)
        {
            CreateBannerCover();
        }

        LoadAllAds();
    }

    /// <summary>Whether the player in <paramref name="region"/> (a three-letter code, compared exactly) gives consent.</summary>
    public bool ConsentFor(string region) => consentCountries.Contains(region);

    public bool IsInterstitialReady() => adService.IsInterstitialReady();

    /// <summary>An interstitial would show now: ads are on and one has loaded.</summary>
    public bool CanShowInterstitial() => !isNoAd && IsInterstitialReady();

    public bool IsRewardedReady() => adService.IsRewardedVideoAvailable();

    /// <summary>
    /// Shows an interstitial when ads are on and one is ready. <paramref name="onClosed"/> runs once,
    /// after it has closed; <paramref name="onNotShown"/> runs once instead when none is shown or the
    /// show fails, so a screen that waits for the ad is never left waiting.
    /// </summary>
    public void ShowInterstitial(Action? onClosed, Action? onNotShown = null)
    {
        if (!CanShowInterstitial())
        {
            onNotShown?.Invoke();
            return;
        }

        onInterstitialClosed = onClosed;
        onInterstitialNotShown = onNotShown;
        exceptFocusAd = true;
        adService.ShowInterstitial();
    }

    /// <summary>Shows a rewarded ad when one is available; <paramref name="onReward"/> runs once, when the reward is earned.</summary>
    public void ShowRewardedAd(Action? onReward)
    {
        if (!IsRewardedReady())
        {
            return;
        }

        onRewarded = onReward;
        exceptFocusAd = true;
        adService.ShowRewardedVideo();
    }

    public void RequestInterstitialAd() => adService.LoadInterstitial();

    public void RequestRewardedAd() => adService.LoadRewardedVideo();

    /// <summary>Drops the current banner and asks for a new one of the scene's size, where the scene places it.</summary>
    public void RequestBanner()
    {
        adService.DestroyBanner();
        SetBannerLoaded(false);
        adService.LoadBanner(banerSize.ToString(), banerPosition);
    }

    public void ShowBanner()
    {
        if (isNoAd)
        {
            return;
        }

        adService.DisplayBanner();
        SetBannerDisplayed(true);
    }

    public void HideBanner()
    {
        adService.HideBanner();
        SetBannerDisplayed(false);
    }

    public void SetIsNoAd(bool value)
    {
        isNoAd = value;
        if (value)
        {
            HideBanner();
        }
    }

    public void SetFocusAd(bool value) => focusAd = value;

    public void EnableExceptFocusAd() => exceptFocusAd = true;

    public void DebugMediation()
    {
        if (enableLogIntegration)
        {
            adService.ValidateIntegration();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        adService.OnApplicationPause(!hasFocus);
        if (!hasFocus)
        {
            return;
        }

        if (!exceptFocusAd && focusAd)
        {
            ShowInterstitial(null);
        }

        exceptFocusAd = false;
    }

    private void ApplyPrivacySettings()
    {
        adService.SetMetaData("is_child_directed", childrenDirect ? "true" : "false");
        adService.SetConsent(ConsentFor(DeviceRegion()));
        adService.SetMetaData("do_not_sell", doNotSell ? "true" : "false");
    }

    /// <summary>The region the setting names, or else the system's.</summary>
    private static string DeviceRegion() => ServiceSettings.Value(ServiceSettings.AdRegion) is { Length: > 0 } region ? region : SystemRegion.ThreeLetterCode();

    private void CreateBannerCover()
    {
        if (bannerCover is null)
        {
            Log.Warning("There is no BannerCover template; the banner is drawn without its cover.");
            return;
        }

        bannerCover.Instantiate(Transform);
    }

    private void LoadAllAds()
    {
        RequestBanner();
        RequestInterstitialAd();
        RequestRewardedAd();
    }

    private void RegisterAdEvents()
    {
        adService.RewardedVideoAdOpened += OnRewardedVideoAdOpened;
        adService.RewardedVideoAdClosed += OnRewardedVideoAdClosed;
        adService.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
        adService.RewardedVideoAdStarted += OnRewardedVideoAdStarted;
        adService.RewardedVideoAdEnded += OnRewardedVideoAdEnded;
        adService.RewardedVideoAdRewarded += OnRewardedVideoAdRewarded;
        adService.RewardedVideoAdShowFailed += OnRewardedVideoAdShowFailed;
        adService.RewardedVideoAdClicked += OnRewardedVideoAdClicked;
        adService.InterstitialAdReady += OnInterstitialAdReady;
        adService.InterstitialAdLoadFailed += OnInterstitialAdLoadFailed;
        adService.InterstitialAdShowSucceeded += OnInterstitialAdShowSucceeded;
        adService.InterstitialAdShowFailed += OnInterstitialAdShowFailed;
        adService.InterstitialAdClicked += OnInterstitialAdClicked;
        adService.InterstitialAdOpened += OnInterstitialAdOpened;
        adService.InterstitialAdClosed += OnInterstitialAdClosed;
        adService.BannerAdLoaded += OnBannerAdLoaded;
        adService.BannerAdLoadFailed += OnBannerAdLoadFailed;
        adService.BannerAdClicked += OnBannerAdClicked;
        adService.BannerAdScreenPresented += OnBannerAdScreenPresented;
        adService.BannerAdScreenDismissed += OnBannerAdScreenDismissed;
        adService.BannerAdLeftApplication += OnBannerAdLeftApplication;
        adService.ImpressionSuccess += OnImpressionSuccess;
    }

    private void OnRewardedVideoAdOpened() => Log.Info("RewardedVideoAdOpenedEvent");

    private void OnRewardedVideoAdClosed()
    {
        Log.Info("RewardedVideoAdClosedEvent");
        CountClosedAd();
    }

    private void OnRewardedVideoAvailabilityChanged(bool available) => Log.Info($"RewardedVideoAvailabilityChangedEvent: {available}");

    private void OnRewardedVideoAdStarted() => Log.Info("RewardedVideoAdStartedEvent");

    private void OnRewardedVideoAdEnded() => Log.Info("RewardedVideoAdEndedEvent");

    private void OnRewardedVideoAdRewarded(AdPlacement placement)
    {
        Log.Info("RewardedVideoAdRewardedEvent: " + placement.rewardName);
        Run(ref onRewarded, "A rewarded ad ended after the screen that asked for it was gone; nothing is granted.");
    }

    // The reward callback stays pending: the next show request replaces it.
    private void OnRewardedVideoAdShowFailed(AdError error) => Log.Info("RewardedVideoAdShowFailedEvent: " + error.description);

    private void OnRewardedVideoAdClicked(AdPlacement placement) => Log.Info("RewardedVideoAdClickedEvent: " + placement.rewardName);

    private void OnInterstitialAdReady() => Log.Info("InterstitialAdReadyEvent");

    private void OnInterstitialAdLoadFailed(AdError error)
    {
        Log.Info($"InterstitialAdLoadFailedEvent: {error.code} {error.description}");
        interstitialRetryDelay = NextRetryDelay(interstitialRetryDelay);
        Tweens.DelayedCall(interstitialRetryDelay, RequestInterstitialAd, owner: SceneObject).SetBackground();
    }

    private void OnInterstitialAdShowSucceeded() => Log.Info("InterstitialAdShowSucceededEvent");

    /// <summary>The closing callback stays pending, to be replaced by the next show; the screen that waits is told now.</summary>
    private void OnInterstitialAdShowFailed(AdError error)
    {
        Log.Info("InterstitialAdShowFailedEvent: " + error.description);
        Run(ref onInterstitialNotShown, "An interstitial failed to show after the screen that asked for it was gone.");
    }

    private void OnInterstitialAdClicked() => Log.Info("InterstitialAdClickedEvent");

    private void OnInterstitialAdOpened() => Log.Info("InterstitialAdOpenedEvent");

    private void OnInterstitialAdClosed()
    {
        Log.Info("InterstitialAdClosedEvent");
        RequestInterstitialAd();
        onInterstitialNotShown = null;
        Run(ref onInterstitialClosed, "An interstitial closed after the screen that asked for it was gone; its callback is dropped.");
        CountClosedAd();
    }

    private void OnBannerAdLoaded()
    {
        Log.Info("BannerAdLoadedEvent");
        SetBannerLoaded(true);
    }

    private void OnBannerAdLoadFailed(AdError error)
    {
        Log.Info("BannerAdLoadFailedEvent: " + error.description);
        bannerRetryDelay = NextRetryDelay(bannerRetryDelay);
        Tweens.DelayedCall(bannerRetryDelay, RequestBanner, owner: SceneObject).SetBackground();
    }

    private void OnBannerAdClicked() => Log.Info("BannerAdClickedEvent");

    private void OnBannerAdScreenPresented() => Log.Info("BannerAdScreenPresentedEvent");

    private void OnBannerAdScreenDismissed() => Log.Info("BannerAdScreenDismissedEvent");

    private void OnBannerAdLeftApplication() => Log.Info("BannerAdLeftApplicationEvent");

    private void OnImpressionSuccess(AdImpression impression)
    {
        if (impression.allData != "{}")
        {
            AdTracking.TrackAdRevenue(impression.revenue ?? 0, impression.adUnit, "Unknow", impression.precision, impression.adNetwork, impression.placement);
        }
    }

    /// <summary>1, 2, 3, 4, 5, 6, 6, … seconds; nothing resets it, so a later failure waits as long as the last.</summary>
    private static float NextRetryDelay(float delay) => Math.Clamp(delay + 1f, 1f, MaxRetryDelay);

    private void CountClosedAd()
    {
        // A count stored at the top of the range stays there rather than wrapping round to a negative one.
        adWatchCounter.SetCount(adWatchCounter.count == int.MaxValue ? int.MaxValue : adWatchCounter.count + 1);
        AdTracking.TrackWatchAdMilestone(adWatchCounter.count);
    }

    /// <summary>
    /// Takes a pending callback out and runs it. This controller outlives scene loads; a callback of
    /// an object of an unloaded scene is dropped with <paramref name="dropped"/> instead.
    /// </summary>
    private static void Run(ref Action? pending, string dropped)
    {
        var callback = pending;
        pending = null;
        if (callback?.Target is Behaviour { IsDestroyed: true })
        {
            Log.Warning(dropped);
            return;
        }

        callback?.Invoke();
    }

    private void SetBannerLoaded(bool loaded)
    {
        var was = IsBannerShowing;
        _bannerLoaded = loaded;
        TellBanner(was);
    }

    private void SetBannerDisplayed(bool displayed)
    {
        var was = IsBannerShowing;
        _bannerDisplayed = displayed;
        TellBanner(was);
    }

    private void TellBanner(bool was)
    {
        if (IsBannerShowing != was)
        {
            BannerShowingChanged?.Invoke(IsBannerShowing);
        }
    }
}
