using Stackwise.Engine;

namespace Stackwise.Desktop;

/// <summary>
/// Keeps the window's memory flat. The runtime sizes its young generation from the processor's
/// cache, and on a machine with a large cache it lets tens of megabytes of garbage pile up before it
/// collects at all, so the memory of a long session would only ever climb. Here the young
/// generations are collected between frames once <see cref="Bytes"/> of garbage has been made,
/// and everything once after each scene load (the old scene is garbage then, and the load has
/// covered the screen anyway). On this game's small heap a young collection takes a fraction of a
/// millisecond.
/// </summary>
internal sealed class GarbageBudget : IDisposable
{
    public const long Bytes = 256 * 1024;

    private long _mark = GC.GetTotalAllocatedBytes();
    private volatile bool _sceneLoaded;

    public GarbageBudget() => SceneManager.SceneLoaded += OnSceneLoaded;

    /// <summary>Runs between two frames, inside the frame that it delays, so that frame times show it.</summary>
    public void AfterFrame()
    {
        if (_sceneLoaded)
        {
            _sceneLoaded = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        else if (GC.GetTotalAllocatedBytes() - _mark >= Bytes)
        {
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        }
        else
        {
            return;
        }

        _mark = GC.GetTotalAllocatedBytes();
    }

    public void Dispose() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(int index) => _sceneLoaded = true;
}
