namespace Stackwise.Engine;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Starts a wait and returns its deadline; the routine keeps it, so one wait object can serve many routines.</summary>
    internal abstract double Begin();

    internal abstract bool IsOver(double deadline);
}

/// <summary>Waits the given seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    internal override double Begin() => Time.GameTime + seconds;

    internal override bool IsOver(double deadline) => Time.GameTime + 1e-6 >= deadline;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    internal override double Begin() => Time.RealTime + seconds;

    internal override bool IsOver(double deadline) => Time.RealTime + 1e-6 >= deadline;
}

/// <summary>Waits until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override double Begin() => 0;

    internal override bool IsOver(double deadline) => condition();
}
