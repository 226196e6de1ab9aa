namespace Stackwise.Engine;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class Wait
{
    internal abstract void Begin();

    internal abstract bool IsOver();
}

/// <summary>Waits the given seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    private double _until;

    internal override void Begin() => _until = Time.GameTime + seconds;

    internal override bool IsOver() => Time.GameTime + 1e-6 >= _until;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    private double _until;

    internal override void Begin() => _until = Time.RealTime + seconds;

    internal override bool IsOver() => Time.RealTime + 1e-6 >= _until;
}

/// <summary>Waits until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin()
    {
    }

    internal override bool IsOver() => condition();
}
