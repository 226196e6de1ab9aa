using System.Text.Json;
using Stackwise.Engine;

namespace Vela.Ad;

/// <summary>
/// The ad network of this game: no network is contacted, and every ad is a placeholder drawn by the
/// game itself. Ads load after a moment of real time and fail to load at a set rate; the rewarded ad
/// loads itself again after every showing. A full-screen ad is an overlay that takes the player's
/// focus away from the game while it is up, as the system would, and gives it back when it closes.
/// Every event is handed to the main thread and raised there on the frame's queue, never inside the
/// call that caused it, as a real network's callbacks would arrive.
/// </summary>
public sealed class PlaceholderAdService : Behaviour, IAdService
{
    /// <summary>The network's name on its impressions.</summary>
    public const string Network = "placeholder";

    public const string InterstitialPlacement = "DefaultInterstitial";
    public const string RewardedPlacement = "DefaultRewardedVideo";
    public const string BannerPlacement = "DefaultBanner";

    /// <summary>What a rewarded ad promises; the game pays its own reward, so this is only reported.</summary>
    public static readonly AdPlacement RewardedVideo = new(RewardedPlacement, "Reward", 1);

    // What each showing earns, in US dollars: a fraction of a cent, as an ad network pays.
    private const double InterstitialRevenue = 0.0042;
    private const double RewardedRevenue = 0.0118;
    private const double BannerRevenue = 0.0004;

    /// <summary>How long a load takes, in seconds of real time.</summary>
    public float loadSeconds = 1f;

    /// <summary>How long a rewarded ad waits before it loads itself again after a failed load.</summary>
    public float rewardedRetrySeconds = 3f;

    /// <summary>How long an interstitial runs before it can be closed, and a rewarded ad before it pays.</summary>
    public float interstitialSeconds = 3f;

    public float rewardedSeconds = 5f;

    /// <summary>The share of loads that fail, from 0 to 1.</summary>
    public float loadFailureRate;

    /// <summary>The share of shows that fail; the ad stays loaded for the next show.</summary>
    public float showFailureRate;

    public AdOverlay overlay = null!;
    public AdBannerStrip banner = null!;

    // Its own generator, so that failures never shift the game's draws.
    private readonly Random _random = new(1);
    private bool _initialised;
    private State _interstitial;
    private State _rewarded;
    private State _banner;
    private Tween _bannerLoad;
    private bool _bannerDisplayed;
    private bool _bannerPaid;
    private BannerSize _bannerSize;

    public event Action? RewardedVideoAdOpened;

    public event Action? RewardedVideoAdClosed;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoAdStarted;

    public event Action? RewardedVideoAdEnded;

    public event Action<AdPlacement>? RewardedVideoAdRewarded;

    public event Action<AdError>? RewardedVideoAdShowFailed;

    public event Action<AdPlacement>? RewardedVideoAdClicked;

    public event Action? InterstitialAdReady;

    public event Action<AdError>? InterstitialAdLoadFailed;

    public event Action? InterstitialAdShowSucceeded;

    public event Action<AdError>? InterstitialAdShowFailed;

    public event Action? InterstitialAdClicked;

    public event Action? InterstitialAdOpened;

    public event Action? InterstitialAdClosed;

    public event Action? BannerAdLoaded;

    public event Action<AdError>? BannerAdLoadFailed;

    public event Action? BannerAdClicked;

    public event Action? BannerAdScreenPresented;

    public event Action? BannerAdScreenDismissed;

    /// <summary>Never raised: the placeholder's banner opens nothing outside the game.</summary>
    public event Action? BannerAdLeftApplication
    {
        add { }
        remove { }
    }

    public event Action<AdImpression>? ImpressionSuccess;

    private enum State
    {
        None,
        Loading,
        Loaded,
    }

    /// <summary>A full-screen ad is on screen.</summary>
    public bool IsShowing => overlay.IsOpen;

    public bool IsBannerShown => banner.IsShown;

    protected override void Awake()
    {
        overlay.onClosed = OnOverlayClosed;
        overlay.onClicked = OnOverlayClicked;
        banner.onClicked = OnBannerClicked;
    }

