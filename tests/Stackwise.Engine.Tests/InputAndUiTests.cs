/*
 * Tests how a screen point is resolved to UI or to the world, and how buttons react to presses,
 * releases and hovering. Stage builds the shared scene of runner, camera, canvas and panel, and
 * its helpers place colliders at world points and images at screen points. The raycast tests query
 * a point directly, while the button tests queue pointer input on the runner and step a frame
 * before they look at the button. What lies on top matters in both, since a covering element takes
 * the pointer from whatever is beneath it.
 */
using System.Numerics;

namespace Stackwise.Engine.Tests;

/// <summary>A camera at (2, 1) showing 10 world units of height, and a canvas with one panel.</summary>
internal sealed class Stage
{
    private Stage()
    {
        // Created before the scene objects because it resets the engine, which destroys those
        // already there.
        Runner = new HeadlessRunner();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(2, 1, -10);
        Camera = cameraObject.AddBehaviour<Camera>();
        // This is half the visible height, so 10 units fill the 1920 px screen at 192 px a unit.
        Camera.OrthographicSize = 5;
        Canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        Panel = new SceneObject("Panel", Canvas.Transform).AddBehaviour<CanvasGroup>();
    }

    public HeadlessRunner Runner { get; }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public CanvasGroup Panel { get; }

    public static Stage Create() => new();

    public static BoxCollider2D Box(string name, Vector3 at, float size = 2f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var box = obj.AddBehaviour<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        return box;
    }

    /// <summary>An image on the panel centred on a screen point.</summary>
    public UIImage ImageAt(string name, Vector2 screen, Transform? parent = null)
    {
        // Falls back to the panel, so the panel's alpha and interactable settings apply to the
        // image unless the caller names another parent.
        var obj = new SceneObject(name, parent ?? Panel.Transform);
        var canvasPoint = Canvas.ScreenToCanvas(screen);
        // Sets the position in canvas space and not relative to the parent, so the image lands on
        // the screen point even under a parent that has moved.
        obj.Transform.Position = new Vector3(canvasPoint, 0);
        var image = obj.AddBehaviour<UIImage>();
        image.Size = new Vector2(200, 100);
        return image;
    }
}

public sealed class RaycastTests
{
    [Fact]
    public void The_raycast_maps_the_screen_through_the_main_camera()
    {
        var stage = Stage.Create();
        // Sits where the camera looks, so it must appear at the middle of the screen, (540, 960).
        var centre = Stage.Box("Centre", new Vector3(2, 1, 0), 0.5f);
        var top = Stage.Box("Top", new Vector3(2, 5.8f, 0), 0.2f);

        Assert.Same(centre, Physics2D.Raycast(new Vector2(540, 960)));
        // Top is 5.8 - 1 = 4.8 units above the camera, or 921.6 px. Screen y grows downwards, so
        // that is subtracted from 960.
        Assert.Same(top, Physics2D.Raycast(new Vector2(540, 960 - (4.8f * 192))));
        // 940 px below the middle is about world y -3.9, where there is no box.
        Assert.Null(Physics2D.Raycast(new Vector2(540, 1900)));
        Assert.Same(stage.Camera, Camera.Main);
    }

    [Fact]
    public void The_topmost_collider_is_the_one_enabled_last()
    {
        _ = Stage.Create();
        var a = Stage.Box("A", new Vector3(0, 0, 0));
        // Both boxes are 2 wide, so A spans x -1 to 1 and B spans 0 to 2. They share 0 to 1, and x
        // 0.5 lies in both while -0.5 lies in A alone.
        var b = Stage.Box("B", new Vector3(1, 0, 0));
        var overlap = HeadlessRunner.ScreenOf(new Vector3(0.5f, 0, 0));

        Assert.Same(b, Physics2D.Raycast(overlap));
        Assert.Same(a, Physics2D.Raycast(HeadlessRunner.ScreenOf(new Vector3(-0.5f, 0, 0))));
        Assert.Null(Physics2D.Raycast(HeadlessRunner.ScreenOf(new Vector3(4, 4, 0))));

        // Switching A off and on makes it the latest to be enabled, which moves it above B without
        // any change of position.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, Physics2D.Raycast(overlap));

        a.SceneObject.SetActive(false);
        Assert.Same(b, Physics2D.Raycast(overlap));
    }

    [Theory]
    [InlineData("visible", true)]
    [InlineData("panel not interactable", true)]
    [InlineData("image alpha 0", false)]
    [InlineData("image object inactive", false)]
    [InlineData("panel inactive", false)]
    [InlineData("image disabled", false)]
    [InlineData("not a raycast target", false)]
    [InlineData("panel alpha 0", false)]
    [InlineData("panel does not block raycasts", false)]
    [InlineData("canvas disabled", false)]
    public void Only_a_visible_raycast_target_keeps_the_press_from_the_world(string state, bool blocks)
    {
        var stage = Stage.Create();
        // Lies right behind the image, so the raycast has something to hit whenever the UI lets
        // the press through.
        var box = Stage.Box("Tile", Vector3.Zero);
        var screen = HeadlessRunner.ScreenOf(Vector3.Zero);
        var image = stage.ImageAt("Image", screen);

        // The state "visible" has no case because it leaves the scene as built. A panel that is
        // not interactable still blocks: that setting stops its controls from being used, not from
        // covering the world.
        switch (state)
        {
            case "panel not interactable": stage.Panel.Interactable = false; break;
            case "image alpha 0": image.Color = image.Color.WithAlpha(0); break;
            case "image object inactive": image.SceneObject.SetActive(false); break;
            case "panel inactive": stage.Panel.SceneObject.SetActive(false); break;
            case "image disabled": image.Enabled = false; break;
            case "not a raycast target": image.RaycastTarget = false; break;
            case "panel alpha 0": stage.Panel.Alpha = 0; break;
            case "panel does not block raycasts": stage.Panel.BlocksRaycasts = false; break;
            case "canvas disabled": stage.Canvas.Enabled = false; break;
        }

        Assert.Equal(blocks, UIInput.IsOverUI(screen));
        // The physics raycast takes the UI into account itself, so the two answers must be
        // opposite: blocked by the UI means no collider.
        Assert.Equal(blocks ? null : box, Physics2D.Raycast(screen));
    }
}

