using System.Text;

namespace Stackwise.Engine;

/// <summary>
/// A file of one JSON text per line, written off the main thread: <see cref="Append"/> only queues
/// the line, and a pool thread writes what has queued up, so a slow or failing disk never holds up
/// a frame. The file is rotated once it would pass <see cref="MaxBytes"/>: the current file becomes
/// "name.1.ext", the one before "name.2.ext", and the oldest is dropped, so at most three files are
/// ever kept. A write that fails drops its lines and is logged once, until a write works again.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The current file and the two rotated ones.</summary>
    public const int FilesKept = 3;

    // Lines queued while the disk keeps failing; past this the oldest go, so memory stays bounded.
    private const int MaxPendingLines = 10_000;

    private readonly object _gate = new();
    private readonly List<string> _pending = [];
    private bool _writing;
    private bool _failing;
    private bool _checkedEnd;
    private bool _disposed;

    /// <param name="what">What the lines are, for the log: "Analytics events", say.</param>
    public JsonLinesFile(string path, string what, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        What = what;
        MaxBytes = Math.Max(1, maxBytes);
    }

    public string What { get; }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The name of the <paramref name="age"/>-th older file: 0 is the current one.</summary>
    public string RotatedPath(int age)
    {
        if (age == 0)
        {
            return Path;
        }

        var dir = System.IO.Path.GetDirectoryName(Path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(Path);
        var ext = System.IO.Path.GetExtension(Path);
        return System.IO.Path.Combine(dir, $"{name}.{age}{ext}");
    }

    /// <summary>Queues one line (without its line break); it reaches the file shortly after, in order.</summary>
    public void Append(string line)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            if (_pending.Count >= MaxPendingLines)
            {
                _pending.RemoveAt(0);
            }

            _pending.Add(line);
            if (_writing)
            {
                return;
            }

            _writing = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static file => file.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until every queued line has been written (or given up on).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Writes what is queued, then takes no more lines.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _disposed = true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            string[] batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                batch = [.. _pending];
                _pending.Clear();
            }

            Write(batch);
        }
    }

    private void Write(string[] lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            text.Append(line).Append('\n');
        }

        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        try
        {
            var start = StartOfWrite(bytes.Length);
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            stream.Write(start);
            stream.Write(bytes);
            if (_failing)
            {
                _failing = false;
                MainThread.Post(() => Log.Warning($"{What} reach {Path} again."));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!_failing)
            {
                _failing = true;
                var reason = ex.Message;
                MainThread.Post(() => Log.Error($"{What} cannot be written to {Path} ({reason}); they are dropped until writing works again. The game goes on."));
            }
        }
    }

    /// <summary>
    /// Rotates when this write would pass the limit, and puts a line break first when a kill left the
    /// last line of the file without one, so that the torn line stays a line of its own.
    /// </summary>
    private ReadOnlySpan<byte> StartOfWrite(int adding)
    {
        var info = new FileInfo(Path);
        var length = info.Exists ? info.Length : 0;
        if (length > 0 && length + adding > MaxBytes)
        {
            Rotate();
            _checkedEnd = true;
            return [];
        }

        if (_checkedEnd || length == 0)
        {
            _checkedEnd = true;
            return [];
        }

        _checkedEnd = true;
        using var read = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() == '\n' ? [] : "\n"u8;
    }

    private void Rotate()
    {
        var oldest = RotatedPath(FilesKept - 1);
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }

        for (var age = FilesKept - 2; age >= 0; age--)
        {
            var from = RotatedPath(age);
            if (File.Exists(from))
            {
                File.Move(from, RotatedPath(age + 1), overwrite: true);
            }
        }
    }
}
