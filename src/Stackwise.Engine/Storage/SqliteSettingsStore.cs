using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Stackwise.Engine;

/// <summary>
/// Settings in a SQLite file. Everything is read into memory when the store opens, so reads never
/// touch the disk; each change is committed before the call returns, so a crash cannot lose it.
/// A failed write is logged once and the value stays in memory: the game never sees an exception for it.
/// </summary>
/// <remarks>Use <see cref="SettingsStores.Open(string)"/> to get a store that falls back instead of throwing when the file is unusable.</remarks>
public sealed class SqliteSettingsStore : ISettingsStore
{
    internal const int DefaultTimeoutSeconds = 5;

    private const string ProbeKey = "\u0001probe";

    private readonly object gate = new();
    private readonly SettingsTable table = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private bool writeFailed;
    private bool disposed;

    /// <summary>Opens or creates the database at <paramref name="path"/>; its folder must already exist.</summary>
    /// <exception cref="Exception">
    /// Usually a <see cref="SqliteException"/>: the file is locked, read-only, not a database or damaged.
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

        connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();

            // Until Load succeeds the only change made is adding a missing table, so a file we refuse
            // (it may hold the player's progress) is left exactly as it was.
            // quick_check is the first read of the header, so a file that is not a database fails here.
            var check = Convert.ToString(Scalar("PRAGMA quick_check;"), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                throw new InvalidDataException($"the database is damaged: {check}");
            }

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
            // returns, without a disk sync per write; a move writes several keys in one frame, and a sync for
            // each would stall the animation. Only a power cut can lose the last moment of play.
            Execute("PRAGMA synchronous=NORMAL;");

            // STRICT with an ANY column stores each value exactly as bound: "007" stays text, 7 stays an integer.
            upsert = Prepare(
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
                "$key",
                "$kind",
                "$value");
            delete = Prepare("DELETE FROM prefs WHERE key = $key;", "$key");
            deleteAll = Prepare("DELETE FROM prefs;");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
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

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value), "int", (long)value);

    public void SetFloat(string key, float value) =>
        // SQLite turns a NaN REAL into NULL, so NaN is kept as text and parsed back on load.
        Set(key, SettingValue.Of(value), "float", float.IsNaN(value) ? "NaN" : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value), "string", value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            table.Remove(key);
            delete.Parameters[0].Value = key;
            Persist(delete, key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            table.Clear();
            Persist(deleteAll, null);
        }
    }

    public void Commit()
    {
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            upsert.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            connection.Dispose();
        }
    }

    private void Set(string key, SettingValue value, string kind, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            table.Set(key, value);
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = kind;
            upsert.Parameters[2].Value = stored;
            Persist(upsert, key);
        }
    }

    private void Persist(SqliteCommand command, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (Exception ex)
        {
            // One line is enough to explain why progress is not sticking; repeating it every write would bury the log.
            if (!writeFailed)
            {
                writeFailed = true;
                var what = key is null ? "clearing all settings" : $"key \"{key}\"";
                Log.Error($"Cannot save settings to {Path} ({SettingsStores.OneLine(ex.Message)}); {what} and later changes are kept for this session only.");
            }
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
}
