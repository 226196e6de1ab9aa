/*
 * Runs one composed scene through several kinds of frame and prints the bytes and microseconds
 * each costs. IdleScene.Compose builds the scene once, and the measurements then share that scene
 * and one runner, so each starts from the state the previous one left. Measure warms up and times
 * a frame delegate, and Report turns its totals into per-frame figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stackwise.Engine;

// Measures what an idle frame of a game-like scene costs: bytes allocated on the main thread and
// time per frame, first for the engine's frame alone, then with the host's per-frame render queries.
const float FrameSeconds = 1f / 60f;
// Run before counting starts, so that first-use costs such as JIT compilation and filling caches
// stay out of the result.
const int WarmUpFrames = 120;
const int MeasuredFrames = 600;

// The scene has to be registered under index 0 before it can be loaded by that index.
var runner = new HeadlessRunner(FrameSeconds);
SceneManager.Register(0, IdleScene.Compose);
SceneManager.LoadSceneNow(0);

// The baseline: the other runs that step the engine can be compared with this one to see what
// their extra work adds.
Report("idle", Measure(runner, frame: () => runner.Step()));
Report("render", Measure(runner, frame: () =>
{
    runner.Step();
    RenderView.WorldRenderers();
    RenderView.Interface();
}));
// The host asks after every frame whether it may rest: every live updater is asked whether it is at rest.
var resting = 0;
// The frame delegate also runs during warm-up, so resting covers 120 + 600 frames: a scene at rest
// throughout prints 720.
Report("rest_check", Measure(runner, frame: () =>
{
    runner.Step();
    resting += EngineActivity.IsLive ? 0 : 1;
}));
// Written with the invariant culture, as Report does, so the output reads the same on every
// machine.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rest_check_idle_frames={resting}"));
// A busy chain: every frame restarts one of the sound channels while others are still sounding.
var speakers = IdleScene.Speakers;
// Kept outside the delegate so that the rotation carries on from frame to frame. With 18 channels,
// each one is restarted every 18 frames, which is 0.3 s of game time at 60 frames a second.
var next = 0;
Report("sound", Measure(runner, frame: () =>
{
    speakers[next].Play();
    next = (next + 1) % speakers.Length;
    runner.Step();
}));
// These last two runs do not step the engine: they query an unchanging scene, which separates the
// cost of each query from the frame cost included in "render".
Report("world_renderers_only", Measure(runner, frame: () => RenderView.WorldRenderers()));
Report("interface_only", Measure(runner, frame: () => RenderView.Interface()));

// The delegates are created by the caller before this method runs, so their own allocation is not
// counted. Only bytes allocated on the calling thread are seen; work done on other threads does
// not show.
static (long Bytes, TimeSpan Elapsed) Measure(HeadlessRunner runner, Action frame)
{
    for (var i = 0; i < WarmUpFrames; i++)
    {
        frame();
    }

    // Timestamps, not a Stopwatch object: the measurement itself must not allocate.
    var before = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < MeasuredFrames; i++)
    {
        frame();
    }

    // The clock is read before the byte counter, mirroring the order at the start, so neither
    // counter read falls inside the timed span.
    var elapsed = Stopwatch.GetElapsedTime(start);
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    return (bytes, elapsed);
}

// For example, 1200 bytes and 6 ms over 600 frames print as 2 bytes and 10 microseconds a frame.
static void Report(string name, (long Bytes, TimeSpan Elapsed) result)
{
    var perFrame = result.Bytes / (double)MeasuredFrames;
    var microseconds = result.Elapsed.TotalMilliseconds * 1000 / MeasuredFrames;
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{name}_frames={MeasuredFrames} bytes_per_{name}_frame={perFrame:0.##} total_bytes={result.Bytes} us_per_frame={microseconds:0.###}"));
}

/// <summary>A behaviour that is updated every frame and does nothing, like a quiet game controller.</summary>
internal sealed class IdleController : Behaviour
{
    /// <summary>
    /// Reporting rest keeps this behaviour from counting as activity in the rest check, although it
    /// has an Update to call.
    /// </summary>
    protected override bool IsAtRest => true;

    protected override void Update()
    {
    }
}

/// <summary>
/// The counterpart that overrides LateUpdate, so the scene exercises both per-frame calls.
/// </summary>
internal sealed class IdleLateController : Behaviour
{
    protected override bool IsAtRest => true;

    protected override void LateUpdate()
    {
    }
}

internal static class IdleScene
{
    /// <summary>
    /// One sprite shared by all 30 tiles.
    /// </summary>
    private static readonly Sprite Tile = Sprite.Rounded("tile", 0.2f);

    /// <summary>One channel per sound of the game, on the audio manager.</summary>
    public static AudioChannel[] Speakers { get; } = new AudioChannel[18];

    /// <summary>A camera, a 5 × 6 board of tiles with numbers (60 world objects) and a 20-element interface (5 buttons in view, one on a hidden panel).</summary>
    public static void Compose()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddBehaviour<Camera>().OrthographicSize = 8f;

        var board = new SceneObject("Board");
        board.AddBehaviour<IdleController>();
        board.AddBehaviour<IdleLateController>();
        for (var row = 0; row < 6; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                var tile = new SceneObject($"Tile {row},{column}", board.Transform);
                // Centres the board on the origin: x runs from -2 to 2 and y from -2.5 to 2.5.
                tile.Transform.LocalPosition = new Vector3(column - 2, row - 2.5f, 0);
                var sprite = tile.AddBehaviour<SpriteRenderer>();
                sprite.Sprite = Tile;
                sprite.SortingOrder = row % 3;
                tile.AddBehaviour<BoxCollider2D>();

                var label = new SceneObject("Number", tile.Transform);
                var text = label.AddBehaviour<TextRenderer>();
                // Gives each tile its own number, from 2 at row 0, column 0 to 5 × 5 + 4 + 2 = 31
                // at the last. The label's sorting order of 5 is above the 0 to 2 used by the
                // tiles.
                text.Text = ((row * 5) + column + 2).ToString(CultureInfo.InvariantCulture);
                text.SortingOrder = 5;
            }
        }

        new SceneObject("Game Manager").AddBehaviour<IdleController>();
        var audio = new SceneObject("Audio Manager");
        audio.AddBehaviour<IdleController>();
        for (var i = 0; i < Speakers.Length; i++)
        {
            Speakers[i] = audio.AddBehaviour<AudioChannel>();
            Speakers[i].PlayOnLoad = false;
            // Every clip gets a different length value, from 0.1 for the first to 0.61 for the
            // eighteenth.
            Speakers[i].Clip = new AudioClip($"sound {i}", 0.1f + (0.03f * i));
        }

        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var hud = new SceneObject("HUD", canvas.Transform);
        hud.AddBehaviour<CanvasGroup>();
        hud.AddBehaviour<IdleController>();
        AddImage(hud.Transform, "Top Bar", new Vector2(0, 880), new Vector2(1080, 160));
        AddText(hud.Transform, "Score", new Vector2(-300, 880), "12840");
        AddText(hud.Transform, "Best", new Vector2(300, 880), "40960");
        AddText(hud.Transform, "Next", new Vector2(0, 760), "Next: 8");
        AddImage(hud.Transform, "Coin Icon", new Vector2(-440, 760), new Vector2(64, 64)).RaycastTarget = false;
        AddText(hud.Transform, "Coins", new Vector2(-340, 760), "250");
        AddButton(hud.Transform, "Settings", new Vector2(440, 760), "Menu");
        for (var i = 0; i < 4; i++)
        {
            // Places the four centres at x = -405, -135, 135 and 405; at a width of 240 that
            // leaves 30 units between neighbours.
            AddButton(hud.Transform, $"Button {i}", new Vector2(-405 + (i * 270), -860), $"B{i}");
        }

        var pause = new SceneObject("Pause Panel", canvas.Transform);
        var group = pause.AddBehaviour<CanvasGroup>();
        // The panel is hidden through its group and not removed, so its image and button stay in
        // the scene that the interface query has to deal with.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        AddImage(pause.Transform, "Dim", Vector2.Zero, new Vector2(1080, 1920));
        AddButton(pause.Transform, "Resume", new Vector2(0, 100), "Resume");
    }

    private static UIImage AddImage(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var image = obj.AddBehaviour<UIImage>();
        image.Size = size;
        return image;
    }

    private static void AddText(Transform parent, string name, Vector2 at, string value)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.AddBehaviour<UIText>().Text = value;
    }

    /// <summary>
    /// The button sits on the same object as its image, and the label is a child at offset zero, so
    /// it follows the button's position.
    /// </summary>
    private static void AddButton(Transform parent, string name, Vector2 at, string label)
    {
        var image = AddImage(parent, name, at, new Vector2(240, 120));
        image.SceneObject.AddBehaviour<UIButton>().AddListener(static () => { });
        AddText(image.Transform, "Label", Vector2.Zero, label);
    }
}