    public void Init(string appKey)
    {
        // The key is not logged: a real network's key is the account's.
        _initialised = !string.IsNullOrWhiteSpace(appKey);
        if (!_initialised)
        {
            Log.Warning("The ad service was started without an application key; no ad will load.");
            return;
        }

        Log.Info("ad service: the placeholder network is started");
    }

    public void InitAdQuality(string appKey) => Log.Info("ad service: ad quality checks are on");

    public void ValidateIntegration() => Log.Info("ad service: integration check passed; the placeholder network needs no adapters");

    public void SetAdaptersDebug(bool enabled) => Log.Info($"ad service: adapter debug output {(enabled ? "on" : "off")}");

    public void SetMetaData(string key, string value) => Log.Info($"ad service: {key} = {value}");

    public void SetConsent(bool consent) => Log.Info($"ad service: consent {(consent ? "given" : "not given")}");

    public void LoadInterstitial() => Load(ref _interstitial, FinishInterstitialLoad);

    public bool IsInterstitialReady() => _interstitial == State.Loaded;

    public void ShowInterstitial()
    {
        if (!TakeForShow(ref _interstitial, "interstitial", InterstitialAdShowFailed))
        {
            return;
        }

        overlay.Open(rewarded: false, interstitialSeconds, static () => { });
        Raise(() => InterstitialAdOpened?.Invoke());
        Raise(() => InterstitialAdShowSucceeded?.Invoke());
        Raise(() => ImpressionSuccess?.Invoke(Impression("interstitial", InterstitialPlacement, InterstitialRevenue)));
        SendFocus(false);
    }

    public void LoadRewardedVideo() => Load(ref _rewarded, FinishRewardedLoad);

    public bool IsRewardedVideoAvailable() => _rewarded == State.Loaded;

    public void ShowRewardedVideo()
    {
        if (!TakeForShow(ref _rewarded, "rewarded video", RewardedVideoAdShowFailed))
        {
            return;
        }

        overlay.Open(rewarded: true, rewardedSeconds, OnRewardEarned);
        Raise(() => RewardedVideoAdOpened?.Invoke());
        Raise(() => RewardedVideoAdStarted?.Invoke());
        Raise(() => RewardedVideoAvailabilityChanged?.Invoke(false));
        Raise(() => ImpressionSuccess?.Invoke(Impression("rewarded_video", RewardedPlacement, RewardedRevenue)));
        SendFocus(false);
    }

    public void LoadBanner(string size, BannerPosition position)
    {
        if (!Enum.TryParse(size, ignoreCase: false, out _bannerSize) || !Enum.IsDefined(_bannerSize))
        {
            Log.Warning($"There is no banner size \"{size}\"; a BANNER is loaded instead.");
            _bannerSize = BannerSize.BANNER;
        }

        DestroyBanner();
        banner.Place(_bannerSize, position);
        _banner = State.Loading;
        _bannerLoad = Later(loadSeconds, FinishBannerLoad);
    }

    public void DestroyBanner()
    {
        _bannerLoad.Kill();
        _banner = State.None;
        _bannerPaid = false;
        banner.Show(false);
    }

    /// <summary>The banner shows once loaded, and again after every reload, until it is hidden.</summary>
    public void DisplayBanner()
    {
        _bannerDisplayed = true;
        ShowBannerIfLoaded();
    }

    public void HideBanner()
    {
        _bannerDisplayed = false;
        banner.Show(false);
    }

    public void OnApplicationPause(bool isPaused) => Log.Info(isPaused ? "ad service: the app is paused" : "ad service: the app is resumed");

    /// <summary>Starts a load unless one is on its way or done.</summary>
    private void Load(ref State state, Action finish)
    {
        if (state == State.None)
        {
            state = State.Loading;
            Later(loadSeconds, finish);
        }
    }

    /// <summary>Takes the loaded ad for a show; when it cannot show, raises <paramref name="failed"/> and keeps what is loaded.</summary>
    private bool TakeForShow(ref State state, string kind, Action<AdError>? failed)
    {
        if (ShowProblem(state, kind) is { } problem)
        {
            Raise(() => failed?.Invoke(problem));
            return false;
        }

        state = State.None;
        return true;
    }

