using System.Numerics;

namespace Stackwise.Engine;

/// <summary>
/// Runs the engine without a window: frames of a chosen length, pointer input in code. Creating a
/// runner resets the engine, so every test starts from an empty world.
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(float frameSeconds = 1f / 60f, int screenWidth = 1080, int screenHeight = 1920)
    {
        EngineLoop.Reset();
        FrameSeconds = frameSeconds;
        Screen.SetSize(screenWidth, screenHeight);
    }

    public float FrameSeconds { get; set; }

    public int Frames { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Step(FrameSeconds);
            Frames++;
        }
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Moves the pointer over a point without pressing, for the next frame.</summary>
    public void Hover(Vector2 screen) => Input.FeedPointer(screen, pressed: false, released: false, held: false);

    /// <summary>Moves the pointer out of the view, for the next frame.</summary>
    public void Leave() => Input.FeedPointer(Vector2.Zero, pressed: false, released: false, held: false, inView: false);

    public void Press(Vector2 screen) => Input.FeedPointer(screen, pressed: true, released: false, held: true);

    public void Release(Vector2 screen) => Input.FeedPointer(screen, pressed: false, released: true, held: false);

    /// <summary>Moves the held pointer, for the next frame.</summary>
    public void Move(Vector2 screen) => Input.FeedPointer(screen, pressed: false, released: false, held: true);

    /// <summary>
    /// A drag as a hand makes it: a press at <paramref name="from"/> in one frame, a move in
    /// <paramref name="moveFrames"/> even steps to <paramref name="to"/>, one frame each, and the
    /// release there in the frame after. When each step goes past the drag threshold, a drag handler
    /// sees the drag last <paramref name="moveFrames"/> frames, from its first move to its release.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames)
    {
        Press(from);
        Step();
        var steps = Math.Max(moveFrames, 1);
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Release(to);
        Step();
    }

    /// <summary>A press and release at one point, each in its own frame.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release(screen);
        Step();
    }

    /// <summary>The screen point of a world point, through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world) =>
        (Camera.Main ?? throw new InvalidOperationException("The scene has no camera.")).WorldToScreen(world);

    public void TapWorld(Vector3 world) => Tap(ScreenOf(world));

    /// <summary>Taps the middle of a UI element.</summary>
    public void TapUI(UIElement element) => Tap(element.ScreenCentre());
}
