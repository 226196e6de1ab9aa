using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// On a screen that fills the screen to its foot, the banner steps aside while the screen is open,
/// and comes back when it closes.
/// </summary>
public sealed class BannerAside : Behaviour
{
    private bool _hid;

    protected override void OnEnable()
    {
        if (AdController.Instance is { IsBannerDisplayed: true } ads)
        {
            ads.HideBanner();
            _hid = true;
        }
    }

    protected override void OnDisable()
    {
        if (_hid)
        {
            _hid = false;
            AdController.Instance?.ShowBanner();
        }
    }
}
