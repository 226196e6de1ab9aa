using Microsoft.Data.Sqlite;

namespace Stackwise.Engine.Tests;

/// <summary>
/// Behaviour every settings store must share. Each check runs on the live store and again after
/// <see cref="Reopen"/>, so the SQLite store proves the disk agrees with its in-memory copy.
/// </summary>
public abstract class SettingsStoreContract : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> logged = [];
    private readonly IDisposable logCapture;

    protected SettingsStoreContract()
    {
        logCapture = new CapturedLog(logged);
        Store = CreateStore();
    }

    protected ISettingsStore Store { get; set; }

    /// <summary>Everything logged since the test started.</summary>
    protected List<(LogLevel Level, string Message)> Logged => logged;

    public virtual void Dispose()
    {
        Store.Dispose();
        logCapture.Dispose();
        GC.SuppressFinalize(this);
    }

    protected abstract ISettingsStore CreateStore();

    /// <summary>Returns the store a later session would see.</summary>
    protected abstract ISettingsStore Reopen(ISettingsStore store);

    [Fact]
    public void Missing_key_gives_the_default_without_warning()
    {
        CheckNowAndAfterReopen(store =>
        {
            Assert.False(store.HasKey("HIGHSCORE"));
            Assert.Null(store.KindOf("HIGHSCORE"));
            Assert.Equal(0, store.GetInt("HIGHSCORE"));
            Assert.Equal(7, store.GetInt("HIGHSCORE", 7));
            Assert.Equal(0f, store.GetFloat("HIGHSCORE"));
            Assert.Equal(0.5f, store.GetFloat("HIGHSCORE", 0.5f));
            Assert.Null(store.GetString("HIGHSCORE"));
            Assert.Equal("none", store.GetString("HIGHSCORE", "none"));
        });
        Assert.Empty(Logged);
    }

    [Fact]
    public void Each_kind_reads_back_exactly()
    {
        Store.SetInt("min", int.MinValue);
        Store.SetInt("max", int.MaxValue);
        Store.SetFloat("volume", 0.1f);
        Store.SetFloat("tiny", float.Epsilon);
        Store.SetFloat("unset", float.NaN);
        Store.SetString("name", "Zoë \"the\" 'stacker'\n");
        Store.SetString("leading zeros", "007");
        Store.SetString("numeric text", "1e5");
        Store.SetString("empty", "");

        CheckNowAndAfterReopen(store =>
        {
            Assert.Equal(int.MinValue, store.GetInt("min", 1));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal(0.1f, store.GetFloat("volume"));
            Assert.Equal(float.Epsilon, store.GetFloat("tiny"));
            Assert.True(float.IsNaN(store.GetFloat("unset", 1f)));
            Assert.Equal("Zoë \"the\" 'stacker'\n", store.GetString("name"));
            Assert.Equal("007", store.GetString("leading zeros"));
            Assert.Equal("1e5", store.GetString("numeric text"));
            Assert.Equal("", store.GetString("empty", "default"));
            Assert.Equal(SettingKind.Int, store.KindOf("max"));
            Assert.Equal(SettingKind.Float, store.KindOf("volume"));
            Assert.Equal(SettingKind.String, store.KindOf("leading zeros"));
            Assert.True(store.HasKey("empty"));
        });
        Assert.Empty(Logged);
    }

    [Theory]
    [InlineData("")]
    [InlineData("with space")]
    [InlineData("'; DROP TABLE prefs; --")]
    [InlineData("$key")]
    [InlineData("ключ")]
    public void Any_key_text_is_just_a_key(string key)
    {
        Store.SetInt(key, 42);
        Store.SetInt("other", 1);

        CheckNowAndAfterReopen(store =>
        {
            Assert.Equal(42, store.GetInt(key));
            Assert.Equal(1, store.GetInt("other"));
        });
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        Store.SetInt("Level", 1);
        Store.SetInt("level", 2);

        CheckNowAndAfterReopen(store =>
        {
            Assert.Equal(1, store.GetInt("Level"));
            Assert.Equal(2, store.GetInt("level"));
            Assert.False(store.HasKey("LEVEL"));
        });
    }

    [Fact]
    public void Overwriting_replaces_the_value_and_its_kind()
    {
        Store.SetInt("DIAMOND", 10);
        Store.SetInt("DIAMOND", 25);
        Store.SetFloat("speed", 1.5f);
        Store.SetString("speed", "fast");

        CheckNowAndAfterReopen(store =>
        {
            Assert.Equal(25, store.GetInt("DIAMOND"));
            Assert.Equal(SettingKind.String, store.KindOf("speed"));
            Assert.Equal("fast", store.GetString("speed"));
        });
    }

    [Fact]
    public void DeleteKey_removes_only_that_key()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "two");
        Store.DeleteKey("a");
        Store.DeleteKey("never-set");

        CheckNowAndAfterReopen(store =>
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(-1, store.GetInt("a", -1));
            Assert.Equal("two", store.GetString("b"));
        });
    }

    [Fact]
    public void DeleteAll_clears_everything_and_the_store_stays_usable()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "3");
        Store.DeleteAll();
        Store.SetInt("after", 4);

        CheckNowAndAfterReopen(store =>
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
            Assert.Equal(4, store.GetInt("after"));
        });
    }

    [Theory]
    [InlineData(SettingKind.String, SettingKind.Int, "Settings key \"DIAMOND\" holds a string, not an int; using the default.")]
    [InlineData(SettingKind.Float, SettingKind.Int, "Settings key \"DIAMOND\" holds a float, not an int; using the default.")]
    [InlineData(SettingKind.Int, SettingKind.Float, "Settings key \"DIAMOND\" holds an int, not a float; using the default.")]
    [InlineData(SettingKind.String, SettingKind.Float, "Settings key \"DIAMOND\" holds a string, not a float; using the default.")]
    [InlineData(SettingKind.Int, SettingKind.String, "Settings key \"DIAMOND\" holds an int, not a string; using the default.")]
    [InlineData(SettingKind.Float, SettingKind.String, "Settings key \"DIAMOND\" holds a float, not a string; using the default.")]
    public void Reading_the_wrong_kind_gives_the_default_and_one_warning(SettingKind stored, SettingKind read, string warning)
    {
        switch (stored)
        {
            case SettingKind.Int: Store.SetInt("DIAMOND", 5); break;
            case SettingKind.Float: Store.SetFloat("DIAMOND", 5f); break;
            default: Store.SetString("DIAMOND", "5"); break;
        }

        CheckNowAndAfterReopen(store =>
        {
            Logged.Clear();
            switch (read)
            {
                case SettingKind.Int: Assert.Equal(-1, store.GetInt("DIAMOND", -1)); break;
                case SettingKind.Float: Assert.Equal(-1f, store.GetFloat("DIAMOND", -1f)); break;
                default: Assert.Equal("fallback", store.GetString("DIAMOND", "fallback")); break;
            }

            Assert.Equal(new[] { (LogLevel.Warning, warning) }, Logged);
            Assert.Equal(stored, store.KindOf("DIAMOND"));
        });
    }

    private void CheckNowAndAfterReopen(Action<ISettingsStore> check)
    {
        check(Store);
        Store = Reopen(Store);
        check(Store);
    }
}

