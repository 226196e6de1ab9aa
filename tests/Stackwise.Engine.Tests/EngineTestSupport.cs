using System.Collections;

namespace Stackwise.Engine.Tests;

/// <summary>Appends "Name.Event" for every lifecycle call to one journal shared by all recorders.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>Clear it after creating the runner: the reset destroys the previous test's recorders.</summary>
    public static List<string> Journal { get; } = [];

    public static int Count(string entry) => Journal.Count(e => e == entry);

    protected internal override void Awake() => Journal.Add($"{Name}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Name}.Start");

    protected internal override void Update() => Journal.Add($"{Name}.Update");

    protected internal override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Name}.Focus({hasFocus})");
}

/// <summary>A behaviour that runs test code inside its Update, so the code runs mid-frame.</summary>
internal sealed class Hook : Behaviour
{
    private Action? _once;

    public static Hook Create(string name = "Hook") => new SceneObject(name).AddBehaviour<Hook>();

    /// <summary>Runs the action in the next Update only.</summary>
    public void Once(Action action) => _once = action;

    protected internal override bool IsAtRest => _once is null;

    protected internal override void Update()
    {
        var action = _once;
        _once = null;
        action?.Invoke();
    }
}

internal static class Scripts
{
    public static IEnumerator Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    public static IEnumerator After(object? wait, Action then)
    {
        yield return wait;
        then();
    }
}

/// <summary>Collects everything logged while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (level, message) => Entries.Add((level, message));
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Message)> Entries { get; } = [];

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose() => Log.RemoveSink(_sink);
}
