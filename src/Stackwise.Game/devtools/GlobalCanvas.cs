using Stackwise.Engine;
using Stackwise.Game;
using Vela.Ad;

namespace Vela.UnitTest;

/// <summary>
/// The developer buttons over every screen: the remote-configuration list and the ad service's
/// check. They show exactly when engine logging was on as the app started, that is when the
/// developer tools were unlocked.
/// </summary>
public sealed class GlobalCanvas : Singleton<GlobalCanvas>
{
    public SceneObject testBtn = null!;
    public SceneObject remoteValueBtn = null!;

    protected override void Start()
    {
        testBtn.SetActive(Log.Enabled);
        remoteValueBtn.SetActive(Log.Enabled);
    }

    public void OpenRemoteValue() => Vela.Analytic.AnalyticController.Instance?.UnitTest();

    public void OpenTestSuit() => AdController.Instance?.DebugMediation();
}
