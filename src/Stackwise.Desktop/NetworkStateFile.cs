using Stackwise.Engine;

namespace Stackwise.Desktop;

/// <summary>
/// The network state read from a file instead of the system, for checking the offline notice on a
/// machine whose network cannot be switched off: "offline" in the file makes the device
/// unreachable, "carrier" a mobile link; anything else, or no file, counts as a local network. A
/// change to the file is reported at once, so a resting window wakes for it.
/// </summary>
internal sealed class NetworkStateFile : IReachabilitySource, IDisposable
{
    private readonly string _path;
    private readonly FileSystemWatcher? _watcher;

    public NetworkStateFile(string path)
    {
        _path = path;
        try
        {
            _watcher = new FileSystemWatcher(Path.GetDirectoryName(path)!, Path.GetFileName(path))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            _watcher.Changed += OnChanged;
            _watcher.Created += OnChanged;
            _watcher.Deleted += OnChanged;
            _watcher.Renamed += OnChanged;
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"The network state file {path} cannot be watched ({ex.Message.TrimEnd('.')}); it is read at every check.");
        }
    }

    public event Action? Changed;

    public NetworkReachability Current => Parse(Read());

    public static NetworkReachability Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "offline" => NetworkReachability.NotReachable,
        "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
        _ => NetworkReachability.ReachableViaLocalAreaNetwork,
    };

    public void Dispose() => _watcher?.Dispose();

    private string? Read()
    {
        try
        {
            return File.Exists(_path) ? File.ReadAllText(_path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void OnChanged(object sender, FileSystemEventArgs e) => Changed?.Invoke();
}
