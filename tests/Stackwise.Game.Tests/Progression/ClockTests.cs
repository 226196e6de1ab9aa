/*
 * Checks how seconds become clock text, both through TimeModeUI.ClockText alone and on the scene's
 * own clock.
 */
namespace Stackwise.Game.Tests;

public class ClockTests
{
    [Theory]
    [InlineData(65f, "1:5")]
    [InlineData(600f, "10:0")]
    [InlineData(3725f, "2:5")] // 1 h 2 min 5 s: the hours are dropped
    [InlineData(59.9f, "0:59")]
    [InlineData(0f, "0:0")]
    [InlineData(-3f, "0:0")]
    [InlineData(float.NaN, "0:0")]
    [InlineData(float.MaxValue, "46:40")]
    public void The_clock_shows_minutes_and_seconds_unpadded(float seconds, string shown) =>
        Assert.Equal(shown, TimeModeUI.ClockText(seconds));

    [Fact]
    public void The_clock_of_the_scene_shows_a_time_once_its_group_is_switched_on()
    {
        // Play is not pressed, so the clock group is still off, and only ActiveClockGroup can make
        // the text active in the hierarchy asserted below.
        var f = new PlayFixture(pressPlay: false);
        var clock = f.Helper.TimeModeUI;
        Assert.False(clock.gobjClockGroup.ActiveSelf);

        clock.ActiveClockGroup(true);
        clock.SetClock(65f);

        Assert.True(clock.txtClock.SceneObject.ActiveInHierarchy);
        Assert.Equal("1:5", clock.txtClock.Text);
    }
}