public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    protected override ISettingsStore CreateStore() => new MemorySettingsStore();

    protected override ISettingsStore Reopen(ISettingsStore store) => store;
}

public sealed class SqliteSettingsStoreTests : SettingsStoreContract
{
    // Field initialisers run before the base constructor, which calls CreateStore.
    private readonly string folder = TempFolder.Create();

    private string DatabasePath => Path.Combine(folder, "settings.db");

    public override void Dispose()
    {
        base.Dispose();
        TempFolder.Delete(folder);
    }

    protected override ISettingsStore CreateStore() => new SqliteSettingsStore(DatabasePath);

    protected override ISettingsStore Reopen(ISettingsStore store)
    {
        // Dispose alone must be enough: there is no flush step to forget.
        store.Dispose();
        return new SqliteSettingsStore(DatabasePath);
    }

    [Fact]
    public void A_write_is_committed_before_the_call_returns()
    {
        Store.SetInt("level", 12);
        Store.SetFloat("volume", 0.75f);
        Store.SetString("code", "007");

        // A second connection sees only committed data; the store stays open and unflushed.
        using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key;";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, string, object)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetValue(3)));
        }

        Assert.Equal(
            new List<(string, string, string, object)>
            {
                ("code", "string", "text", "007"),
                ("level", "int", "integer", 12L),
                ("volume", "float", "real", 0.75),
            },
            rows);
    }

    [Fact]
    public void Unreadable_rows_are_skipped_with_a_warning_and_the_rest_load()
    {
        Store.SetInt("good", 3);
        Store.Dispose();
        using (var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = "INSERT INTO prefs VALUES ('text int', 'int', 'abc'), ('wide int', 'int', 1099511627776);";
            command.ExecuteNonQuery();
        }

        Logged.Clear();
        using var reopened = new SqliteSettingsStore(DatabasePath);

        Assert.Equal(3, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("text int"));
        Assert.False(reopened.HasKey("wide int"));
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_failed_write_is_logged_once_kept_in_memory_and_never_thrown()
    {
        Store.Dispose();
        var store = (SqliteSettingsStore)SettingsStores.Open(DatabasePath, timeoutSeconds: 1);
        using (var blocker = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            blocker.Open();
            using var hold = blocker.BeginTransaction(deferred: false);

            store.SetInt("coins", 50);
            store.SetString("name", "kept");

            Assert.Equal(50, store.GetInt("coins"));
            Assert.Equal("kept", store.GetString("name"));
            var error = Assert.Single(Logged);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(DatabasePath, error.Message);
        }

        // Once the other writer is gone, saving works again.
        store.SetInt("gems", 9);
        store.Dispose();
        Store = new SqliteSettingsStore(DatabasePath);
        Assert.Equal(9, Store.GetInt("gems"));
        Assert.False(Store.HasKey("name"));
    }

    [Fact]
    public void Use_after_dispose_is_refused()
    {
        Store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => Store.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(() => Store.GetInt("a"));
    }
}

