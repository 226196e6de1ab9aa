using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Sends small diamond icons flying on curves to a diamond counter when diamonds are given. The
/// launches are spaced on real time, so a reward still shows while the game's time is stopped;
/// each flight then runs on game time.
/// </summary>
public class FakeObjectFly : Behaviour
{
    public const float FlightSeconds = 0.5f;
    public const float GrowSeconds = 0.45f;

    public Transform tfmParentDia = null!;
    public Template iconTemplate = null!;
    public SceneObject? cloneObject;
    public int directAnim = 1;
    public Action? callBack;

    private readonly List<Launch> _launches = [];

    public SceneObject? Clone => cloneObject;

    /// <summary>Icons flying right now.</summary>
    public int FlyingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tfmParentDia.ChildCount; i++)
            {
                if (tfmParentDia.GetChild(i).Owner.GetBehaviour<CurveMove>() is { isMoving: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>A shower of <paramref name="count"/> icons toward the target, a little apart; a fractional count rounds up.</summary>
    public void MultiObject(float count, Transform target)
    {
        var to = target.Position;
        if (count <= 0)
        {
            return;
        }

        var step = Math.Clamp(1f / count, 0.01f, 0.3f) * 0.5f;
        var now = Time.RealTime;
        for (var n = 0; n < count; n++)
        {
            _launches.Add(new Launch(now + (n * step), to, Single: false, Vector3.Zero));
        }
    }

    /// <summary>After the delay (real time), flies the clone from the first position to the target, then runs <see cref="callBack"/> once.</summary>
    public void SingleObject(Vector3 first, float delay, Vector3 target) =>
        _launches.Add(new Launch(Time.RealTime + delay, target, Single: true, first));

    public void CreateCloneObject(Transform parent, Vector3 position)
    {
        cloneObject = iconTemplate.Instantiate(parent);
        cloneObject.Transform.Position = position;
    }

    /// <summary>Sets the callback of the single flight; it replaces the previous one and runs once.</summary>
    public void DelegateObject(Action? callback) => callBack = callback;

    public void SetDirectAnim(int direction) => directAnim = direction;

    protected override bool IsAtRest => _launches.Count == 0;

    protected override void Update()
    {
        if (_launches.Count == 0)
        {
            return;
        }

        var now = Time.RealTime;
        var i = 0;
        while (i < _launches.Count)
        {
            var launch = _launches[i];
            if (launch.At > now + 1e-6)
            {
                i++;
                continue;
            }

            _launches.RemoveAt(i);
            if (launch.Single)
            {
                FlySingle(launch.From, launch.To);
            }
            else
            {
                FlyIcon(launch.To);
            }
        }
    }

    private void FlyIcon(Vector3 target)
    {
        var icon = iconTemplate.Instantiate(tfmParentDia);
        var from = tfmParentDia.Position;
        icon.Transform.Position = from;
        icon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        if (icon.GetBehaviour<CurveMove>() is not { } curve)
        {
            Log.Warning("FakeObjectFly: the icon has no curve move; it is dropped.");
            SceneObject.Destroy(icon);
            return;
        }

        curve.CurveMoveAnim(from, target, FlightSeconds, directAnim, () => SceneObject.Destroy(icon));
        icon.Transform.ScaleTo(EngineRandom.Range(1f, 1.2f), GrowSeconds);
    }

    private void FlySingle(Vector3 first, Vector3 target)
    {
        if (!SceneObject.IsAlive(cloneObject) || cloneObject!.GetBehaviour<CurveMove>() is not { } curve)
        {
            return;
        }

        cloneObject.Transform.Position = first;
        curve.CurveMoveAnim(first, target, FlightSeconds, directAnim, OnSingleLanded);
    }

    private void OnSingleLanded()
    {
        var callback = callBack;
        callBack = null;
        callback?.Invoke();
    }

    private readonly record struct Launch(double At, Vector3 To, bool Single, Vector3 From);
}
