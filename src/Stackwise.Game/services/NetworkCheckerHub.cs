using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The notice that the device is offline. Opening it stops game time, keeping the time scale that
/// was in force; its button closes it only once the device is reachable again, and the close puts
/// that time scale back. It does not touch the board's state: whatever was moving goes on from where
/// it stood. Both animations run on real time, since game time stands still meanwhile.
/// </summary>
public class NetworkCheckerHub : Behaviour
{
    public const float ScaleSeconds = 0.5f;

    /// <summary>The panel that grows in and shrinks out.</summary>
    public Transform main = null!;

    public bool isShowing;

    public float savedTimeScale = 1f;

    /// <summary>The checker that tells whether the device is reachable.</summary>
    public NetworkChecker checker = null!;

    private bool _closing;
    private bool _subscribed;

    public void Subscribe()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            EventHub.AddListener(GameEvent.ShowNetworkError, Show);
        }
    }

    public void RegisterEvent() => Subscribe();

    /// <summary>Opens the notice; a push while it shows is ignored, so the scale it saved is never its own 0.</summary>
    public void Show(object? payload)
    {
        if (isShowing)
        {
            return;
        }

        savedTimeScale = Time.TimeScale;
        isShowing = true;
        _closing = false;
        SceneObject.SetActive(true);
        Time.TimeScale = 0f;
        Log.Info("The device is offline: game time stops until the notice is closed online.");
        main.ScaleTo(Vector3.One, ScaleSeconds).SetEase(Ease.OutBack).SetRealTime();
    }

    /// <summary>The notice's button: nothing happens while the device is still offline.</summary>
    public void Close()
    {
        if (!isShowing || _closing || !checker.IsReachable)
        {
            return;
        }

        _closing = true;
        main.ScaleTo(Vector3.Zero, ScaleSeconds).SetEase(Ease.OutBack).SetRealTime().OnComplete(OnHidden);
    }

    public void OnHidden()
    {
        Time.TimeScale = savedTimeScale;
        isShowing = false;
        _closing = false;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            EventHub.RemoveListener(GameEvent.ShowNetworkError, Show);
        }
    }
}
