/*
 * Flies diamond icons to a counter and checks how many are launched, when, and where they end.
 * MultiObject launches a shower of icons under tfmParentDia over several frames, so the tests step
 * the scene and watch those children through Icons. SingleObject moves the one clone made earlier
 * by CreateCloneObject and then runs the callback given to DelegateObject. The remaining tests
 * drive CurveMove directly for its end, its control point and its destruction in flight.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests.Gameplay;

/// <summary>Diamond icons flying to a counter, and the curve they fly on.</summary>
public sealed class FlightTests
{
    private readonly PlayFixture _fx = new();

    private FakeObjectFly Fly => _fx.Helper.fakeObjectFly;

    private Transform Counter()
    {
        // The counter is placed beside the icons' parent, not under it, so Icons never meets it.
        var counter = new SceneObject("Counter", Fly.tfmParentDia.Parent);
        counter.Transform.Position = new Vector3(360, 850, 0);
        return counter.Transform;
    }

    private List<CurveMove> Icons() =>
        [.. Fly.tfmParentDia.Children.Select(c => c.Owner).Where(o => !o.IsDestroyed).Select(o => o.GetBehaviour<CurveMove>()!)];

    /// <summary>
    /// 2.5 rounds up to 3 icons; zero and negative counts launch none.
    /// </summary>
    [Theory]
    [InlineData(5f, 5)]
    [InlineData(10f, 10)]
    [InlineData(2.5f, 3)]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    public void A_shower_launches_one_icon_per_diamond_rounded_up(float count, int icons)
    {
        Fly.MultiObject(count, Counter());
        // Launches are spread over time, so the icons seen in each frame are gathered in a set,
        // which counts each icon once however long it flies.
        var launched = new HashSet<CurveMove>();
        for (var frame = 0; frame < 60; frame++)
        {
            _fx.Runner.Step();
            launched.UnionWith(Icons());
        }

        Assert.Equal(icons, launched.Count);
        Assert.Empty(Icons());
    }

    [Fact]
    public void The_launches_are_spaced_on_real_time_while_the_game_is_stopped()
    {
        // With the time scale at 0 the launches still go on, but the flights stand still, so all
        // five icons end up waiting at the parent's position.
        Time.TimeScale = 0f;
        Fly.MultiObject(5, Counter());

        _fx.Runner.StepSeconds(0.22f);
        Assert.Equal(3, Icons().Count);
        _fx.Runner.StepSeconds(0.3f);
        Assert.Equal(5, Icons().Count);
        Assert.All(Icons(), icon => Assert.Equal(Fly.tfmParentDia.Position, icon.Transform.Position));
    }

    [Fact]
    public void Every_icon_reaches_the_counter_and_then_goes()
    {
        var counter = Counter();
        Fly.MultiObject(5, counter);
        var arrivals = new List<Vector3>();
        for (var frame = 0; frame < 90; frame++)
        {
            // ToList is needed: a lazy query would only run after the step and miss the icons that
            // land in it. An icon moving before the step and not after it has arrived in that
            // frame.
            var flying = Icons().Where(i => i.isMoving).ToList();
            _fx.Runner.Step();
            arrivals.AddRange(flying.Where(i => !i.isMoving).Select(i => i.Transform.Position));
        }

        Assert.Equal(5, arrivals.Count);
        Assert.All(arrivals, at => Assert.Equal(counter.Position, at));
        Assert.Empty(Icons());
    }

    [Fact]
    public void A_single_flight_lands_the_clone_on_the_target_and_calls_back_once()
    {
        var parent = Fly.tfmParentDia;
        Fly.CreateCloneObject(parent, new Vector3(0, 0, 0));
        var calls = 0;
        Fly.DelegateObject(() => calls++);
        var target = new Vector3(300, 700, 0);

        Fly.SingleObject(new Vector3(-100, 40, 0), 0.2f, target);
        _fx.Runner.StepSeconds(0.15f);
        // The delay of 0.2 seconds is not over yet, so the clone has not even moved to the start
        // of its flight.
        Assert.Equal(Vector3.Zero, Fly.Clone!.Transform.Position);

        _fx.Runner.StepSeconds(1f);
        Assert.Equal(target, Fly.Clone.Transform.Position);
        Assert.Equal(1, calls);

        // Another second shows that the callback is not repeated.
        _fx.Runner.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_icon_destroyed_in_flight_never_calls_back()
    {
        var mover = new SceneObject("Mover").AddBehaviour<CurveMove>();
        var calls = 0;
        mover.CurveMoveAnim(Vector3.Zero, new Vector3(5, 5, 0), 0.5f, 1, () => calls++);
        // Five frames are about 0.08 of the 0.5 seconds, so the object is destroyed well before it
        // would arrive.
        _fx.Runner.Step(5);

        SceneObject.Destroy(mover.SceneObject);
        _fx.Runner.StepSeconds(1f);

        Assert.Equal(0, calls);
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void A_single_flight_without_a_clone_does_nothing()
    {
        // CreateCloneObject is left out on purpose, so there is nothing to fly and the callback
        // must stay silent.
        var calls = 0;
        Fly.DelegateObject(() => calls++);
        Fly.SingleObject(Vector3.Zero, 0f, new Vector3(10, 10, 0));
        _fx.Runner.StepSeconds(1f);
        Assert.Equal(0, calls);
        Assert.Empty(Icons());
    }

    [Fact]
    public void A_curve_ends_exactly_on_its_end_when_the_last_frame_overshoots()
    {
        var mover = new SceneObject("Mover").AddBehaviour<CurveMove>();
        var calls = 0;
        mover.CurveMoveAnim(new Vector3(0, 0, 0), new Vector3(7, 9, 0), 0.26f, 1, () => calls++);

        // At 60 frames a second the sixteenth frame takes the flight past its end, to t = 1.03.
        _fx.Runner.Step(15);
        // Fifteen frames make 0.25 seconds, just short of the 0.26 the flight takes.
        Assert.True(mover.isMoving);
        _fx.Runner.Step();

        Assert.False(mover.isMoving);
        Assert.Equal(new Vector3(7, 9, 0), mover.Transform.Position);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(40f, 40f, 0f, 500f)]
    [InlineData(0f, 360f, -200f, 850f)]
    public void The_middle_point_lies_within_the_span_of_start_and_end_mirrored_at_the_start_height(float startX, float endX, float startY, float endY)
    {
        var mover = new SceneObject("Mover").AddBehaviour<CurveMove>();
        // Only a range is fixed for the middle point's X, so many flights are started to test it.
        // With X from 0 to 360 it may lie anywhere from -360 to 360, while Y must equal the start
        // height exactly.
        for (var i = 0; i < 200; i++)
        {
            mover.CurveMoveAnim(new Vector3(startX, startY, 0), new Vector3(endX, endY, 0), 0.5f, 1, null);
            var c = mover.controlPos;
            var hi = MathF.Max(startX, endX);
            Assert.InRange(c.X, -hi, hi);
            Assert.Equal(startY, c.Y);
        }
    }
}