public sealed class ButtonTests
{
    private static (Stage Stage, UIButton Button, Func<int> Clicks) Fixture()
    {
        var stage = Stage.Create();
        var image = stage.ImageAt("Play", stage.Canvas.CanvasToScreen(new Vector2(0, 300)));
        var button = image.SceneObject.AddBehaviour<UIButton>();
        var clicks = 0;
        button.AddListener(() => clicks++);
        // Hands out a function and not the number, because the count has to be read after the test
        // has acted; a plain int would stay at 0.
        return (stage, button, () => clicks);
    }

    /// <summary>
    /// The button is 100 high and centred at canvas y 300, so a point at y -500 is well clear of
    /// it.
    /// </summary>
    private static Vector2 Elsewhere(Stage stage) => stage.Canvas.CanvasToScreen(new Vector2(0, -500));

    [Theory]
    [InlineData("tap", 1)]
    [InlineData("release elsewhere", 0)]
    [InlineData("press elsewhere, release on it", 0)]
    [InlineData("button not interactable", 0)]
    [InlineData("panel not interactable", 0)]
    [InlineData("covered by a later image", 0)]
    [InlineData("text on top does not cover it", 1)]
    public void A_button_clicks_on_a_press_and_release_over_it_while_usable(string how, int expected)
    {
        var (stage, button, clicks) = Fixture();
        var image = button.GetBehaviour<UIImage>()!;
        var on = stage.Canvas.CanvasToScreen(new Vector2(0, 300));
        var runner = stage.Runner;

        // The outer cases press and release at different points. The others change at most one
        // thing and then tap the button; "tap" matches no inner case and so changes nothing.
        switch (how)
        {
            case "release elsewhere":
                runner.Press(on);
                runner.Step();
                runner.Release(Elsewhere(stage));
                runner.Step();
                break;
            case "press elsewhere, release on it":
                runner.Press(Elsewhere(stage));
                runner.Step();
                runner.Release(on);
                runner.Step();
                break;
            default:
                switch (how)
                {
                    case "button not interactable": button.Interactable = false; break;
                    case "panel not interactable": stage.Panel.Interactable = false; break;
                    // Made after the button under the same parent and at the same point, so it
                    // lies on top and takes the press.
                    case "covered by a later image": stage.ImageAt("Cover", on); break;
                    case "text on top does not cover it":
                        // The label is also later and on top, but text does not catch the pointer,
                        // so the button beneath still clicks.
                        var text = new SceneObject("Label", stage.Panel.Transform).AddBehaviour<UIText>();
                        text.Transform.Position = image.Transform.Position;
                        break;
                }

                runner.TapUI(image);
                break;
        }

        Assert.Equal(expected, clicks());
        // Whatever the outcome, the button must not be left looking pressed.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_looks_pressed_between_press_and_release()
    {
        var (stage, button, clicks) = Fixture();
        var on = stage.Canvas.CanvasToScreen(new Vector2(0, 300));

        stage.Runner.Press(on);
        stage.Runner.Step();
        Assert.True(button.IsPressed);
        // Pressing alone is not a click; the count rises when the release arrives.
        Assert.Equal(0, clicks());

        stage.Runner.Release(on);
        stage.Runner.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_button_under_a_locked_panel_does_not_look_pressed()
    {
        var (stage, button, _) = Fixture();
        // Checked while the pointer is still down, as a release would clear the pressed look
        // anyway.
        stage.Panel.Interactable = false;

        stage.Runner.Press(stage.Canvas.CanvasToScreen(new Vector2(0, 300)));
        stage.Runner.Step();

        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_button_under_the_resting_pointer_looks_hovered_until_the_pointer_moves_off_or_leaves_the_view()
    {
        var (stage, button, clicks) = Fixture();
        var on = stage.Canvas.CanvasToScreen(new Vector2(0, 300));

        stage.Runner.Hover(on);
        stage.Runner.Step();
        Assert.True(button.IsHovered);

        stage.Runner.Hover(stage.Canvas.CanvasToScreen(new Vector2(0, -600)));
        stage.Runner.Step();
        Assert.False(button.IsHovered);

        // Brings the pointer back over the button first, so that leaving the view is what ends the
        // hover.
        stage.Runner.Hover(on);
        stage.Runner.Step();
        stage.Runner.Leave();
        stage.Runner.Step();
        Assert.False(button.IsHovered);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_button_that_cannot_be_used_or_lies_under_another_element_does_not_look_hovered()
    {
        var (stage, button, _) = Fixture();
        var on = stage.Canvas.CanvasToScreen(new Vector2(0, 300));
        // The pointer stays at this point for the rest of the test, so each change of hover below
        // comes from the scene and must be noticed without pointer movement.
        stage.Runner.Hover(on);
        stage.Runner.Step();

        stage.Panel.Interactable = false;
        stage.Runner.Step();
        Assert.False(button.IsHovered);

        // Made usable again before the cover is added, so the cover is the sole reason left for
        // not being hovered.
        stage.Panel.Interactable = true;
        var cover = stage.ImageAt("Cover", on);
        stage.Runner.Step();
        Assert.False(button.IsHovered);

        cover.SceneObject.SetActive(false);
        stage.Runner.Step();
        Assert.True(button.IsHovered);
    }
}
