using System.Collections;
using System.Globalization;
using Stackwise.Engine;

namespace Vela.Ad;

/// <summary>
/// The full-screen face of the placeholder network: an interstitial or a rewarded video, marked as a
/// placeholder, with a countdown on real time and then a close button. It covers everything and takes
/// every press. It belongs to the ad service, so a scene load leaves it where it is.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public UIText txtKind = null!;
    public UIText txtCountdown = null!;
    public SceneObject closeButton = null!;

    /// <summary>The bar under the countdown fills from the left, as the ad runs.</summary>
    public Transform barFill = null!;

    private Action? _onCountdownEnded;
    private Routine? _countdown;
    private Tween _bar;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The ad has run its time: the player may close it.</summary>
    public bool CanClose => IsOpen && closeButton.ActiveSelf;

    public bool IsRewarded { get; private set; }

    /// <summary>Seconds left on the countdown, as the overlay shows them.</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>Raised when the player presses the ad itself.</summary>
    public Action? onClicked;

    /// <summary>Raised when the player closes the ad.</summary>
    public Action? onClosed;

    public void Open(bool rewarded, float seconds, Action onCountdownEnded)
    {
        IsRewarded = rewarded;
        _onCountdownEnded = onCountdownEnded;
        txtKind.Text = rewarded ? "Rewarded video · watch to the end for your reward" : "Interstitial · it can be closed in a moment";
        closeButton.SetActive(false);
        SceneObject.SetActive(true);
        barFill.LocalScale = new System.Numerics.Vector3(0f, 1f, 1f);
        _bar = barFill.ScaleTo(new System.Numerics.Vector3(1f, 1f, 1f), seconds).SetEase(Ease.Linear).SetRealTime();
        _countdown = StartRoutine(Countdown(seconds));
    }

    /// <summary>The close button: hides the overlay and tells the service.</summary>
    public void OnCloseClick()
    {
        if (!CanClose)
        {
            return;
        }

        Hide();
        onClosed?.Invoke();
    }

    public void OnAdClick() => onClicked?.Invoke();

    private void Hide()
    {
        StopRoutine(_countdown);
        _countdown = null;
        _bar.Kill();
        SceneObject.SetActive(false);
    }

    private IEnumerator Countdown(float seconds)
    {
        var left = seconds;
        while (left > 0f)
        {
            SecondsLeft = (int)MathF.Ceiling(left - 1e-4f);
            txtCountdown.Text = string.Format(CultureInfo.InvariantCulture, IsRewarded ? "Reward in {0}" : "Close in {0}", SecondsLeft);
            var step = MathF.Min(1f, left - (SecondsLeft - 1));
            yield return new WaitForSecondsRealtime(step);
            left -= step;
        }

        SecondsLeft = 0;
        txtCountdown.Text = IsRewarded ? "Reward earned" : "";
        closeButton.SetActive(true);
        _countdown = null;
        var ended = _onCountdownEnded;
        _onCountdownEnded = null;
        ended?.Invoke();
    }
}
