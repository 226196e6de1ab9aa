namespace Stackwise.Engine;

/// <summary>
/// Claims a data folder for this process, so that two copies of the game never write the same
/// settings: the last writer would win, and each would wait on the other's saves. The claim is an
/// exclusive lock on a file in the folder, which the operating system drops when the process ends
/// in any way, <c>kill -9</c> included, so a crash never leaves the folder claimed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file; its name tells someone browsing the folder what it is for.</summary>
    public const string FileName = "in-use.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file, string path)
    {
        this.file = file;
        Path = path;
    }

    /// <summary>Full path of the lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder, creating it if needed. Returns false, with <paramref name="folderLock"/>
    /// null, when another process holds it.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made (a read-only folder, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file cannot be made.</exception>
    public static bool TryTake(string folder, out DataFolderLock? folderLock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, FileName));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        try
        {
            // FileShare.None is the lock: on Windows a sharing mode, elsewhere an exclusive flock that
            // .NET takes on the file, which every other copy of the game asks for the same way.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folderLock = new DataFolderLock(file, path);
            return true;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            folderLock = null;
            return false;
        }
    }

    /// <summary>
    /// Takes the folder as <see cref="TryTake"/> does, and says why not when it cannot. A lock file that
    /// cannot be made or locked for any reason other than another copy (an immutable file, a folder in
    /// its place, a read-only folder) leaves the folder unguarded, so it is not to be saved in.
    /// </summary>
    public static DataFolderClaim Claim(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            return TryTake(folder, out var folderLock) ? new(folderLock, null) : new(null, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, FileName));
            return new(null, $"Cannot take the lock file {path} ({SettingsStores.OneLine(ex.Message)}), so another copy of the game could play on this folder at the same time; progress will not be saved this session.");
        }
    }

    // The file stays behind: deleting it on release would let a copy that opened it just before go
    // on to lock a file that no longer has a name, while a third copy locks a new one.
    public void Dispose() => file.Dispose();

    private static bool IsHeldElsewhere(IOException ex)
    {
        if (OperatingSystem.IsWindows())
        {
            // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
            return (ex.HResult & 0xFFFF) is 32 or 33;
        }

        // On Unix .NET reports the failed flock with its errno, EWOULDBLOCK: 11 on Linux, 35 on BSD and macOS.
        return ex.HResult is 11 or 35;
    }
}
