using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

/// <summary>
/// A game started on a fresh in-memory settings store, with an empty scene 0 and a captured log.
/// Every start is a new engine followed by the game's boot, as for a new process.
/// </summary>
public abstract class CoreTestBase : IDisposable
{
    private readonly Action<LogLevel, string> _sink;

    protected CoreTestBase()
    {
        Log.Enabled = true;
        EngineErrors.Rethrow = true;
        _sink = (level, line) => Lines.Add((level, line));
        Log.AddSink(_sink);
        Store = new MemorySettingsStore();
        Boot(EmptyScene);
    }

    protected HeadlessRunner Runner { get; private set; } = null!;

    protected ISettingsStore Store { get; private set; }

    protected List<(LogLevel Level, string Text)> Lines { get; } = [];

    protected IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    protected IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    protected IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    /// <summary>Registers <paramref name="compose"/> as scene 0 and loads it now.</summary>
    protected void LoadScene(Action compose)
    {
        SceneManager.Register(0, compose);
        SceneManager.LoadSceneNow(0);
    }

    /// <summary>A scene holding only the data controller.</summary>
    protected static void DataControllerScene() => new SceneObject("DB").AddBehaviour<DBController>();

    /// <summary>A scene holding only the data controller; returns it.</summary>
    protected DBController StartDataController()
    {
        LoadScene(DataControllerScene);
        return DBController.Instance!;
    }

    /// <summary>Like a restart of the app on the same settings: a new engine, a new data controller.</summary>
    protected DBController Restart()
    {
        Boot(DataControllerScene);
        return DBController.Instance!;
    }

    /// <summary>Starts the game again, with an empty scene, on <paramref name="store"/>.</summary>
    protected void UseStore(ISettingsStore store)
    {
        Store = store;
        Boot(EmptyScene);
    }

    private static void EmptyScene()
    {
    }

    private void Boot(Action scene)
    {
        Runner = new HeadlessRunner();
        GameBoot.Start(Store, scene);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(_sink);
        EngineErrors.Rethrow = false;
        EngineLoop.Reset();
        Prefs.Store = new MemorySettingsStore();
        GC.SuppressFinalize(this);
    }
}
