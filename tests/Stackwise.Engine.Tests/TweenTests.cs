/*
 * Checks when tweens start, move, end, replace one another and die with their target or scene.
 * Tests start tweens on scene objects, step a HeadlessRunner by frames of 1/60 second, and look at
 * values, handles and callback counts; 0.1 seconds is thus 6 frames. A Tween is only a handle to a
 * pooled core, which matters once a tween has ended and its core serves another. Most end values
 * are compared exactly, because a finished tween has to land on its target and not merely near it.
 */
using System.Numerics;

namespace Stackwise.Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// Reads the values from the enum, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    public void A_move_ends_exactly_on_its_target_on_the_last_frame_and_calls_back_once(Ease ease)
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Mover").Transform;
        var target = new Vector3(3.3f, -1.7f, 0.25f);
        var completed = 0;
        t.MoveTo(target, 0.25f).SetEase(ease).OnComplete(() => completed++);

        // The move takes 0.25 seconds, or 15 frames, so after 14 it must be short of its end and
        // must not have called back.
        runner.Step(14);
        Assert.NotEqual(target, t.Position);
        Assert.Equal(0, completed);

        runner.Step();
        Assert.Equal(target, t.Position);
        Assert.Equal(1, completed);

        // Steps on past the end to show that the finished tween neither moves the value nor calls
        // back again.
        runner.Step(5);
        Assert.Equal(target, t.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var runner = new HeadlessRunner();
        var host = Hook.Create();
        var t = new SceneObject("Mover").Transform;
        runner.Step();

        // Made inside a frame, the tween must not use up that frame's time: the position is still
        // zero after this step. The move covers 6 units in 6 frames, so the next step brings it to
        // 1.
        host.Once(() => t.MoveTo(new Vector3(6, 0, 0), 0.1f).SetEase(Ease.Linear));
        runner.Step();
        Assert.Equal(Vector3.Zero, t.Position);

        runner.Step();
        Assert.Equal(1f, t.Position.X, 1e-4f); // one frame of six
    }

    [Fact]
    public void A_relative_tween_offsets_from_where_the_value_is_when_it_begins()
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Mover").Transform;
        t.Position = new Vector3(1, 2, 0);
        t.MoveTo(new Vector3(2, 0, 0), 0.1f).SetRelative().SetDelay(0.1f);
        runner.Step(2);
        // The delay is 6 frames and only 2 have passed, so the offset counts from here: (5, 5)
        // plus (2, 0) is (7, 5). Had the start been read when the tween was made, the end would be
        // (3, 2).
        t.Position = new Vector3(5, 5, 0); // moved during the delay

        runner.Step(30);

        Assert.Equal(new Vector3(7, 5, 0), t.Position);
    }

    /// <summary>
    /// Starts a tween of 0.1 seconds on the given property. Position, scale and rotation go through
    /// the sprite's transform, colour and alpha through the sprite itself. A property without a
    /// case here throws, so a new one cannot pass untested.
    /// </summary>
    private static Tween StartOn(TweenProperty property, SpriteRenderer sprite) => property switch
    {
        TweenProperty.Position => sprite.Transform.MoveTo(new Vector3(1, 1, 0), 0.1f),
        TweenProperty.LocalPosition => sprite.Transform.LocalMoveTo(new Vector3(2, 2, 0), 0.1f),
        TweenProperty.Scale => sprite.Transform.ScaleTo(3f, 0.1f),
        TweenProperty.RotationZ => sprite.Transform.RotateZTo(90f, 0.1f),
        TweenProperty.Color => sprite.ColorTo(new Color(1, 0, 0, 1), 0.1f),
        TweenProperty.Alpha => sprite.FadeTo(0.5f, 0.1f),
        _ => throw new ArgumentOutOfRangeException(nameof(property)),
    };

    /// <summary>
    /// Position and LocalPosition share a channel, as do Color and Alpha, and the pairs are tried
    /// in both orders. Properties on different channels run side by side, and both call back.
    /// </summary>
    [Theory]
    [InlineData(TweenProperty.Position, TweenProperty.Position, true)]
    [InlineData(TweenProperty.Position, TweenProperty.LocalPosition, true)]
    [InlineData(TweenProperty.LocalPosition, TweenProperty.Position, true)]
    [InlineData(TweenProperty.Color, TweenProperty.Alpha, true)]
    [InlineData(TweenProperty.Alpha, TweenProperty.Color, true)]
    [InlineData(TweenProperty.Position, TweenProperty.Scale, false)]
    [InlineData(TweenProperty.Scale, TweenProperty.Position, false)]
    [InlineData(TweenProperty.Position, TweenProperty.RotationZ, false)]
    public void A_second_tween_on_the_same_channel_replaces_the_first_without_its_callback(TweenProperty first, TweenProperty second, bool replaces)
    {
        var runner = new HeadlessRunner();
        var sprite = new SceneObject("Target").AddBehaviour<SpriteRenderer>();
        int firstDone = 0, secondDone = 0;

        var a = StartOn(first, sprite).OnComplete(() => firstDone++);
        var b = StartOn(second, sprite).OnComplete(() => secondDone++);
        // Read before any step: the replacement takes effect as soon as the second tween is made,
        // not in the next frame.
        Assert.Equal(!replaces, a.IsActive);
        // Twice the 6 frames a tween needs, so a callback still missing afterwards will not come.
        runner.Step(12);

        Assert.Equal(replaces ? 0 : 1, firstDone);
        Assert.Equal(1, secondDone);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void A_replaced_move_leaves_the_value_to_the_new_tween()
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Mover").Transform;
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        runner.Step(6);
        t.LocalMoveTo(new Vector3(0, 4, 0), 0.1f);

        // The old move had 54 frames left, so if it were still alive these 60 would carry it to x
        // = 10. The object has no parent, so the local target is also the world position.
        runner.Step(60);

        Assert.Equal(new Vector3(0, 4, 0), t.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_target_stops_all_its_tweens_and_completes_them_only_when_asked(bool complete)
    {
        var runner = new HeadlessRunner();
        var t = new SceneObject("Mover").Transform;
        var completed = 0;
        t.MoveTo(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear);
        runner.Step(6);
        // Six of 30 frames have passed, so the move stands at about x = 0.8. Without completion
        // the values must stay exactly here through the 60 frames that follow.
        var midPosition = t.Position;
        var midScale = t.LocalScale;

        // Returns the number of tweens stopped, here the move and the scaling. Completing puts
        // both on their targets, but only the move has a callback to count.
        Assert.Equal(2, Tweens.Kill(t, complete));
        Assert.False(Tweens.IsTweening(t));
        runner.Step(60);

        Assert.Equal(complete ? new Vector3(4, 0, 0) : midPosition, t.Position);
        Assert.Equal(complete ? new Vector3(2, 2, 2) : midScale, t.LocalScale);
        Assert.Equal(complete ? 1 : 0, completed);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently()
    {
        using var capture = new LogCapture();
        var runner = new HeadlessRunner();
        var obj = new SceneObject("Doomed");
        var sprite = obj.AddBehaviour<SpriteRenderer>();
        var calls = 0;
        // Three ways of belonging to the object: through its transform, through a behaviour on it,
        // and through the owner of a delayed call.
        var tweens = new[]
        {
            obj.Transform.MoveTo(new Vector3(1, 0, 0), 0.2f).OnComplete(() => calls++),
            sprite.FadeTo(0f, 0.2f).OnComplete(() => calls++),
            Tweens.DelayedCall(0.2f, () => calls++, owner: obj),
        };
        runner.Step(3);

        SceneObject.Destroy(obj);
        runner.Step(30);

        Assert.Equal(0, calls);
        Assert.All(tweens, tween => Assert.False(tween.IsActive));
        // Takes in all levels, so not even a warning may be logged for tweens that lose their
        // target.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_scene_load_ends_ownerless_and_scene_owned_delayed_calls_but_keeps_a_survivors()
    {
        var runner = new HeadlessRunner();
        var keeper = new SceneObject("Keeper");
        keeper.MarkSurvivesSceneLoad();
        // The registered function builds the scene anew at each load, so the "Level" that owns a
        // call below is gone after the second load, though another of that name takes its place.
        SceneManager.Register(0, () => new SceneObject("Level"));
        SceneManager.LoadSceneNow(0);
        var fired = new List<string>();
        Tweens.DelayedCall(0.2f, () => fired.Add("ownerless"));
        Tweens.DelayedCall(0.2f, () => fired.Add("level"), owner: EngineLoop.Find("Level"));
        Tweens.DelayedCall(0.2f, () => fired.Add("keeper"), owner: keeper);
        Tweens.DelayedCall(0.2f, () => fired.Add("keeper real time"), realTime: true, owner: keeper);
        runner.Step(2);

        SceneManager.LoadScene(0);
        // LoadScene only asks for the load, which happens during this step. The ownerless call
        // made after it belongs to the new scene and therefore fires.
        runner.Step();
        Tweens.DelayedCall(0.2f, () => fired.Add("new scene"));
        runner.Step(30);

        Assert.Equal(["keeper", "keeper real time", "new scene"], fired);
    }

    [Fact]
    public void A_finished_tweens_handle_stays_dead_after_its_pooled_core_is_reused()
    {
        var runner = new HeadlessRunner();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var old = a.MoveTo(new Vector3(1, 0, 0), 0.05f);
        runner.Step(5);
        Assert.False(old.IsActive);

        // The finished core went back to the pool last, so the next tween takes it.
        var staleCalls = 0;
        var newCalls = 0;
        var fresh = b.MoveTo(new Vector3(0, 2, 0), 0.1f).OnComplete(() => newCalls++);
        Assert.False(old.IsActive);
        // The old handle points at a core that now drives the other tween. Its calls must do
        // nothing and still chain; if they got through, the fresh tween would be delayed by 5
        // seconds or killed and would miss its end in the 6 frames below.
        old.OnComplete(() => staleCalls++).SetEase(Ease.InBack).SetDelay(5f).Kill();
        Assert.True(fresh.IsActive);

        runner.Step(6);

        Assert.Equal(new Vector3(0, 2, 0), b.Position);
        Assert.Equal(1, newCalls);
        Assert.Equal(0, staleCalls);
    }

    [Fact]
    public void A_one_second_delayed_call_has_fired_after_one_second_of_frames()
    {
        var runner = new HeadlessRunner();
        var fired = false;
        Tweens.DelayedCall(1f, () => fired = true);

        // One second is a sum of sixty rounded frame lengths; the total must not fall just short
        // and leave the call waiting for another frame.
        runner.StepSeconds(1f);

        Assert.True(fired);
    }
}
