using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Ad;

/// <summary>
/// The single entry to advertisements. No ad service is connected yet. No interstitial ever loads:
/// a request is only noted and its callback never runs, as when no ad was shown. A rewarded ad is
/// always available: a card marked "Ad placeholder" stands in for it for a moment of real time, then
/// the reward callback runs once, on the main thread.
/// </summary>
public class AdController : Singleton<AdController>
{
    /// <summary>How long the stand-in for a rewarded ad stays up, in seconds of real time.</summary>
    public const float RewardedPlaceholderSeconds = 1.5f;

    /// <summary>The card shown in place of a rewarded ad; it covers the screen and takes every press.</summary>
    public SceneObject? rewardedPlaceholder;

    /// <summary>Show an interstitial whenever the window gets its focus back; the remote configuration sets it.</summary>
    public bool focusAd;

    /// <summary>Ads are off: no interstitial, no banner (rewarded ads stay available).</summary>
    public bool isNoAd;

    private Action? onRewarded;
    private Tween _pendingReward;

    /// <summary>Whether an interstitial has loaded; the ad service sets it once it is connected.</summary>
    public bool InterstitialLoaded { get; set; }

    public bool IsShowingRewarded => _pendingReward.IsActive;

    /// <summary>Whether the banner is up; there is no banner strip yet, only its switch.</summary>
    public bool IsBannerShown { get; private set; }

    protected override void OnInit() => rewardedPlaceholder?.SetActive(false);

    public bool IsInterstitialReady() => InterstitialLoaded;

    /// <summary>The ad service's integration check, for the developer tools; the placeholder has none to run.</summary>
    public void DebugMediation() => Log.Info("ads: the placeholder ad service has no integration check to run");

    public bool IsRewardedReady() => true;

    public void ShowBanner() => IsBannerShown = !isNoAd;

    public void HideBanner() => IsBannerShown = false;

    public void SetIsNoAd(bool value)
    {
        isNoAd = value;
        if (value)
        {
            HideBanner();
        }
    }

    /// <summary>Shows a loaded interstitial; <paramref name="onClosed"/> runs once, on a later frame, after it closes.</summary>
    public void ShowInterstitial(Action? onClosed)
    {
        if (!InterstitialLoaded)
        {
            Log.Info("ads: interstitial requested, none is loaded");
            return;
        }

        InterstitialLoaded = false;
        Log.Info("ads: interstitial shown");
        if (onClosed is not null)
        {
            MainThread.Post(onClosed);
        }
    }

    /// <summary>Shows the rewarded stand-in; <paramref name="onReward"/> replaces any reward still pending and runs once, when it ends.</summary>
    public void ShowRewardedAd(Action? onReward)
    {
        onRewarded = onReward;
        if (_pendingReward.IsActive)
        {
            return;
        }

        Log.Info("ads: rewarded placeholder shown");
        rewardedPlaceholder?.SetActive(true);
        _pendingReward = Tweens.DelayedCall(RewardedPlaceholderSeconds, OnRewardedVideoAdRewarded, realTime: true, owner: SceneObject);
    }

    private void OnRewardedVideoAdRewarded()
    {
        Log.Info("RewardedVideoAdRewardedEvent: placeholder");
        rewardedPlaceholder?.SetActive(false);
        var callback = onRewarded;
        onRewarded = null;

        // This controller outlives scene loads; a reward asked for by an object of an unloaded scene is dropped.
        if (callback?.Target is Behaviour { IsDestroyed: true })
        {
            Log.Warning("A rewarded ad ended after the screen that asked for it was gone; nothing is granted.");
            return;
        }

        callback?.Invoke();
    }
}
