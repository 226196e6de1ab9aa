namespace Stackwise.Engine;

/// <summary>
/// Scenes by build index, each composed in code. A load happens at the end of the frame that asks
/// for it: every object not marked to survive is destroyed, the scene is composed again, all its
/// behaviours awake and enable, <see cref="SceneLoaded"/> fires, and starts follow in the next frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, Action> Composers = [];
    private static int? _pending;

    public static event Action<int>? SceneLoaded;

    public static int ActiveSceneIndex { get; private set; } = -1;

    internal static bool HasPendingLoad => _pending is not null;

    public static void Register(int buildIndex, Action compose) => Composers[buildIndex] = compose;

    /// <summary>Asks for the scene to be loaded at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Composers.ContainsKey(buildIndex))
        {
            Log.Error($"There is no scene with build index {buildIndex}.");
            return;
        }

        _pending = buildIndex;
    }

    /// <summary>Loads a scene at once; for the host's first scene and for tests.</summary>
    public static void LoadSceneNow(int buildIndex)
    {
        _pending = null;
        World.Current.DestroySceneObjects();
        Tweens.EndSceneTweens();
        var world = World.Current;
        world.IsComposing = true;
        try
        {
            Composers[buildIndex]();
        }
        finally
        {
            world.FinishComposing();
        }

        ActiveSceneIndex = buildIndex;
        SceneLoaded?.Invoke(buildIndex);
    }

    internal static void LoadPending()
    {
        if (_pending is { } index)
        {
            LoadSceneNow(index);
        }
    }

    internal static void Reset()
    {
        Composers.Clear();
        SceneLoaded = null;
        _pending = null;
        ActiveSceneIndex = -1;
    }
}
