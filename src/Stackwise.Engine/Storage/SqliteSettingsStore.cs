using Microsoft.Data.Sqlite;

namespace Stackwise.Engine;

/// <summary>
/// Settings in a SQLite file. Everything is read into memory when the store opens, so reads never
/// touch the disk, and see every change at once. Changes are gathered per frame: <see cref="Commit"/>,
/// at the end of each frame, hands the frame's changes to a writer thread, which writes them in one
/// transaction moments later. A kill loses at most the frame in flight, and the keys a frame changes
/// reach the disk together or not at all. A write that fails (a full disk, an unwritable file) is
/// logged once, kept in memory and tried again a moment later; one more line says when saving works
/// again. The game never sees an exception for it.
/// </summary>
/// <remarks>
/// The writer thread exists because a transaction costs tens of microseconds of disk work, more
/// than the game logic of the frame that saves; on the main thread it would also wait on the disk.
/// While it has nothing to write it folds the log into the file, so the log stays small on any disk,
/// and it looks every few seconds whether the file is still the one it opened: another program may
/// delete or replace it. Then the replacement is kept aside and the whole of the settings is written
/// at the path again. Use <see cref="SettingsStores.Open(string)"/> to get a store that falls back
/// instead of throwing when the file is unusable.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore
{
    internal const int DefaultTimeoutSeconds = 5;

    // The game holds the file alone, so a write is never kept waiting by another program; the short
    // wait only covers a file someone forces open.
    internal const int CommitBusyMilliseconds = 4;

    // Nothing retries after the last write, and closing may wait, so it gets longer.
    internal const int FinalCommitBusyMilliseconds = 500;

    // A start waits this long for a file another program is writing; after that it plays in memory
    // rather than keep the player looking at an empty window.
    internal const int OpenBusyMilliseconds = 250;

    private readonly object gate = new();
    private readonly SettingsTable table = new();
    private readonly int timeoutSeconds;
    private readonly StoreTimings timings;
    private readonly Thread writer;

    // The writer alone uses the database until Dispose has stopped it; null once abandoned, until it
    // is opened again at the path.
    private SettingsDatabase? database;

    // Everything below is guarded by the gate. A change goes frame -> queued (at Commit) -> writing,
    // which the writer takes and alone touches while writerBusy.
    private readonly SettingsBatch frame = new();
    private SettingsBatch queued = new();
    private SettingsBatch writing = new();
    private bool wake;
    private bool writerBusy;
    private bool stopping;
    private bool failing;
    private bool foldFailing;
    private long retryAt;
    private long flushAsked;
    private long flushServed;

    // The log holds commits not yet folded into the file.
    private bool logDirty;

    // The file at the path is not the one opened: the next frame boundary queues the whole table.
    private bool wantsWhole;
    private FileChange lostFile;
    private string? lostAside;

    // Lines the writer has to say, logged by the next caller on the game's thread: log sinks belong to the game.
    private readonly List<(LogLevel Level, string Line)> news = [];
    private bool disposed;

    /// <summary>Opens or creates the database at <paramref name="path"/>; its folder must already exist.</summary>
    /// <exception cref="UnusableSettingsFileException">The file is a damaged database, or another program's.</exception>
    /// <exception cref="Exception">
    /// Usually a <see cref="SqliteException"/>: the file is locked, read-only or not a database.
    /// </exception>
    public SqliteSettingsStore(string path)
        : this(path, DefaultTimeoutSeconds)
    {
    }

    internal SqliteSettingsStore(string path, int timeoutSeconds, StoreTimings? timings = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = System.IO.Path.GetFullPath(path);
        this.timeoutSeconds = timeoutSeconds;
        this.timings = timings ?? StoreTimings.Default;
        database = new SettingsDatabase(Path, timeoutSeconds, table);

        // A background thread, so a store that is never disposed cannot keep the process alive; the
        // frames it has not written are then lost as in a kill.
        writer = new Thread(WriteInBackground) { IsBackground = true, Name = "Settings writer" };
        writer.Start();
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Run on the writer thread just before each write: lets a test hold a write in flight.</summary>
    internal Action? WriteStarting { get; set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return table.HasKey(key);
        }
    }

    public SettingKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return table.KindOf(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return table.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return table.GetFloat(key, defaultValue);
        }
    }

    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return table.GetString(key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    public void SetStringUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Utf8Text.Repaired(key, utf8) is { } repaired)
        {
            SetString(key, repaired);
            return;
        }

        lock (gate)
        {
            ThrowIfDisposed();
            if (table.SetUtf8(key, utf8))
            {
                frame.SetUtf8(key, utf8);
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            table.Remove(key);
            frame.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            table.Clear();
            frame.DeleteAll();
        }
    }

    /// <summary>
    /// Ends the frame's changes: they are written together, in one transaction, as soon as the writer
    /// is free. Changes that could not be written yet are tried again with them, a moment later.
    /// </summary>
    public void Commit()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            QueueFrame();
        }

        ReportNews();
    }

    /// <summary>
    /// Commits, then waits until the writer has looked at the file and tried to write everything
    /// committed, at once, however recently a write failed. The frame loop never waits like this;
    /// tools that must know the disk has caught up (the kill harness) do.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            QueueFrame();
            var ticket = ++flushAsked;
            Monitor.PulseAll(gate);
            while (flushServed < ticket)
            {
                Monitor.Wait(gate);
            }
        }

        ReportNews();
    }

    /// <summary>Writes everything not yet written, then closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            QueueFrame();
            stopping = true;
            Monitor.PulseAll(gate);
        }

        // The writer finishes the write in hand and stops; what is left is written here, on one thread.
        writer.Join();
        if (database?.Check() is { } change and not FileChange.None)
        {
            LoseFile(change);
        }

        lock (gate)
        {
            if (wantsWhole)
            {
                QueueWhole();
            }

            (queued, writing) = (writing, queued);
        }

        var error = WriteOrReopen(writing, FinalCommitBusyMilliseconds);
        lock (gate)
        {
            if (error is null)
            {
                Written(null);
            }
            else
            {
                Tell(LogLevel.Error, $"Cannot save settings to {Path} ({SettingsStores.OneLine(error.Message)}); the last changes are lost.");
            }
        }

        database?.Dispose();
        database = null;
        ReportNews();
    }

    /// <summary>Runs a statement on the open file once the writer is idle: for tests (a page limit that models a full disk).</summary>
    internal void Execute(string sql)
    {
        lock (gate)
        {
            while (writerBusy)
            {
                Monitor.Wait(gate);
            }

            database?.Execute(sql);
        }
    }

    /// <summary>Waits until the writer has nothing left to write and has folded the log into the file.</summary>
    internal void WaitUntilRested()
    {
        lock (gate)
        {
            while (wake || writerBusy || logDirty)
            {
                Monitor.Wait(gate);
            }
        }
    }

    private static long Now => Environment.TickCount64;

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            table.Set(key, value);
            frame.Set(key, value);
        }
    }

    /// <summary>Under the gate, at a frame boundary.</summary>
    private void QueueFrame()
    {
        if (wantsWhole)
        {
            QueueWhole();
        }
        else
        {
            queued.Append(frame);
        }

        if (!queued.IsEmpty)
        {
            wake = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Under the gate, where no frame is half done: the table then holds exactly what has been
    /// committed, and it takes the place of everything waiting to be written.
    /// </summary>
    private void QueueWhole()
    {
        wantsWhole = false;
        frame.Reset();
        queued.BecomeAll(table);
        wake = true;
        Monitor.PulseAll(gate);
    }

    private void WriteInBackground()
    {
        var lastCheck = Now;
        var lastWrite = Now;
        while (true)
        {
            bool write;
            bool forced;
            bool dirty;
            long serving;
            lock (gate)
            {
                while (true)
                {
                    if (stopping)
                    {
                        return;
                    }

                    forced = flushAsked > flushServed;
                    if (forced || (wake && Now >= retryAt))
                    {
                        write = wake;
                        break;
                    }

                    // Resting: the log is folded into the file a moment after the last write, and the
                    // file is looked at every few seconds.
                    var due = Math.Min(lastCheck + timings.CheckMilliseconds, logDirty ? lastWrite + timings.RestMilliseconds : long.MaxValue);
                    if (wake)
                    {
                        due = Math.Min(due, retryAt);
                    }

                    var wait = due - Now;
                    if (wait <= 0)
                    {
                        write = false;
                        break;
                    }

                    Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(wait, int.MaxValue)));
                }

                wake &= !write;
                writerBusy = true;
                serving = flushAsked;
                dirty = logDirty;
                if (write)
                {
                    (queued, writing) = (writing, queued);
                }
            }

            if (forced || write || Now - lastCheck >= timings.CheckMilliseconds)
            {
                lastCheck = Now;
                if (database?.Check() is { } change and not FileChange.None)
                {
                    LoseFile(change);
                    lock (gate)
                    {
                        // The whole table is queued already unless a frame was half done: write it in this pass.
                        if (!wantsWhole)
                        {
                            (queued, writing) = (writing, queued);
                            wake = false;
                            write = true;
                        }
                    }
                }
            }

            Exception? error = null;
            var folded = false;
            if (write)
            {
                WriteStarting?.Invoke();
                error = WriteOrReopen(writing, CommitBusyMilliseconds);
                lastWrite = Now;
            }
            else if (dirty && database is not null && Now - lastWrite >= timings.RestMilliseconds)
            {
                folded = Fold();
            }

            lock (gate)
            {
                writerBusy = false;
                flushServed = Math.Max(flushServed, serving);
                if (folded)
                {
                    logDirty = false;
                }

                if (write)
                {
                    Written(error);
                }

                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Under the gate, after a write of <see cref="writing"/>: what is left to do, and what to say.</summary>
    private void Written(Exception? error)
    {
        if (error is null)
        {
            var whole = writing.ClearsAll;
            var wroteAnything = !writing.IsEmpty;
            writing.Reset();
            if (!wroteAnything)
            {
                return;
            }

            logDirty = true;
            if (lostFile != FileChange.None && whole)
            {
                Tell(LogLevel.Error, LostFileLine(lostFile, lostAside, failure: null));
                lostFile = FileChange.None;
            }

            if (failing)
            {
                failing = false;
                Tell(LogLevel.Warning, $"Settings are saved to {Path} again; the changes kept in memory are on disk now.");
            }

            return;
        }

        if (wantsWhole)
        {
            // The whole table replaces what failed, at the next frame boundary or now.
            writing.Reset();
            if (frame.IsEmpty)
            {
                QueueWhole();
            }
        }
        else
        {
            // What failed is older than anything committed meanwhile, so it goes first.
            writing.Append(queued);
            (queued, writing) = (writing, queued);
            wake = true;
        }

        retryAt = Now + timings.RetryMilliseconds;

        // One line is enough to explain why progress is not sticking; repeating it every frame would bury the log.
        if (!failing)
        {
            failing = true;
            Tell(LogLevel.Error, $"Cannot save settings to {Path} ({SettingsStores.OneLine(error.Message)}); the changes are kept in memory and saved as soon as the file can be written.");
        }
    }

    /// <summary>
    /// Writes the batch, first opening the file again at the path when the one opened was lost. A
    /// failed write folds the log into the file and tries once more: on a full disk that frees the
    /// log's space, which is often all the write needs.
    /// </summary>
    private Exception? WriteOrReopen(SettingsBatch batch, int busyMilliseconds)
    {
        if (database is null && Reopen() is { } openError)
        {
            return openError;
        }

        if (batch.IsEmpty)
        {
            return null;
        }

        database!.SetBusyTimeout(busyMilliseconds);
        var error = database.TryWrite(batch);
        if (error is not null && database.Checkpoint() is null)
        {
            error = database.TryWrite(batch);
        }

        return error;
    }

    /// <summary>Folds the log into the file; says so once when that keeps failing.</summary>
    private bool Fold()
    {
        var error = database!.Checkpoint();
        lock (gate)
        {
            if (error is null)
            {
                foldFailing = false;
                return true;
            }

            if (!foldFailing)
            {
                foldFailing = true;
                Tell(LogLevel.Warning, $"Cannot fold the saved settings into {Path} ({SettingsStores.OneLine(error.Message)}); they are safe in its log, {Path}-wal, which grows until the file can be written.");
            }

            return false;
        }
    }

    /// <summary>
    /// The path no longer names the file opened, as it was left: it was deleted, replaced or written by
    /// another program. That file is let go without folding this session's log into it, and the
    /// whole table is queued, to be written at the path as soon as no frame is half done.
    /// </summary>
    private void LoseFile(FileChange change)
    {
        database!.Abandon();
        database = null;
        lock (gate)
        {
            lostFile = change;
            wantsWhole = true;
            writing.Reset();
            if (frame.IsEmpty)
            {
                QueueWhole();
            }
        }
    }

    /// <summary>
    /// Opens a fresh file at the path, keeping aside whatever file is there now (never deleting it),
    /// and says in one line what became of the file that was opened.
    /// </summary>
    private Exception? Reopen()
    {
        try
        {
            if (File.Exists(Path))
            {
                lostAside = SettingsStores.MoveAside(Path, "replaced");
            }

            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            database = new SettingsDatabase(Path, timeoutSeconds, new SettingsTable());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            lock (gate)
            {
                if (lostFile != FileChange.None)
                {
                    failing = true;
                    Tell(LogLevel.Error, LostFileLine(lostFile, lostAside, SettingsStores.OneLine(ex.Message)));
                    lostFile = FileChange.None;
                }
            }

            return ex;
        }

        return null;
    }

    /// <summary>What became of the file opened, where a replacement went, and whether the game's settings are on disk again.</summary>
    private string LostFileLine(FileChange change, string? aside, string? failure)
    {
        var what = change switch
        {
            FileChange.Deleted => "was deleted",
            FileChange.Replaced => "was replaced by another file",
            _ => "was changed by another program",
        };
        var kept = aside is null ? "" : $"; {(change == FileChange.Changed ? "that version" : "that file")} was kept as {aside}";
        var saved = failure is not null
            ? $", and the game's settings cannot be written there ({failure}); they are kept in memory and saved as soon as the file can be written."
            : aside is null ? ", and everything the game holds is written there again." : ", and the game's settings are written in its place.";
        return $"The settings file {Path} {what} while the game ran{kept}{saved}";
    }

    private void Tell(LogLevel level, string line)
    {
        lock (gate)
        {
            news.Add((level, line));
        }
    }

    private void ReportNews()
    {
        (LogLevel Level, string Line)[] lines;
        lock (gate)
        {
            if (news.Count == 0)
            {
                return;
            }

            lines = [.. news];
            news.Clear();
        }

        foreach (var (level, line) in lines)
        {
            switch (level)
            {
                case LogLevel.Error:
                    Log.Error(line);
                    break;
                case LogLevel.Warning:
                    Log.Warning(line);
                    break;
                default:
                    Log.Info(line);
                    break;
            }
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}

/// <summary>How long the writer waits before it folds the log, looks at the file, or tries a failed write again.</summary>
internal sealed record StoreTimings(int RestMilliseconds, int CheckMilliseconds, int RetryMilliseconds)
{
    public static StoreTimings Default { get; } = new(RestMilliseconds: 1000, CheckMilliseconds: 2000, RetryMilliseconds: 1000);
}
