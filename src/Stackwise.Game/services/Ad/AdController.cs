using Stackwise.Engine;
using Stackwise.Game;

namespace Vela.Ad;

/// <summary>
/// The single entry to advertisements. No ad service is connected yet: no interstitial is ever
/// ready, and a request is only noted, so its callback never runs (as when no ad was shown).
/// </summary>
public class AdController : Singleton<AdController>
{
    protected override void OnInit()
    {
    }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial(Action? onClosed) => Log.Info("ads: interstitial requested, none is loaded");
}