public sealed class SettingsStoresOpenTests : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> logged = [];
    private readonly IDisposable logCapture;
    private readonly string folder = TempFolder.Create();

    public SettingsStoresOpenTests()
    {
        logCapture = new CapturedLog(logged);
    }

    public void Dispose()
    {
        logCapture.Dispose();
        TempFolder.Delete(folder);
    }

    [Fact]
    public void Creates_missing_folders_and_a_working_database()
    {
        var path = Path.Combine(folder, "a", "b", "settings.db");

        using (var store = SettingsStores.Open(path))
        {
            Assert.IsType<SqliteSettingsStore>(store);
            store.SetInt("best", 2048);
        }

        using var reopened = SettingsStores.Open(path);
        Assert.Equal(2048, reopened.GetInt("best"));
        Assert.Empty(logged);
    }

    [Theory]
    [InlineData("garbage file")]
    [InlineData("damaged pages")]
    [InlineData("foreign prefs table")]
    [InlineData("held by another writer")]
    public void Unusable_database_falls_back_to_memory_with_one_error(string situation)
    {
        var path = Path.Combine(folder, "settings.db");
        SqliteConnection? other = null;
        SqliteTransaction? hold = null;
        switch (situation)
        {
            case "garbage file":
                var noise = new byte[4096];
                new Random(42).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "damaged pages":
                using (var seed = new SqliteSettingsStore(path))
                {
                    for (var i = 0; i < 100; i++)
                    {
                        seed.SetString($"key{i}", new string('x', 500));
                    }
                }

                var pages = File.ReadAllBytes(path);
                new Random(7).NextBytes(pages.AsSpan(4096, 8192));
                File.WriteAllBytes(path, pages);
                break;
            case "foreign prefs table":
                using (var setup = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    setup.Open();
                    using var command = setup.CreateCommand();
                    command.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB);";
                    command.ExecuteNonQuery();
                }

                break;
            default:
                new SqliteSettingsStore(path).Dispose();
                other = new SqliteConnection($"Data Source={path};Pooling=False");
                other.Open();
                hold = other.BeginTransaction(deferred: false);
                break;
        }

        var before = File.ReadAllBytes(path);
        try
        {
            using var store = SettingsStores.Open(path, timeoutSeconds: 1);

            Assert.IsType<MemorySettingsStore>(store);
            AssertOneOpenError(path);
            store.SetInt("still", 1);
            Assert.Equal(1, store.GetInt("still"));

            // Falling back must not clobber what is there: it may be the player's progress.
            Assert.Equal(before, File.ReadAllBytes(path));
        }
        finally
        {
            hold?.Dispose();
            other?.Dispose();
        }
    }

    [Fact]
    public void Unwritable_location_falls_back_to_memory_with_one_error()
    {
        var locked = Path.Combine(folder, "locked");
        Directory.CreateDirectory(locked);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }

        var path = Path.Combine(locked, "settings.db");
        if (CanCreateFileIn(locked))
        {
            // Root (and Windows) ignore these permissions; a folder that is really a file cannot be bypassed.
            var notAFolder = Path.Combine(folder, "not-a-folder");
            File.WriteAllText(notAFolder, "x");
            path = Path.Combine(notAFolder, "settings.db");
        }

        using var store = SettingsStores.Open(path);

        Assert.IsType<MemorySettingsStore>(store);
        AssertOneOpenError(path);
    }

    private static bool CanCreateFileIn(string directory)
    {
        try
        {
            var probe = Path.Combine(directory, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void AssertOneOpenError(string path)
    {
        var line = Assert.Single(logged);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Cannot open the settings database at {path} (", line.Message);
        Assert.EndsWith("); progress will not be saved this session.", line.Message);
        Assert.DoesNotContain('\n', line.Message);
    }
}

file static class TempFolder
{
    public static string Create()
    {
        var path = Path.Combine(Path.GetTempPath(), "stackwise-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Delete(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (var directory in Directory.GetDirectories(path, "*", SearchOption.AllDirectories))
            {
                File.SetUnixFileMode(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        Directory.Delete(path, recursive: true);
    }
}

file sealed class CapturedLog : IDisposable
{
    private readonly Action<LogLevel, string> sink;

    public CapturedLog(List<(LogLevel Level, string Message)> into)
    {
        sink = (level, message) => into.Add((level, message));
        Log.AddSink(sink);
    }

    public void Dispose() => Log.RemoveSink(sink);
}