    private AdError? ShowProblem(State state, string kind)
    {
        if (overlay.IsOpen)
        {
            return new AdError(520, "another ad is on screen");
        }

        if (state != State.Loaded)
        {
            return new AdError(509, $"no {kind} is loaded");
        }

        return Draw(showFailureRate) ? new AdError(520, $"the {kind} could not be shown") : null;
    }

    private void FinishInterstitialLoad()
    {
        if (LoadProblem() is { } problem)
        {
            _interstitial = State.None;
            Raise(() => InterstitialAdLoadFailed?.Invoke(problem));
            return;
        }

        _interstitial = State.Loaded;
        Raise(() => InterstitialAdReady?.Invoke());
    }

    private void FinishRewardedLoad()
    {
        if (LoadProblem() is not null)
        {
            // The network reloads a rewarded ad by itself; the game only hears whether one is available.
            _rewarded = State.Loading;
            Later(rewardedRetrySeconds, FinishRewardedLoad);
            return;
        }

        _rewarded = State.Loaded;
        Raise(() => RewardedVideoAvailabilityChanged?.Invoke(true));
    }

    private void FinishBannerLoad()
    {
        if (LoadProblem() is { } problem)
        {
            _banner = State.None;
            Raise(() => BannerAdLoadFailed?.Invoke(problem));
            return;
        }

        _banner = State.Loaded;
        Raise(() => BannerAdLoaded?.Invoke());
        ShowBannerIfLoaded();
    }

    private AdError? LoadProblem()
    {
        if (!_initialised)
        {
            return new AdError(508, "the ad service is not started");
        }

        return Draw(loadFailureRate) ? new AdError(509, "no ads to show") : null;
    }

    private void ShowBannerIfLoaded()
    {
        if (_banner != State.Loaded || !_bannerDisplayed)
        {
            return;
        }

        banner.Show(true);
        if (!_bannerPaid)
        {
            _bannerPaid = true;
            Raise(() => ImpressionSuccess?.Invoke(Impression("banner", BannerPlacement, BannerRevenue)));
        }
    }

    private void OnRewardEarned()
    {
        Raise(() => RewardedVideoAdEnded?.Invoke());
        Raise(() => RewardedVideoAdRewarded?.Invoke(RewardedVideo));
    }

    private void OnOverlayClosed()
    {
        if (overlay.IsRewarded)
        {
            Raise(() => RewardedVideoAdClosed?.Invoke());
            LoadRewardedVideo();
        }
        else
        {
            Raise(() => InterstitialAdClosed?.Invoke());
        }

        SendFocus(true);
    }

    private void OnOverlayClicked()
    {
        if (overlay.IsRewarded)
        {
            Raise(() => RewardedVideoAdClicked?.Invoke(RewardedVideo));
        }
        else
        {
            Raise(() => InterstitialAdClicked?.Invoke());
        }
    }

    // The placeholder's landing page opens and closes at once: nothing leaves the game.
    private void OnBannerClicked()
    {
        Raise(() => BannerAdClicked?.Invoke());
        Raise(() => BannerAdScreenPresented?.Invoke());
        Raise(() => BannerAdScreenDismissed?.Invoke());
    }

    private bool Draw(float rate) => rate > 0f && _random.NextDouble() < rate;

    private Tween Later(float seconds, Action action) => Tweens.DelayedCall(seconds, action, realTime: true, owner: SceneObject).SetBackground();

    private static void Raise(Action raise) => MainThread.Post(raise);

    /// <summary>A full-screen ad takes the player's attention from the game, as the system tells every app.</summary>
    private static void SendFocus(bool hasFocus) => MainThread.Post(() => EngineLoop.SendApplicationFocus(hasFocus));

    private static AdImpression Impression(string adUnit, string placement, double revenue)
    {
        var record = new Dictionary<string, object>
        {
            ["adUnit"] = adUnit,
            ["adNetwork"] = Network,
            ["placement"] = placement,
            ["revenue"] = revenue,
            ["precision"] = "ESTIMATED",
        };
        return new AdImpression(adUnit, Network, placement, revenue, "ESTIMATED", JsonSerializer.Serialize(record));
    }
}
