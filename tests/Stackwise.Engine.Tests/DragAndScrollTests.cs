/*
 * Tests how pointer movement becomes drag events, and how ScrollRect turns those drags into
 * content movement. Input is queued on a HeadlessRunner with Press, Move or Release and takes
 * effect at the next Step, so the order of those calls is the timeline of a test. The event tests
 * put a DragRecorder on a panel below a button and compare its journal with the button's clicks.
 * The scroll tests share one geometry, a 1000 wide view on 3000 wide content, and vary the
 * movement type and inertia.
 */
using System.Numerics;

namespace Stackwise.Engine.Tests;

/// <summary>Writes down every drag event it gets, with the pointer's position.</summary>
internal sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Positions are rounded to whole pixels, so the expected journals can be compared as plain
    /// text.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.Position.X:F0}");

    public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position.X:F0} by {e.Delta.X:F0}");

    public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.Position.X:F0}");
}

public sealed class DragEventTests
{
    /// <summary>A wide panel that takes drags, with a button on it.</summary>
    private static (Stage Stage, DragRecorder Drags, UIButton Button, List<string> Clicks) PanelWithButton()
    {
        var stage = Stage.Create();
        // Centred on the screen, the strip covers x 0 to 1080 and y 760 to 1160.
        var panel = stage.ImageAt("Strip", new Vector2(540, 960));
        panel.Size = new Vector2(1080, 400);
        var drags = panel.SceneObject.AddBehaviour<DragRecorder>();
        // The button is a child of the strip, so a drag begun on it has to be handed up to the
        // recorder on the parent. At 200 × 100 it covers x 440 to 640.
        var face = stage.ImageAt("Button", new Vector2(540, 960), panel.Transform);
        var button = face.SceneObject.AddBehaviour<UIButton>();
        var clicks = new List<string>();
        button.AddListener(() => clicks.Add("click"));
        return (stage, drags, button, clicks);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_the_handler_above_the_button_and_clicks_nothing()
    {
        var (stage, drags, button, clicks) = PanelWithButton();
        var runner = stage.Runner;

        runner.Press(new Vector2(540, 960));
        runner.Step();
        Assert.True(button.IsPressed);

        // Under the threshold the press is still a press.
        runner.Move(new Vector2(545, 960));
        runner.Step();
        Assert.Empty(drags.Events);
        Assert.True(button.IsPressed);

        // Now 20 px from the press, which is past the threshold; the press turns into a drag and
        // the button lets go.
        runner.Move(new Vector2(560, 960));
        runner.Step();
        Assert.True(UIInput.IsDragging);
        Assert.False(button.IsPressed);

        // A frame without movement adds no drag event, as the journal below shows.
        runner.Step();
        runner.Move(new Vector2(600, 960));
        runner.Step();
        runner.Release(new Vector2(620, 960));
        runner.Step();

        // The first drag event reports 0 because the 20 px spent on crossing the threshold are not
        // passed on. The release moves the pointer as well, so it brings a last drag of 620 - 600
        // = 20 before the end.
        Assert.Equal(["begin 560", "drag 560 by 0", "drag 600 by 40", "drag 620 by 20", "end 620"], drags.Events);
        // The release at 620 is still over the button, so it is the drag that cancels the click,
        // not the place of release.
        Assert.Empty(clicks);
        Assert.False(UIInput.IsDragging);
    }

    /// <summary>
    /// Covers both ends of the range: no movement, and one pixel short of the threshold.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(UIInput.DragThreshold - 1f)]
    public void A_press_that_stays_within_the_threshold_clicks_and_drags_nothing(float moved)
    {
        var (stage, drags, _, clicks) = PanelWithButton();
        var runner = stage.Runner;

        runner.Press(new Vector2(540, 960));
        runner.Step();
        runner.Move(new Vector2(540 + moved, 960));
        runner.Step();
        runner.Release(new Vector2(540 + moved, 960));
        runner.Step();

        Assert.Equal(["click"], clicks);
        Assert.Empty(drags.Events);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_far_apart_is_a_click_attempt_not_a_drag()
    {
        var (stage, drags, _, _) = PanelWithButton();

        // Both edges arrive in one frame and the button is not held after it, so the 160 px move
        // that follows has no press to belong to.
        Input.FeedPointer(new Vector2(540, 960), pressed: true, released: true, held: false);
        stage.Runner.Step();
        stage.Runner.Move(new Vector2(700, 960));
        stage.Runner.Step();

        Assert.Empty(drags.Events);
        Assert.False(UIInput.IsDragging);
    }

    [Fact]
    public void A_drag_whose_object_goes_away_ends_quietly()
    {
        var (stage, drags, _, _) = PanelWithButton();
        var runner = stage.Runner;
        runner.Press(new Vector2(540, 960));
        runner.Step();
        runner.Move(new Vector2(600, 960));
        runner.Step();

        // Switching the handler's object off in mid-drag drops the drag without an end event; the
        // later move and release must not reach it either.
        drags.SceneObject.SetActive(false);
        runner.Move(new Vector2(700, 960));
        runner.Step();
        runner.Release(new Vector2(700, 960));
        runner.Step();

        Assert.Equal(["begin 600", "drag 600 by 0"], drags.Events);
        Assert.False(UIInput.IsDragging);
    }

    [Fact]
    public void A_press_outside_any_drag_handler_never_drags()
    {
        var (stage, drags, _, _) = PanelWithButton();
        // At y 100 the pointer is above the strip, so even 360 px of travel finds no handler.
        stage.Runner.Drag(new Vector2(540, 100), new Vector2(900, 100), moveFrames: 5);

        Assert.Empty(drags.Events);
    }
}

public sealed class ScrollRectTests
{
    private const float ViewWidth = 1000;
    private const float ContentWidth = 3000;

    /// <summary>A view 1000 wide on a canvas of 1080 × 1920 over a screen of the same size, content 3000 wide.</summary>
    private static (HeadlessRunner Runner, ScrollRect Scroll, Transform Content) View(ScrollMovement movement, bool inertia = false)
    {
        // The runner comes first because creating it resets the engine and destroys objects that
        // exist already.
        var runner = new HeadlessRunner();
        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var view = new SceneObject("View", canvas.Transform);
        var content = new SceneObject("Content", view.Transform).Transform;
        var scroll = view.AddBehaviour(new ScrollRect
        {
            Size = new Vector2(ViewWidth, 600),
            Content = content,
            ContentSize = new Vector2(ContentWidth, 600),
            MovementType = movement,
            Inertia = inertia,
            Elasticity = 0.1f,
        });
        // Puts the content at its left end, local x 1000, so each test starts from a known place.
        scroll.HorizontalNormalizedPosition = 0f;
        return (runner, scroll, content);
    }

    private static readonly Vector2 Middle = new(540, 960);

    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, -1000f)]
    public void The_normalised_position_runs_from_the_left_end_to_the_right_end(float position, float contentX)
    {
        var (_, scroll, content) = View(ScrollMovement.Elastic);

        // The content can travel 3000 - 1000 = 2000, centred on 0, so x is 1000 - 2000 × position:
        // 0.5 gives 0 and 1 gives -1000.
        scroll.HorizontalNormalizedPosition = position;

        Assert.Equal(contentX, content.LocalPosition.X, 3);
        Assert.Equal(position, scroll.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_its_velocity_follows_the_direction()
    {
        var (runner, scroll, content) = View(ScrollMovement.Elastic);
        // From the middle there are 1000 px free on both sides, so the elastic ends play no part
        // in the result.
        scroll.HorizontalNormalizedPosition = 0.5f;

        runner.Press(Middle);
        runner.Step();
        for (var i = 1; i <= 10; i++)
        {
            runner.Move(Middle - new Vector2(20 * i, 0));
            runner.Step();
        }

        // The first 20 px started the drag; the content followed the other 180.
        Assert.Equal(-180f, content.LocalPosition.X, 2);
        // The pointer goes left, so x falls and the velocity must be negative.
        Assert.True(scroll.Velocity.X < -600f, $"velocity {scroll.Velocity.X}");
        Assert.Equal(0f, content.LocalPosition.Y);
    }

    [Fact]
    public void Clamped_content_stops_at_its_end()
    {
        var (runner, scroll, _) = View(ScrollMovement.Clamped);

        // The content already stands at its left end, so this pull to the right would carry it out
        // of range; clamping keeps the position at exactly 0.
        runner.Drag(Middle, Middle + new Vector2(500, 0), moveFrames: 10);

        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void Elastic_content_stretches_past_its_end_with_resistance_then_springs_back_onto_it()
    {
        var (runner, scroll, content) = View(ScrollMovement.Elastic);
        runner.Press(Middle);
        runner.Step();
        for (var i = 1; i <= 10; i++)
        {
            runner.Move(Middle + new Vector2(50 * i, 0));
            runner.Step();
        }

        var stretched = content.LocalPosition.X - 1000f;
        // The first 50 px start the drag and the other 450 pull on the content. Without resistance
        // it would stretch by the full 450, so the upper bound of 449 proves that some is held
        // back.
        Assert.InRange(stretched, 50f, 449f);
        // Past the left end x exceeds 1000 and the position drops below 0: x 1100 would give
        // -0.05.
        Assert.True(scroll.HorizontalNormalizedPosition < 0f);

        runner.Release(Middle + new Vector2(500, 0));
        // Inertia is off here, so the spring back must work without it.
        Assert.True(runner.StepUntil(() => scroll.IsAtRest, maxFrames: 120), "the content never came to rest");
        // Compared without tolerance: the spring has to land on the end, not merely come near it.
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        Assert.Equal(1000f, content.LocalPosition.X);
    }

    [Fact]
    public void With_inertia_a_flick_glides_on_slows_down_and_stops()
    {
        var (runner, scroll, content) = View(ScrollMovement.Elastic, inertia: true);
        scroll.HorizontalNormalizedPosition = 0.5f;

        runner.Drag(Middle, Middle - new Vector2(200, 0), moveFrames: 4);
        // Read straight after the release, so whatever movement follows is the glide and not the
        // drag.
        var released = content.LocalPosition.X;
        runner.Step(10);
        Assert.True(content.LocalPosition.X < released - 50f, "the content did not glide on");

        Assert.True(runner.StepUntil(() => scroll.IsAtRest, maxFrames: 600), "the glide never stopped");
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Without_inertia_the_content_stays_where_the_drag_left_it()
    {
        var (runner, scroll, content) = View(ScrollMovement.Elastic);
        scroll.HorizontalNormalizedPosition = 0.5f;

        runner.Drag(Middle, Middle - new Vector2(200, 0), moveFrames: 4);
        var released = content.LocalPosition.X;
        runner.Step(10);

        // The same drag as in the inertia test, but ten more frames must not shift the content at
        // all.
        Assert.Equal(released, content.LocalPosition.X);
        Assert.True(scroll.IsAtRest);
    }
}
