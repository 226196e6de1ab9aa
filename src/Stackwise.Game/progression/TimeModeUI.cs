using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The clock of a timed game: a group that shows or hides, and minutes and seconds as "m:s".</summary>
public class TimeModeUI : Behaviour
{
    private const double MaxMilliseconds = 1e12;

    public UIText txtClock = null!;
    public SceneObject gobjClockGroup = null!;

    public void ActiveClockGroup(bool on) => gobjClockGroup.SetActive(on);

    public void SetClock(float seconds) => txtClock.Text = ClockText(seconds);

    /// <summary>
    /// The minutes (hours dropped) and seconds of a span kept to whole milliseconds, neither padded:
    /// 65 is "1:5", 3725 is "2:5". A time that is no number or below zero shows as "0:0".
    /// </summary>
    public static string ClockText(float seconds)
    {
        // Only the minutes and seconds show, so a span beyond a few years changes nothing on screen.
        var ms = float.IsFinite(seconds) ? Math.Clamp(Math.Round(seconds * 1000.0), 0, MaxMilliseconds) : 0;
        var span = TimeSpan.FromMilliseconds(ms);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", span.Minutes, span.Seconds);
    }
}
