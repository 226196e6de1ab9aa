using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackwise.Engine;
using Stackwise.Game;
using EngineInput = Stackwise.Engine.Input;

namespace Stackwise.Desktop;

/// <summary>
/// The window around the game: it feeds the game input, steps the engine, draws what the scene
/// holds into a letterboxed 9:16 view, plays sound and tells the game about focus.
/// </summary>
internal sealed class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    // The bars outside the view are the camera background darkened by this factor.
    private const float BarShade = 0.8f;

    // While resting, the window is asked for input this often: far below a frame's cost, and
    // quicker than a frame at 60 per second, so a click never waits longer than it would anyway.
    private static readonly TimeSpan RestSlice = TimeSpan.FromMilliseconds(8);

    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F1, Key.F1),
    ];

    private readonly HostOptions _options;
    private readonly List<PosixSignalRegistration> _signals = [];
    private volatile bool _quitRequested;
    private bool _hasFocus = true;
    private int _appliedFrameRate = int.MinValue;
    private bool _screenshotTaken;
    private bool _screenshotFailed;
    private PointerEdges _pointer;
    private PointerFeed _fed;

    // The pointer was over the window at the last frame; leaving it ends a button's hover look.
    private bool _cursorOnScreen;
    private X11Clicks? _clicks;
    private int _clicksCaught;
    private bool _rested;
    private readonly RestWait _rest;
    private TextDrawer? _text;
    private SceneRenderer? _renderer;
    private SynthAudio? _audio;
    private IReachabilitySource? _reachability;
    private FrameRecord? _record;
    private PictureTour? _tour;
    private GarbageBudget? _garbage;
    private string? _tourShot;

    private DesktopHost(HostOptions options)
    {
        _options = options;
        _rest = new RestWait(new RaylibWindow(this));
    }

    /// <summary>
    /// Run each frame after input is fed and before the engine steps, in order; a place for a
    /// driver that plays by itself.
    /// </summary>
    public List<Action> BeforeStep { get; } = [];

    public static int Run(HostOptions options) => new DesktopHost(options).Run();

    private static string NoWindow(string reason) =>
        $"stackwise: cannot open a window ({reason}). Run it on a desktop session, or under xvfb-run.";

    private int Run()
    {
        // The settings open first thing once the window is known to be possible; their library loads now.
        _ = Task.Run(SettingsStores.Prepare);
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(NoWindow(problem));
            return 1;
        }

        PrepareDataFolder();
        var claim = DataFolderLock.Claim(_options.DataDir);
        using var folderLock = claim.Lock;
        if (claim.InUse)
        {
            Console.Error.WriteLine($"stackwise: the data folder {_options.DataDir} is in use by another copy of the game.");
            return 1;
        }

        Log.AddSink(WriteLog);

        // Debug lines when asked for; the game itself decides whether its developer tools show.
        Log.Verbose = _options.Verbose;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

        // None of this needs the window, so it runs on worker threads while the window opens: the
        // game readies its tables, the sounds are made, the audio device opens and the network
        // watch starts while the settings open, then the scene composes; the glyphs rasterise. The
        // scene reads no screen size until its first frame. The settings come first: they are the
        // longest path.
        var warming = Task.Run(GameBoot.WarmUp);
        SynthAudio.BeginMaking();
        var sound = Task.Run(() => SynthAudio.TryOpen(_options.Verbose));
        var network = Task.Run(WatchNetwork);
        var booting = Task.Run(() => Boot(claim, [network, warming], sound));
        var fonts = TextDrawer.BeginLoading(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        _garbage = new GarbageBudget();
        var windowOpen = OpenWindow();

        // The faces and the shaders need only the window, so they are made while the scene still composes.
        var drawingFailure = windowOpen ? PrepareDrawing(fonts) : null;

        // Disposed last, after the window closes: it commits whatever the final frames left pending.
        var (opened, bootFailure) = booting.Result;
        using var store = opened;
        if (!windowOpen)
        {
            Audio.Backend = null;
            _audio?.Dispose();
            return 1;
        }

        try
        {
            drawingFailure?.Throw();
            _clicks = X11Clicks.TryOpen();
            ListenForSignals();
            bootFailure?.Throw();
            if (_options.BenchBoard is { } benchBoard)
            {
                // Laid before the bot looks at the board, so that its drop is onto the laid board.
                BeforeStep.Add(BenchBoard.Named(benchBoard)!.BeforeFrame);
            }

            if (_options.Bot)
            {
                BeforeStep.Add(new BotPlayer(seed: _options.Seed ?? 1).BeforeFrame);
            }

            if (_options.TourPath is { } tourPath)
            {
                _tour = new PictureTour(name => _tourShot = Path.Combine(tourPath, $"{name}.png"), _options.TourBefore);
                BeforeStep.Add(_tour.BeforeFrame);
            }

            if (_options.RecordPath is { } recordPath && !OpenRecord(recordPath))
            {
                return 1;
            }

            Loop();
        }
        finally
        {
            Shutdown();
        }

        return _screenshotFailed ? 1 : 0;
    }

    /// <summary>The faces and the renderer; a failure is thrown once the scene has composed, so that closing finds a whole game.</summary>
    private ExceptionDispatchInfo? PrepareDrawing(TextDrawer.Pending fonts)
    {
        try
        {
            _text = new TextDrawer(fonts);
            var shapes = SmoothShapes.TryLoad();
            _renderer = new SceneRenderer(_text, shapes, new ButtonLook(CurrentTheme));
            if (shapes is null)
            {
                Log.Warning("The edge-smoothing shader could not be compiled; shapes are drawn with hard edges.");
            }

            return null;
        }
        catch (Exception ex)
        {
            return ExceptionDispatchInfo.Capture(ex);
        }
    }

    /// <summary>The settings store, the audio device and the composed scene, once what they need is ready; a failure after the store opened is thrown on the main thread.</summary>
    private (ISettingsStore Store, ExceptionDispatchInfo? Failure) Boot(DataFolderClaim claim, Task[] readying, Task<SynthAudio?> sound)
    {
        var store = SettingsStores.Open(claim, Path.Combine(_options.DataDir, GameBoot.SettingsFileName));
        try
        {
            foreach (var task in readying)
            {
                task.GetAwaiter().GetResult();
            }

            _audio = sound.GetAwaiter().GetResult();
            Audio.Backend = _audio;
            if (_options.Seed is { } seed)
            {
                EngineRandom.InitState(seed);
            }

            GameBoot.Start(store, new BootOptions { DataFolder = _options.DataDir, Settings = _options.ServiceValues });
            return (store, null);
        }
        catch (Exception ex)
        {
            return (store, ExceptionDispatchInfo.Capture(ex));
        }
    }

    /// <summary>Where the game learns whether the network is up: a file that a harness writes, or the system.</summary>
    private void WatchNetwork() => Reachability.Source = _reachability = _options.NetworkStatePath is { } statePath
        ? new NetworkStateFile(statePath)
        : new SystemReachability();

    private void PrepareDataFolder()
    {
        try
        {
            Directory.CreateDirectory(_options.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Left to the settings store, which says so in its one line and falls back to memory.
        }
    }

    private bool OpenWindow()
    {
        try
        {
            // Raylib's own chatter stays off while the window opens: a failure gets one line of ours.
            Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.None);
            // No multisampling: shapes smooth their own edges (SmoothShapes), and texts are filtered textures.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, "Stackwise");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine(NoWindow($"the raylib library could not be loaded: {ex.Message.TrimEnd('.')}"));
            return false;
        }

        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindow("the window system or its OpenGL 3.3 driver refused; --verbose tells more"));
            return false;
        }

        RaylibLog.Route(_options.Verbose);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);

        // Escape belongs to the game (back / pause), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToMonitor();
        return true;
    }

    /// <summary>Shrinks the default window on a screen too short for it, keeping 9:16.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorHeight <= 0 || DefaultHeight <= monitorHeight * 0.9f)
        {
            return;
        }

        var height = Math.Max(MinimumHeight, (int)(monitorHeight * 0.85f) / GameView.AspectHeight * GameView.AspectHeight);
        var width = height / GameView.AspectHeight * GameView.AspectWidth;
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
    }

    private void ListenForSignals()
    {
        Listen(PosixSignal.SIGINT);
        Listen(PosixSignal.SIGTERM);
        if (!OperatingSystem.IsWindows())
        {
            Listen(PosixSignal.SIGHUP);
        }
    }

    private void Listen(PosixSignal signal)
    {
        try
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The first signal closes the game cleanly, so it keeps its progress; a second one is not held back.
                context.Cancel = !_quitRequested;
                _quitRequested = true;
            }));
        }
        catch (PlatformNotSupportedException)
        {
        }
    }

    private void Loop()
    {
        var frameLimit = _options.Frames;
        var timings = _options.ReportTiming ? new FrameTimings(frameLimit ?? 3600) : null;
        var frames = 0;
        var lastStep = 0L;
        while (!_quitRequested && !_rest.CloseRequested)
        {
            var iterationStart = Stopwatch.GetTimestamp();
            var view = GameView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.SetSize(view.Width, view.Height);
            PollFocus();
            FeedInput(view);
            for (var i = 0; i < BeforeStep.Count; i++)
            {
                BeforeStep[i]();
            }

            // After a rest the game goes on from where it stood, as if no time had passed.
            var now = Stopwatch.GetTimestamp();
            var dt = frames == 0 || _rested || _options.FixedStep ? 1f / FrameRateOrDefault() : (float)Stopwatch.GetElapsedTime(lastStep, now).TotalSeconds;
            lastStep = now;
            _rested = false;
            EngineLoop.Step(dt);
            ApplyFrameRate();

            frames++;
            var last = frameLimit is { } limit && frames >= limit;
            DrawFrame(view, last ? _options.ScreenshotPath : null);
            if (_tour?.Done == true)
            {
                break;
            }

            // Ending the frame polled the window.
            _rest.AfterPoll();

            if (frames == 1 && _options.ReportTiming)
            {
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_ms={FrameTimings.SinceProcessStart():F0}"));
            }

            _garbage!.AfterFrame();
            timings?.Add(Stopwatch.GetElapsedTime(iterationStart).TotalMilliseconds);
            if (last)
            {
                break;
            }

            if (frameLimit is null && CanRest())
            {
                Rest();
                lastStep = Stopwatch.GetTimestamp();
            }
        }

        // Closed before the frame count was reached (or never limited): the screenshot is of one more
        // frame of the scene as it stands, drawn now.
        if (_options.ScreenshotPath is not null && !_screenshotTaken)
        {
            var view = GameView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.SetSize(view.Width, view.Height);
            DrawFrame(view, _options.ScreenshotPath);
        }

        if (timings is not null)
        {
            Console.Out.WriteLine(timings.Summary());
        }
    }

    /// <summary>
    /// Nothing would change on screen without input: no work is scheduled, no button is held, no
    /// driver plays and no replayed click is owed. Runs with a frame count never rest, so they end.
    /// </summary>
    private bool CanRest() =>
        BeforeStep.Count == 0 && !_fed.Held && !_pointer.IsOwing && !EngineActivity.IsLive;

    /// <summary>Waits without drawing until input, a focus or size change, scheduled work or a quit.</summary>
    private void Rest()
    {
        _rested = true;
        _rest.Rest();
    }

    /// <summary>
    /// Whether the last poll brought anything that would change the screen. The first look is at what
    /// the last frame's own poll brought in, before it is polled away.
    /// </summary>
    private bool HasNews()
    {
        if (_quitRequested)
        {
            return true;
        }

        if (_clicks?.TakeClicks() is > 0 and var clicks && Raylib.IsCursorOnScreen())
        {
            _clicksCaught = clicks;
            return true;
        }

        return Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)
            || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetMouseDelta() != Vector2.Zero
            || Raylib.GetMouseWheelMove() != 0 || Raylib.GetKeyPressed() != 0 || Raylib.IsWindowResized()
            || Raylib.IsWindowFocused() != _hasFocus || Raylib.IsCursorOnScreen() != _cursorOnScreen || EngineActivity.IsLive;
    }

    /// <summary>The colours of the theme shown now; the first theme before the scene has one.</summary>
    private static ThemeColors CurrentTheme() =>
        GameHelper.Instance?.ThemeController is { } themes ? themes.Colors : ThemeTables.Light;

    private static int FrameRateOrDefault() => Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;

    private void ApplyFrameRate()
    {
        var wanted = Time.TargetFrameRate;
        if (wanted != _appliedFrameRate)
        {
            // Zero or less means as fast as possible, which is raylib's zero too.
            Raylib.SetTargetFPS(_options.Uncapped ? 0 : Math.Max(0, wanted));
            _appliedFrameRate = wanted;
        }
    }

    private void PollFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _hasFocus)
        {
            _hasFocus = focused;
            EngineLoop.SendApplicationFocus(focused);
        }
    }

    private void FeedInput(GameView view)
    {
        var mouse = Raylib.GetMousePosition();
        var clicks = _clicksCaught + (_clicks?.TakeClicks() ?? 0);
        _clicksCaught = 0;
        _fed = _pointer.Next(
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsCursorOnScreen() ? clicks : 0);
        _cursorOnScreen = Raylib.IsCursorOnScreen();
        var inView = _cursorOnScreen && mouse.X >= view.X && mouse.Y >= view.Y && mouse.X < view.X + view.Width && mouse.Y < view.Y + view.Height;
        EngineInput.FeedPointer(new Vector2(mouse.X - view.X, mouse.Y - view.Y), _fed.Pressed, _fed.Released, _fed.Held, inView);
        for (var i = 0; i < KeyMap.Length; i++)
        {
            if (Raylib.IsKeyPressed(KeyMap[i].From) || Raylib.IsKeyPressedRepeat(KeyMap[i].From))
            {
                EngineInput.FeedKey(KeyMap[i].To);
            }
        }

        // Typed characters, the keyboard layout applied; a code point outside Unicode is dropped.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF && c is < 0xD800 or > 0xDFFF)
            {
                EngineInput.FeedText(char.ConvertFromUtf32(c));
            }
        }
    }

    private void DrawFrame(GameView view, string? screenshot)
    {
        var camera = Camera.Main;
        var background = SceneRenderer.ToRaylib(camera?.Background ?? Stackwise.Engine.Color.Black, 1f);
        background.A = 255;
        var bars = SceneRenderer.Shade(background, BarShade);
        _record?.BeginFrame(view, bars, background);

        Raylib.BeginDrawing();

        // The still art's copy is opaque and fills the view: under it, neither the view's background
        // nor, when the view fills the window, the bars would show.
        var covered = _renderer!.Prepare(camera, view, background);
        var bared = view.Width != Raylib.GetScreenWidth() || view.Height != Raylib.GetScreenHeight();
        if (!covered || bared)
        {
            Raylib.ClearBackground(bars);
        }

        if (!covered)
        {
            Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, background);
        }

        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        Raylib.BeginMode2D(new Camera2D(new Vector2(view.X, view.Y), Vector2.Zero, 0f, 1f));
        DrawScene(camera);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();

        if (_record is not null)
        {
            EndRecordedFrame(_record);
        }

        if (screenshot is not null)
        {
            _screenshotTaken = true;
            Capture(screenshot);
        }

        if (_tourShot is { } shot)
        {
            _tourShot = null;
            Capture(shot);
        }

        Raylib.EndDrawing();
    }

    private void DrawScene(Camera? camera)
    {
        if (camera is not null)
        {
            _renderer!.DrawWorld(camera);
        }

        _renderer!.DrawInterface();
    }

    private void EndRecordedFrame(FrameRecord record)
    {
        try
        {
            record.EndFrame();
        }
        catch (IOException ex)
        {
            // The game goes on; only the record stops.
            Console.Error.WriteLine($"stackwise: the frame record stops here ({ex.Message.TrimEnd('.')}).");
            _renderer!.Record = _record = null;
        }
    }

    private bool OpenRecord(string path)
    {
        try
        {
            _record = new FrameRecord(path);
            _renderer!.Record = _record;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stackwise: could not write the frame record to {path} ({ex.Message.TrimEnd('.')}).");
            return false;
        }
    }

    /// <summary>Reads back the finished frame, bars included, before it is presented.</summary>
    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            RaylibLog.Hold();
            var written = Raylib.ExportImage(image, path);
            var why = RaylibLog.Release();
            if (!written)
            {
                Console.Error.WriteLine(why is null
                    ? $"stackwise: could not write the screenshot to {path}."
                    : $"stackwise: could not write the screenshot to {path} ({why}).");
                _screenshotFailed = true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stackwise: could not write the screenshot to {path} ({ex.Message.TrimEnd('.')}).");
            _screenshotFailed = true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Shutdown()
    {
        // The game saves what it must when it loses focus, so closing is a last loss of focus.
        if (_hasFocus)
        {
            _hasFocus = false;
            try
            {
                EngineLoop.SendApplicationFocus(false);
            }
            catch (Exception ex)
            {
                // Closing goes on regardless: the store must still be closed.
                Log.Error($"Saving on close failed: {ex}");
            }
        }

        // The last events (the time played, at the focus loss above) are written before the process goes.
        Analytics.Flush();
        Audio.Backend = null;
        _audio?.Dispose();
        (_reachability as IDisposable)?.Dispose();
        _clicks?.Dispose();
        _garbage?.Dispose();
        _record?.Dispose();
        _text?.Dispose();
        _renderer?.Dispose();
        foreach (var registration in _signals)
        {
            registration.Dispose();
        }

        Raylib.CloseWindow();
    }

    private void WriteLog(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !_options.Verbose)
        {
            return;
        }

        var kind = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine($"stackwise: {kind}{message}");
    }

    /// <summary>The raylib window as the resting loop sees it.</summary>
    private sealed class RaylibWindow(DesktopHost host) : IRestingWindow
    {
        public bool CloseAsked => Raylib.WindowShouldClose();

        public bool HasNews() => host.HasNews();

        public void Sleep() => Thread.Sleep(RestSlice);

        public void Poll() => Raylib.PollInputEvents();
    }
}
