using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Stackwise.Engine;

/// <summary>
/// Settings in a SQLite file. Everything is read into memory when the store opens, so reads never
/// touch the disk, and see every change at once. Changes are gathered per frame: <see cref="Commit"/>,
/// at the end of each frame, hands the frame's changes to a writer thread, which writes them in one
/// transaction moments later. A kill loses at most the frame in flight, and the keys a frame changes
/// reach the disk together or not at all. A write that fails is logged once, kept in memory and
/// tried again at the next commit: the game never sees an exception for it.
/// </summary>
/// <remarks>
/// The writer thread exists because a transaction costs tens of microseconds of disk work, more
/// than the game logic of the frame that saves; on the main thread it would also wait on any other
/// process that holds the file. Use <see cref="SettingsStores.Open(string)"/> to get a store that
/// falls back instead of throwing when the file is unusable.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore
{
    internal const int DefaultTimeoutSeconds = 5;

    // A busy file is usually another program's long write (a backup, a database browser), so
    // waiting long buys little: a few milliseconds, then the changes wait for the next frame's commit.
    internal const int CommitBusyMilliseconds = 4;

    // Nothing retries after the last write, and closing may wait, so it gets longer.
    internal const int FinalCommitBusyMilliseconds = 500;

    // A start waits this long for a file another program is writing; after that it plays in memory
    // rather than keep the player looking at an empty window.
    internal const int OpenBusyMilliseconds = 250;

    private const string ProbeKey = "\u0001probe";

    private readonly object gate = new();
    private readonly SettingsTable table = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;

    // Prepared once through the native handle: Microsoft.Data.Sqlite retries a busy command in its
    // own loop for whole seconds (its time-out), whereas these return as soon as SQLite's busy_timeout ends.
    // The upsert is native too because it binds text straight from a string or a UTF-8 buffer, where
    // Microsoft.Data.Sqlite would encode every value into a new array, several kilobytes a move for the board.
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly Thread writer;

    // Everything below is guarded by the gate. A change goes frame -> queued (at Commit) -> writing,
    // which the writer takes and alone touches while writerBusy. The writer alone uses the connection
    // until Dispose has stopped it.
    private readonly Batch frame = new();
    private Batch queued = new();
    private Batch writing = new();
    private bool wake;
    private bool writerBusy;
    private bool stopping;
    private bool failing;

    // Lines the writer has to say, logged by the next caller on the game's thread: log sinks belong to the game.
    private string? news;
    private LogLevel newsLevel;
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

    internal SqliteSettingsStore(string path, int timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = System.IO.Path.GetFullPath(path);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = timeoutSeconds,
        }.ToString();

        // SQLite's own message for a folder ("unable to open database file") sends the reader looking for permissions.
        if (Directory.Exists(Path))
        {
            throw new IOException($"{Path} is a folder, not a file");
        }

        connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            ThrowIfLockedElsewhere();

            // Until Load succeeds the only change made is adding a missing table, so a file we refuse
            // (it may hold the player's progress) is left exactly as it was.
            // quick_check is the first read of the header, so a file that is not a database fails here.
            var check = Convert.ToString(Scalar("PRAGMA quick_check;"), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                throw new UnusableSettingsFileException($"the database is damaged: {check}", foreign: false);
            }

            CheckSchema();
            Execute("""
                CREATE TABLE IF NOT EXISTS prefs (
                    key   TEXT NOT NULL PRIMARY KEY,
                    kind  TEXT NOT NULL CHECK (kind IN ('int', 'float', 'string')),
                    value ANY  NOT NULL
                ) STRICT, WITHOUT ROWID;
                """);
            ProbeWrite();
            Load();

            // WAL makes each commit a single append. Switching can fail while another process has the file
            // open in the old mode; the default journal is just as safe, only slower, so carry on.
            try
            {
                Execute("PRAGMA journal_mode=WAL;");
            }
            catch (SqliteException)
            {
            }

            // With WAL, NORMAL makes a commit durable against a crash or a kill of the game the moment it
            // returns, without a disk sync per commit; a sync at the end of every frame that saves would
            // stall the animation. Only a power cut can lose the last moment of play.
            Execute("PRAGMA synchronous=NORMAL;");

            // STRICT with an ANY column stores each value exactly as bound: "007" stays text, 7 stays an integer.
            upsert = PrepareNative(
                "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
            delete = Prepare("DELETE FROM prefs WHERE key = $key;", "$key");
            deleteAll = Prepare("DELETE FROM prefs;");

            // IMMEDIATE takes the write lock at the start, so a busy file is found before any row is written.
            begin = PrepareNative("BEGIN IMMEDIATE;");
            commit = PrepareNative("COMMIT;");
            rollback = PrepareNative("ROLLBACK;");
            raw.sqlite3_busy_timeout(connection.Handle, CommitBusyMilliseconds);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        // A background thread, so a store that is never disposed cannot keep the process alive; the
        // frames it has not written are then lost as in a kill.
        writer = new Thread(WriteInBackground) { IsBackground = true, Name = "Settings writer" };
        writer.Start();
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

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
    /// is free. Changes that could not be written (the file was busy, say) are tried again with them.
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
    /// Commits, then waits until the writer has tried to write everything committed. The frame loop
    /// never waits like this; tools that must know the disk has caught up (the kill harness) do.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            QueueFrame();
            while (wake || writerBusy)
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
            queued.Append(frame);
            stopping = true;
            Monitor.PulseAll(gate);
        }

        // The writer finishes the write in hand and stops; what is left is written here, on one thread.
        writer.Join();
        ReportNews();
        if (!queued.IsEmpty)
        {
            raw.sqlite3_busy_timeout(connection.Handle, FinalCommitBusyMilliseconds);
            if (TryWrite(queued) is { } error)
            {
                Log.Error($"Cannot save settings to {Path} ({SettingsStores.OneLine(error.Message)}); the last changes are lost.");
            }
        }

        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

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

    /// <summary>Under the gate.</summary>
    private void QueueFrame()
    {
        queued.Append(frame);
        if (!queued.IsEmpty)
        {
            wake = true;
            Monitor.PulseAll(gate);
        }
    }

    private void WriteInBackground()
    {
        while (true)
        {
            lock (gate)
            {
                while (!wake && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (stopping)
                {
                    return;
                }

                wake = false;
                writerBusy = true;
                (queued, writing) = (writing, queued);
            }

            var error = TryWrite(writing);
            lock (gate)
            {
                writerBusy = false;
                if (error is null)
                {
                    writing.Reset();
                    if (failing)
                    {
                        failing = false;
                        Tell(LogLevel.Info, $"Settings are saved to {Path} again.");
                    }
                }
                else
                {
                    // What failed is older than anything committed meanwhile, so it goes first.
                    writing.Append(queued);
                    (queued, writing) = (writing, queued);

                    // One line is enough to explain why progress is not sticking; repeating it every frame would bury the log.
                    if (!failing)
                    {
                        failing = true;
                        Tell(LogLevel.Error, $"Cannot save settings to {Path} ({SettingsStores.OneLine(error.Message)}); the changes are kept in memory and saved as soon as the file can be written.");
                    }
                }

                Monitor.PulseAll(gate);
            }
        }
    }

    private void Tell(LogLevel level, string line)
    {
        // An error outranks a later all-clear that has not been read yet.
        if (news is null || level >= newsLevel)
        {
            news = line;
            newsLevel = level;
        }
    }

    private void ReportNews()
    {
        string? line;
        LogLevel level;
        lock (gate)
        {
            (line, level) = (news, newsLevel);
            news = null;
        }

        switch (line, level)
        {
            case (null, _):
                break;
            case (_, LogLevel.Error):
                Log.Error(line);
                break;
            default:
                Log.Info(line);
                break;
        }
    }

    /// <summary>Writes the batch in one transaction; on failure nothing of it is written.</summary>
    private Exception? TryWrite(Batch batch)
    {
        try
        {
            StepNative(begin);
            try
            {
                if (batch.ClearsAll)
                {
                    deleteAll.ExecuteNonQuery();
                }

                foreach (var (key, value) in batch.Changes)
                {
                    if (value is { } v)
                    {
                        Upsert(key, v);
                    }
                    else
                    {
                        delete.Parameters[0].Value = key;
                        delete.ExecuteNonQuery();
                    }
                }

                StepNative(commit);
            }
            catch
            {
                // A failed COMMIT can leave the transaction open (a busy file in rollback-journal mode);
                // end it so that the next try starts clean.
                if (raw.sqlite3_get_autocommit(connection.Handle) == 0)
                {
                    raw.sqlite3_step(rollback);
                    raw.sqlite3_reset(rollback);
                }

                throw;
            }

            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    private static string KindName(SettingKind kind) => kind switch
    {
        SettingKind.Int => "int",
        SettingKind.Float => "float",
        _ => "string",
    };

    private void Upsert(string key, SettingValue value)
    {
        Bind(BindText(upsert, 1, key));
        Bind(BindText(upsert, 2, KindName(value.Kind)));
        Bind(value switch
        {
            { Kind: SettingKind.Int } => raw.sqlite3_bind_int64(upsert, 3, value.Int),

            // SQLite turns a NaN REAL into NULL, so NaN is kept as text and parsed back on load.
            { Kind: SettingKind.Float } when float.IsNaN(value.Float) => BindText(upsert, 3, "NaN"),
            { Kind: SettingKind.Float } => raw.sqlite3_bind_double(upsert, 3, value.Float),
            { Utf8: { Bytes.Length: > 0 } utf8 } => raw.sqlite3_bind_text(upsert, 3, utf8.Bytes),
            _ => BindText(upsert, 3, value.String!),
        });
        StepNative(upsert);
    }

    private void Bind(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    // An empty span is bound through a null pointer, which SQLite takes for NULL, so "" goes the long way.
    private static int BindText(sqlite3_stmt statement, int index, string text) =>
        text.Length > 0 ? raw.sqlite3_bind_text16(statement, index, text) : raw.sqlite3_bind_text(statement, index, text);

    /// <summary>
    /// A read-only file or folder still opens and reads fine, so try a real write (rolled back)
    /// to find out now rather than on the first save.
    /// </summary>
    private void ProbeWrite()
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, 'string', '');";
        command.Parameters.AddWithValue("$key", ProbeKey);
        command.ExecuteNonQuery();
        transaction.Rollback();
    }

    /// <summary>
    /// Writing our table into another program's database would mix two owners' data in one file, and
    /// a table of ours with other columns would fail on the first save, so both are refused here.
    /// </summary>
    private void CheckSchema()
    {
        var foreign = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = """SELECT type, name FROM sqlite_schema WHERE name NOT LIKE 'sqlite\_%' ESCAPE '\' ORDER BY name;""";
            using var reader = command.ExecuteReader();
            var hasPrefs = false;
            while (reader.Read())
            {
                var (type, name) = (reader.GetString(0), reader.GetString(1));
                if (type == "table" && name == "prefs")
                {
                    hasPrefs = true;
                }
                else
                {
                    foreign.Add($"{type} {name}");
                }
            }

            if (!hasPrefs && foreign.Count == 0)
            {
                return;
            }
        }

        if (foreign.Count == 0)
        {
            using var command = connection.CreateCommand();
            command.CommandText = """SELECT name || ' ' || type || ' ' || "notnull" || ' ' || pk FROM pragma_table_info('prefs') ORDER BY cid;""";
            using var reader = command.ExecuteReader();
            var columns = new List<string>();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }

            if (columns.SequenceEqual(["key TEXT 1 1", "kind TEXT 1 0", "value ANY 1 0"]))
            {
                return;
            }

            foreign.Add($"table prefs ({string.Join(", ", columns)})");
        }

        // A big foreign database would otherwise flood the one log line this ends in.
        var shown = string.Join(", ", foreign.Take(5)) + (foreign.Count > 5 ? $" and {foreign.Count - 5} more" : "");
        throw new UnusableSettingsFileException($"the database belongs to another program: it holds {shown}", foreign: true);
    }

    private void Load()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            var stored = reader.GetValue(2);
            SettingValue? value = (kind, stored) switch
            {
                ("int", long n) when n is >= int.MinValue and <= int.MaxValue => SettingValue.Of((int)n),
                ("float", double d) => SettingValue.Of((float)d),
                ("float", long n) => SettingValue.Of((float)n),
                ("float", string s) when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => SettingValue.Of(f),
                ("string", string s) => SettingValue.Of(s),
                _ => null,
            };

            if (value is { } v)
            {
                table.Set(key, v);
            }
            else
            {
                Log.Warning($"Settings key \"{key}\" in {Path} holds an unreadable {kind} value; ignoring it.");
            }
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    /// <summary>
    /// Takes the write lock for a moment through the native handle, with a short busy wait: the first
    /// command that meets another program's lock would otherwise retry for the whole command time-out.
    /// Any other failure is left to the checks that follow, which say what is wrong with the file.
    /// </summary>
    private void ThrowIfLockedElsewhere()
    {
        raw.sqlite3_busy_timeout(connection.Handle, OpenBusyMilliseconds);
        var begin = PrepareNative("BEGIN IMMEDIATE;");
        int rc;
        try
        {
            rc = raw.sqlite3_step(begin);
        }
        finally
        {
            raw.sqlite3_finalize(begin);
        }

        if (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }

        if (rc == raw.SQLITE_DONE)
        {
            using var rollback = connection.CreateCommand();
            rollback.CommandText = "ROLLBACK;";
            rollback.ExecuteNonQuery();
        }
    }

    private sqlite3_stmt PrepareNative(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        return statement;
    }

    private void StepNative(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>
    /// Changes to write in one go: everything deleted first when <see cref="ClearsAll"/>, then each
    /// key's newest value (null: deleted). Replaying them gives the same table as the calls in order.
    /// </summary>
    private sealed class Batch
    {
        // Each key written as UTF-8 keeps its own buffer here across frames, so that the writer
        // thread never reads a buffer the game is refilling.
        private readonly Dictionary<string, Utf8Text> buffers = new(StringComparer.Ordinal);

        public Dictionary<string, SettingValue?> Changes { get; } = new(StringComparer.Ordinal);

        public bool ClearsAll { get; private set; }

        public bool IsEmpty => !ClearsAll && Changes.Count == 0;

        public void Set(string key, SettingValue value) => Changes[key] = value;

        public void SetUtf8(string key, ReadOnlySpan<byte> bytes)
        {
            if (!buffers.TryGetValue(key, out var buffer))
            {
                buffer = new Utf8Text();
                buffers.Add(key, buffer);
            }

            buffer.Assign(bytes);
            Changes[key] = SettingValue.Of(buffer);
        }

        public void Delete(string key) => Changes[key] = null;

        public void DeleteAll()
        {
            Changes.Clear();
            ClearsAll = true;
        }

        /// <summary>Takes a later batch's changes on top of these, and empties it.</summary>
        public void Append(Batch later)
        {
            if (later.ClearsAll)
            {
                DeleteAll();
            }

            foreach (var (key, value) in later.Changes)
            {
                if (value?.Utf8 is { } utf8)
                {
                    SetUtf8(key, utf8.Bytes);
                }
                else
                {
                    Changes[key] = value;
                }
            }

            later.Reset();
        }

        public void Reset()
        {
            Changes.Clear();
            ClearsAll = false;
        }
    }
}
