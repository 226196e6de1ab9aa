using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Stackwise.Engine;

/// <summary>What has become of the settings file since this process last wrote it.</summary>
internal enum FileChange
{
    None,

    /// <summary>Nothing is at the path any more.</summary>
    Deleted,

    /// <summary>The path names another file than the one opened.</summary>
    Replaced,

    /// <summary>The file opened was written by another program.</summary>
    Changed,
}

/// <summary>
/// One open connection to a settings file, set up the way <see cref="SqliteSettingsStore"/> relies on,
/// and the few things done with it: write a batch, fold the log into the file, tell whether the file
/// is still the one opened. Only one thread uses it at a time.
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    /// <summary>The log is folded into the file once it holds this many pages (of 4 KiB), whatever the disk.</summary>
    internal const int CheckpointPages = 16;

    /// <summary>Bytes of log kept on disk after a checkpoint, for the next writes to reuse.</summary>
    internal const int LogSizeLimit = 64 * 1024;

    private const string ProbeKey = "\u0001probe";
    private const int FcntlHasMoved = 20;
    private const int DbConfigNoCheckpointOnClose = 1006;
    private const int SqliteNotFound = 12;

    private static bool noFileControl;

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

    // The file's size and time of last write as this connection left them: another program's write changes them.
    private (long Length, DateTime Written) stamp;

    /// <summary>Opens or creates the database at <paramref name="path"/> and reads its rows into <paramref name="into"/>.</summary>
    /// <exception cref="UnusableSettingsFileException">The file is a damaged database, or another program's.</exception>
    /// <exception cref="Exception">
    /// Usually a <see cref="SqliteException"/>: the file is locked, read-only or not a database.
    /// </exception>
    public SettingsDatabase(string path, int timeoutSeconds, SettingsTable into)
    {
        Path = path;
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

        // Looked at before SQLite opens the file and perhaps makes a log of its own.
        var logLeft = new FileInfo(Path + "-wal") is { Exists: true, Length: > 0 };
        connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();

            // Before anything is read: the game owns its folder (in-use.lock), so the file is held for
            // the whole session, and the log's index lives in this process's memory. Shared mode maps a
            // "-shm" file into memory, and a write to that mapping once the file can no longer grow
            // (a full disk, an immutable file) kills the process with SIGBUS.
            Execute("PRAGMA locking_mode=EXCLUSIVE;");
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
            Load(into);

            // WAL makes each commit a single append. Switching can fail on a file that cannot hold a
            // log beside it; the default journal is just as safe, only slower, so carry on.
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

            // SQLite's default folds the log back at 1000 pages: 4 MB of log for a file of a few pages,
            // which on a nearly full disk fills it, after which nothing can be saved. A small log costs
            // a fold every few moves, on the writer thread.
            Execute($"PRAGMA wal_autocheckpoint={CheckpointPages};");
            Execute($"PRAGMA journal_size_limit={LogSizeLimit};");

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
            raw.sqlite3_busy_timeout(connection.Handle, SqliteSettingsStore.CommitBusyMilliseconds);

            // A log left by a session that was killed, perhaps on a full disk, is cut back now rather
            // than carried on; if that fails, the first write says why. Without one there is nothing
            // to fold; on a fresh file SQLite even refuses the first checkpoint as locked, and
            // Microsoft.Data.Sqlite sleeps 150 ms before it tries again, on the start-up's path.
            if (logLeft)
            {
                Checkpoint();
            }

            TakeStamp();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Writes the batch in one transaction; on failure nothing of it is written.</summary>
    public Exception? TryWrite(SettingsBatch batch)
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
        finally
        {
            // A commit can fold the log into the file, which changes the file.
            TakeStamp();
        }
    }

    /// <summary>Folds the log into the file and empties it; the error when it cannot.</summary>
    public Exception? Checkpoint()
    {
        try
        {
            Execute("PRAGMA wal_checkpoint(TRUNCATE);");
            return null;
        }
        catch (SqliteException ex)
        {
            return ex;
        }
        finally
        {
            TakeStamp();
        }
    }

    /// <summary>
    /// Whether the path still names the file opened, as this process left it. Cheap: a look at the
    /// file's entry and, through SQLite, at the identity of the file it opened.
    /// </summary>
    public FileChange Check()
    {
        var file = new FileInfo(Path);
        if (!file.Exists)
        {
            return FileChange.Deleted;
        }

        if (HasMoved())
        {
            return FileChange.Replaced;
        }

        return (file.Length, file.LastWriteTimeUtc) == stamp ? FileChange.None : FileChange.Changed;
    }

    /// <summary>
    /// Closes the connection without folding its log into the file, which is no longer ours, and
    /// deletes that log, so that the next start cannot fold it into whatever file has the path then.
    /// </summary>
    public void Abandon()
    {
        raw.sqlite3_db_config(connection.Handle, DbConfigNoCheckpointOnClose, 1, out _);
        DisposeStatements();
        connection.Dispose();
        try
        {
            File.Delete(Path + "-wal");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Closes the file; SQLite folds the log into it and removes the log.</summary>
    public void Dispose()
    {
        DisposeStatements();
        connection.Dispose();
    }

    /// <summary>How long a write waits for a file someone else holds before it gives up.</summary>
    public void SetBusyTimeout(int milliseconds) => raw.sqlite3_busy_timeout(connection.Handle, milliseconds);

    /// <summary>Runs a statement on the connection: for tools and tests (a page limit that models a full disk).</summary>
    internal void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string KindName(SettingKind kind) => kind switch
    {
        SettingKind.Int => "int",
        SettingKind.Float => "float",
        _ => "string",
    };

    // An empty span is bound through a null pointer, which SQLite takes for NULL, so "" goes the long way.
    private static int BindText(sqlite3_stmt statement, int index, string text) =>
        text.Length > 0 ? raw.sqlite3_bind_text16(statement, index, text) : raw.sqlite3_bind_text(statement, index, text);

    // The bundled SQLite library; its wrapper does not offer sqlite3_file_control.
    [DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    private static extern unsafe int FileControl(IntPtr db, byte* name, int op, int* value);

    /// <summary>
    /// SQLite compares the identity (inode) of the file it holds open with the file the path names
    /// now. Where it cannot tell (Windows, which refuses to delete or replace an open file), the
    /// file's stamp still shows a change.
    /// </summary>
    private unsafe bool HasMoved()
    {
        if (noFileControl)
        {
            return false;
        }

        try
        {
            var moved = 0;
            var main = "main\0"u8;
            int rc;
            fixed (byte* name = main)
            {
                rc = FileControl(connection.Handle!.DangerousGetHandle(), name, FcntlHasMoved, &moved);
            }

            return rc != SqliteNotFound && moved != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            noFileControl = true;
            return false;
        }
    }

    private void TakeStamp()
    {
        var file = new FileInfo(Path);
        stamp = file.Exists ? (file.Length, file.LastWriteTimeUtc) : default;
    }

    private void DisposeStatements()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
    }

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

    private void Load(SettingsTable into)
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
                into.Set(key, v);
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
        raw.sqlite3_busy_timeout(connection.Handle, SqliteSettingsStore.OpenBusyMilliseconds);
        var probe = PrepareNative("BEGIN IMMEDIATE;");
        int rc;
        try
        {
            rc = raw.sqlite3_step(probe);
        }
        finally
        {
            raw.sqlite3_finalize(probe);
        }

        if (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }

        if (rc == raw.SQLITE_DONE)
        {
            using var end = connection.CreateCommand();
            end.CommandText = "ROLLBACK;";
            end.ExecuteNonQuery();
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

    private object? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
