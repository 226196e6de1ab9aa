/*
 * Runs the delayed call and the move, scale, rotate and lerp routines of RoutineHelper on a real
 * behaviour, advancing time only through Runner.Step. The constructor builds one owner in a loaded
 * scene, and the tests start their routines on it. Expected counts are in frames: at the runner's
 * starting frame length, 0.1 seconds is 6 frames. Tests that need another length set FrameSeconds
 * and step once before starting the routine.
 */
using System.Numerics;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class RoutineHelperTests : CoreTestBase
{
    private readonly TimeMode _owner;

    public RoutineHelperTests()
    {
        TimeMode owner = null!;
        // The builder lambda runs inside LoadScene, so the owner is handed out through a local;
        // the readonly field can only be assigned in the constructor itself, not in a lambda.
        LoadScene(() => owner = new SceneObject("Owner").AddBehaviour<TimeMode>());
        Runner.Step();
        _owner = owner;
    }

    [Fact]
    public void A_zero_delay_calls_back_one_frame_later_not_inside_the_call()
    {
        var calls = 0;

        _owner.DelayedCall(0f, () => calls++);
        Assert.Equal(0, calls);

        Runner.Step();
        Assert.Equal(1, calls);
        // Three more frames show that the call fires once and does not repeat.
        Runner.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_callback_waits_for_game_time()
    {
        var calls = 0;
        _owner.DelayedCall(0.5f, () => calls++);

        Runner.Step(20);
        Time.TimeScale = 0f;
        Runner.Step(60);
        Assert.Equal(0, calls);

        Time.TimeScale = 1f;
        // Half a second is 30 frames. The 20 before the pause and these 12 make 32, while the 60
        // frames at time scale 0 must add nothing.
        Runner.Step(12);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void The_callback_never_runs_once_its_owner_stops(string how)
    {
        var calls = 0;
        _owner.DelayedCall(0.1f, () => calls++);
        // One of the 6 frames passes first, so the owner is stopped while the call is already
        // waiting.
        Runner.Step();

        switch (how)
        {
            case "disabled":
                _owner.Enabled = false;
                break;
            case "deactivated":
                _owner.SceneObject.SetActive(false);
                break;
            default:
                SceneObject.Destroy(_owner.SceneObject);
                break;
        }

        Runner.Step(30);
        // Turning the owner back on tells a dropped call from a paused one: a paused call would
        // fire within these 30 frames. A destroyed owner cannot be revived, so that case skips
        // this.
        if (how != "destroyed")
        {
            _owner.SceneObject.SetActive(true);
            _owner.Enabled = true;
            Runner.Step(30);
        }

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Calls_started_from_one_another_and_after_a_stopped_one_each_wait_their_own_time()
    {
        // A delayed call's steps are reused once they have called back: a chain started from the
        // callbacks, after one dropped with its owner, must keep every delay and every callback apart.
        var frame = 0;
        var calls = new List<string>();
        var other = new SceneObject("Other").AddBehaviour<TimeMode>();
        Runner.Step();
        other.DelayedCall(0.05f, () => calls.Add("dropped"));
        other.Enabled = false;

        _owner.DelayedCall(0.1f, () =>
        {
            calls.Add($"first at {frame}");
            _owner.DelayedCall(0.2f, () =>
            {
                calls.Add($"second at {frame}");
                _owner.DelayedCall(0f, () => calls.Add($"third at {frame}"));
            });
            _owner.DelayedCall(0.05f, () => calls.Add($"beside at {frame}"));
        });
        // The callbacks capture the loop variable itself, so each one records the frame in which
        // it ran. The delays add up from the frame of the parent callback: 6 + 3 = 9, 6 + 12 = 18,
        // and a zero delay gives 18 + 1 = 19.
        for (frame = 1; frame <= 30; frame++)
        {
            Runner.Step();
        }

        Assert.Equal(["first at 6", "beside at 9", "second at 18", "third at 19"], calls);
    }

    [Fact]
    public void A_delayed_call_without_callback_ends_quietly()
    {
        _owner.DelayedCall(0.05f, null);

        Runner.Step(10);

        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Rotation_takes_the_short_way_and_ends_exactly_on_the_target()
    {
        var angles = new List<float>();
        var done = 0;
        _owner.Transform.LocalRotationZ = 350f;
        _owner.StartRoutine(Track(RoutineHelper.RotateRoutine(_owner.Transform, 10f, () => done++), () => angles.Add(_owner.Transform.LocalRotationZ)));

        Runner.Step(20);

        Assert.Equal(10f, _owner.Transform.LocalRotationZ);
        Assert.Equal(1, done);
        // The last sample is taken after the routine has set the exact target of 10, so it is left
        // out. Those before it must climb from 350 towards 370, which is 10 plus a full turn; the
        // long way would fall through 180.
        var during = angles.Take(angles.Count - 1).ToList();
        Assert.NotEmpty(during);
        Assert.All(during, a => Assert.InRange(a, 350f, 370f));
        Assert.Equal(during.Order(), during);
    }

    [Fact]
    public void A_first_frame_as_long_as_the_duration_goes_straight_to_the_end()
    {
        var points = new List<Vector2>();
        Runner.FrameSeconds = 0.1f;
        // This step puts the new frame length in force before the routines start, because their
        // first step runs inside StartRoutine and not in the next frame.
        Runner.Step();

        _owner.StartRoutine(RoutineHelper.LerpVector2Routine(Vector2.Zero, new Vector2(4, 2), points.Add));
        _owner.StartRoutine(RoutineHelper.ScaleRoutine(_owner.Transform, new Vector3(2, 3, 1)));

        Assert.Equal([new Vector2(4, 2)], points);
        Assert.Equal(new Vector3(2, 3, 1), _owner.Transform.LocalScale);
    }

    [Fact]
    public void An_anchored_move_steps_each_frame_from_where_it_began()
    {
        _owner.Transform.LocalPosition = new Vector3(0, 0, 5);
        Runner.FrameSeconds = 0.025f;
        Runner.Step();

        _owner.StartRoutine(RoutineHelper.AnchoredMoveRoutine(_owner.Transform, new Vector2(8, -4)));
        // Read before any further frame, this shows the first step alone: a quarter of the way to
        // (8, -4) is (2, -1). Z stays at 5, since an anchored move changes only x and y.
        var first = _owner.Transform.LocalPosition;
        Runner.Step(5);

        Assert.Equal(new Vector3(2, -1, 5), first);
        Assert.Equal(new Vector3(8, -4, 5), _owner.Transform.LocalPosition);
    }

    /// <summary>Runs <paramref name="inner"/>, sampling after each of its steps.</summary>
    private static System.Collections.IEnumerator Track(System.Collections.IEnumerator inner, Action sample)
    {
        while (inner.MoveNext())
        {
            sample();
            yield return inner.Current;
        }

        // The step that ends the routine makes MoveNext return false but may still have moved the
        // object, so its result is sampled too.
        sample();
    }
}
