using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Ad;

/// <summary>
/// The single entry to advertisements. No ad service is connected yet, so no interstitial ever
/// loads: a request is only noted and its callback never runs, as when no ad was shown.
/// </summary>
public class AdController : Singleton<AdController>
{
    /// <summary>Whether an interstitial has loaded; the ad service sets it once it is connected.</summary>
    public bool InterstitialLoaded { get; set; }

    protected override void OnInit()
    {
    }

    public bool IsInterstitialReady() => InterstitialLoaded;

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
}
