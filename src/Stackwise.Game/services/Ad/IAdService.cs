namespace Vela.Ad;

/// <summary>
/// What the game asks of an ad network, and the 22 events it answers with. Every event is raised on
/// the main thread, on a frame after the call that caused it; nothing here returns a result but the
/// two readiness questions. <see cref="PlaceholderAdService"/> is the network this game ships with; a
/// real one would sit behind the same calls.
/// </summary>
public interface IAdService
{
    event Action RewardedVideoAdOpened;

    event Action RewardedVideoAdClosed;

    event Action<bool> RewardedVideoAvailabilityChanged;

    event Action RewardedVideoAdStarted;

    event Action RewardedVideoAdEnded;

    event Action<AdPlacement> RewardedVideoAdRewarded;

    event Action<AdError> RewardedVideoAdShowFailed;

    event Action<AdPlacement> RewardedVideoAdClicked;

    event Action InterstitialAdReady;

    event Action<AdError> InterstitialAdLoadFailed;

    event Action InterstitialAdShowSucceeded;

    event Action<AdError> InterstitialAdShowFailed;

    event Action InterstitialAdClicked;

    event Action InterstitialAdOpened;

    event Action InterstitialAdClosed;

    event Action BannerAdLoaded;

    event Action<AdError> BannerAdLoadFailed;

    event Action BannerAdClicked;

    event Action BannerAdScreenPresented;

    event Action BannerAdScreenDismissed;

    event Action BannerAdLeftApplication;

    event Action<AdImpression> ImpressionSuccess;

    void Init(string appKey);

    /// <summary>Starts the network's ad-quality module, which checks what the ads show.</summary>
    void InitAdQuality(string appKey);

    /// <summary>Checks that the network and its adapters are set up, and logs what it finds.</summary>
    void ValidateIntegration();

    void SetAdaptersDebug(bool enabled);

    void SetMetaData(string key, string value);

    void SetConsent(bool consent);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    void LoadRewardedVideo();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    /// <summary>Loads a banner of the size named by <paramref name="size"/> ("BANNER", "LARGE", "RECTANGLE", "SMART"); it shows once displayed.</summary>
    void LoadBanner(string size, BannerPosition position);

    void DestroyBanner();

    void DisplayBanner();

    void HideBanner();

    /// <summary>The app lost (true) or regained (false) the player's attention.</summary>
    void OnApplicationPause(bool isPaused);
}
