/*
 * Checks the settings stores from two sides: how a store behaves once open, and what
 * SettingsStores.Open does with a file it may not be able to use. The abstract contract holds the
 * checks shared by the memory and SQLite stores; each subclass supplies CreateStore and Reopen,
 * and xUnit runs the inherited checks once per subclass. The SQLite subclass adds checks on when
 * changes reach the disk, reading a copy of the database and its write-ahead log while the store
 * keeps the real files open. Log lines are captured in a list from the test class constructor
 * until Dispose, and many tests assert on its exact content, so an extra line fails them.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Stackwise.Engine.Tests;

/// <summary>
/// Behaviour every settings store must share. Each check runs on the live store and again after
/// <see cref="Reopen"/>, so the SQLite store proves the disk agrees with its in-memory copy.
/// </summary>
public abstract class SettingsStoreContract : IDisposable
{
    /// <summary>
    /// Handed to CapturedLog, which adds to it as code under test logs. Tests may clear it, but
    /// must not replace it, because the capture holds this same list.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> logged = [];
    private readonly IDisposable logCapture;

    protected SettingsStoreContract()
    {
        // Capture starts before the store is created, so a line logged while the store opens also
        // counts against tests that expect silence.
        logCapture = new CapturedLog(logged);
        Store = CreateStore();
    }

    /// <summary>
    /// Settable because CheckNowAndAfterReopen swaps in the reopened store. Dispose closes
    /// whichever store is current at the end.
    /// </summary>
    protected ISettingsStore Store { get; set; }

    /// <summary>Everything logged since the test started.</summary>
    protected List<(LogLevel Level, string Message)> Logged => logged;

    public virtual void Dispose()
    {
        // Closed before the capture ends, so lines logged while closing are still caught. Some
        // tests have already disposed the store by now, so a second Dispose must not throw.
        Store.Dispose();
        logCapture.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Called from the base constructor, so an override can't depend on anything its own
    /// constructor body sets.
    /// </summary>
    protected abstract ISettingsStore CreateStore();

    /// <summary>Returns the store a later session would see.</summary>
    protected abstract ISettingsStore Reopen(ISettingsStore store);

    /// <summary>
    /// A missing key is an ordinary case: each getter returns the caller's default, or 0, 0f or
    /// null when none is given, and nothing is logged. Reading a key of the wrong kind also gives
    /// the default, but with a warning.
    /// </summary>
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

    /// <summary>
    /// The values sit where a conversion would show: both ends of the int range, a fraction binary
    /// can't hold exactly, the smallest positive float, and text that looks like a number.
    /// </summary>
    [Fact]
    public void Each_kind_reads_back_exactly()
    {
        Store.SetInt("min", int.MinValue);
        Store.SetInt("max", int.MaxValue);
        // 0.1f becomes a slightly different number from the double 0.1 when widened. It must
        // narrow back to the same float after a trip through SQLite, whose real values are
        // doubles.
        Store.SetFloat("volume", 0.1f);
        Store.SetFloat("tiny", float.Epsilon);
        // SQLite has no NaN value and turns one into NULL, so this kind of float doesn't survive
        // there by itself. The read below passes 1f as the default, so a lost value would come
        // back as 1 and fail.
        Store.SetFloat("unset", float.NaN);
        Store.SetString("name", "Zoë \"the\" 'stacker'\n");
        // A column that converts numeric text would turn this into 7, and the "1e5" below into
        // 100000. Both must come back character for character.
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

    /// <summary>
    /// These keys would go wrong if pasted into SQL text: a quote ends the literal, and $key looks
    /// like a parameter name. The second key, "other", shows that neighbouring rows are untouched.
    /// </summary>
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

    /// <summary>
    /// Two keys that differ only in case stay two entries, and a third spelling matches neither. A
    /// lookup that ignored case would let the second write replace the first.
    /// </summary>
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

    /// <summary>
    /// The kind belongs to the last write, not the first: "speed" starts as a float and ends as a
    /// string, so a leftover float kind would make GetString return its default.
    /// </summary>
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
        // Deleting a key that doesn't exist must pass without an exception and without touching
        // "b".
        Store.DeleteKey("never-set");

        CheckNowAndAfterReopen(store =>
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(-1, store.GetInt("a", -1));
            Assert.Equal("two", store.GetString("b"));
        });
    }

    /// <summary>
    /// The clear and the later SetInt may wait in the same unsaved batch. Their order must hold on
    /// disk: writing "after" first and clearing second would lose the 4.
    /// </summary>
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

    /// <summary>
    /// Covers the six pairs in which the stored and requested kinds differ. Nothing is converted,
    /// even where it could be: a stored int 5 read as a float gives -1f, not 5f, and the text "5"
    /// read as an int gives -1.
    /// </summary>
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
            // Cleared inside the check because it runs twice, before and after reopening. Without
            // this, the second pass would find the first pass's warning as well as its own.
            Logged.Clear();
            switch (read)
            {
                case SettingKind.Int: Assert.Equal(-1, store.GetInt("DIAMOND", -1)); break;
                case SettingKind.Float: Assert.Equal(-1f, store.GetFloat("DIAMOND", -1f)); break;
                default: Assert.Equal("fallback", store.GetString("DIAMOND", "fallback")); break;
            }

            Assert.Equal(new[] { (LogLevel.Warning, warning) }, Logged);
            // A mismatched read must leave the entry as it was, so the right getter can still find
            // it.
            Assert.Equal(stored, store.KindOf("DIAMOND"));
        });
    }

    [Theory]
    [InlineData("")]
    [InlineData("""{"blockData":[{"row":0,"value":3}]}""")]
    [InlineData("Zoë \"the\" 'stacker' ✓ 😀\n")]
    public void Text_given_as_utf8_reads_back_as_the_same_string(string text)
    {
        // The length is in bytes, not characters: "Zoë" is three characters but four bytes, since
        // ë takes two. Slicing by text.Length would cut such a text short.
        var length = Encoding.UTF8.GetByteCount(text);
        // The buffer runs on past the slice that is passed, so a store that kept the whole array
        // rather than the given span would return the extra words.
        var buffer = Encoding.UTF8.GetBytes(text + " and bytes past the end");
        Store.SetStringUtf8("board", buffer.AsSpan(0, length));

        // The caller's buffer is its own again at once.
        buffer.AsSpan().Fill((byte)'x');

        CheckNowAndAfterReopen(store =>
        {
            Assert.Equal(text, store.GetString("board"));
            Assert.Equal(SettingKind.String, store.KindOf("board"));
        });
        Assert.Empty(Logged);
    }

    /// <summary>
    /// Mixes the two ways of writing text to catch stale state: a shorter text after a longer one
    /// must not keep the old tail, and whichever call came last decides the value.
    /// </summary>
    [Fact]
    public void Utf8_and_string_writes_to_one_key_keep_the_last_value()
    {
        Store.SetStringUtf8("board", "the first, longest board"u8);
        Assert.Equal("the first, longest board", Store.GetString("board"));
        Store.SetStringUtf8("board", "shorter"u8);
        Assert.Equal("shorter", Store.GetString("board"));
        Store.SetString("board", "as a string");
        Store.SetStringUtf8("board", "bytes again"u8);
        // Repeats the previous write exactly. A store that skips unchanged text must still end up
        // with this value and not the string written before it.
        Store.SetStringUtf8("board", "bytes again"u8);
        Store.SetStringUtf8("name", "kept"u8);
        Store.SetString("name", "a string wins");

        CheckNowAndAfterReopen(store =>
        {
            Assert.Equal("bytes again", store.GetString("board"));
            Assert.Equal("a string wins", store.GetString("name"));
        });

        // Writes a text, clears the store, then writes the same text again. If the store compared
        // new bytes with what it last saw and ignored the clear, it would skip the last write and
        // the key would be missing.
        Store.SetStringUtf8("board", "after reopening"u8);
        Store.DeleteAll();
        Store.SetStringUtf8("board", "after reopening"u8);
        CheckNowAndAfterReopen(store => Assert.Equal("after reopening", store.GetString("board")));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_stored_repaired_with_one_warning()
    {
        // 0xFF can't occur in UTF-8, so it becomes the replacement character U+FFFD while the two
        // good bytes stay.
        Store.SetStringUtf8("name", [(byte)'o', (byte)'k', 0xFF]);

        CheckNowAndAfterReopen(store => Assert.Equal("ok\uFFFD", store.GetString("name")));
        // The log isn't cleared between the two passes, so a single line here means the warning
        // comes from the write alone and isn't repeated by reads or by reopening.
        var warning = Assert.Single(Logged);
        Assert.Equal((LogLevel.Warning, "Settings key \"name\" was given text that is not valid UTF-8; storing it with the bad bytes replaced."), warning);
    }

    /// <summary>
    /// Runs the same check on the live store and on the one Reopen returns. The result is put back
    /// in Store because a SQLite reopen disposes the old instance, and later steps must use the new
    /// one.
    /// </summary>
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

    /// <summary>
    /// The memory store keeps nothing outside itself, so a new instance would be empty. Returning
    /// the same one lets the shared checks run a second time unchanged.
    /// </summary>
    protected override ISettingsStore Reopen(ISettingsStore store) => store;
}

/// <summary>
/// Adds checks on saving. Set and delete calls change memory at once, Commit queues the frame's
/// changes for a writer, and Flush returns after that writer has tried to save them. A failed write
/// leaves the changes waiting for a later try.
/// </summary>
public sealed class SqliteSettingsStoreTests : SettingsStoreContract
{
    // Field initialisers run before the base constructor, which calls CreateStore.
    private readonly string folder = TempFolder.Create();

    private string DatabasePath => Path.Combine(folder, "settings.db");

    public override void Dispose()
    {
        // The store must close first, because it holds files in the folder that is about to be
        // deleted.
        base.Dispose();
        TempFolder.Delete(folder);
    }

    // These tests count the commits in the log, so it is never folded into the file while they run.
    internal static readonly StoreTimings NeverResting = new(RestMilliseconds: 3_600_000, CheckMilliseconds: 3_600_000, RetryMilliseconds: 3_600_000);

    protected override ISettingsStore CreateStore() => Open();

    protected override ISettingsStore Reopen(ISettingsStore store)
    {
        // Dispose alone must be enough: it writes what the last frame left.
        store.Dispose();
        return Open();
    }

    /// <summary>
    /// Used by the fixture's own store, the one whose commits are counted. Tests that build a
    /// second store from a path alone get the default timings, which does no harm there because
    /// they don't count commits.
    /// </summary>
    private SqliteSettingsStore Open() => new(DatabasePath, SqliteSettingsStore.DefaultTimeoutSeconds, NeverResting);

    /// <summary>
    /// Seven calls should end as one transaction holding only their net effect: "level" keeps 12,
    /// "stale" loses its row, and "gone", set and deleted within the frame, leaves no trace.
    /// </summary>
    [Fact]
    public void A_frame_of_changes_reaches_the_disk_in_one_transaction_at_commit()
    {
        var store = (SqliteSettingsStore)Store;
        store.SetInt("stale", 1);
        store.Flush();
        // Counted after "stale" is on disk, so its own transaction isn't mistaken for part of the
        // frame.
        var commitsBefore = CommitsInWal();

        store.SetInt("level", 11);
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.75f);
        store.SetString("code", "007");
        store.DeleteKey("stale");
        store.SetInt("gone", 5);
        store.DeleteKey("gone");

        // The game reads its own writes at once, long before they are on disk.
        Assert.Equal(12, store.GetInt("level"));
        Assert.False(store.HasKey("stale"));
        // The disk still shows the state of the last flush, which proves that the seven calls
        // haven't been written one by one.
        Assert.Equal([("stale", "int", "integer", (object)1L)], DiskRows());

        store.Flush();

        Assert.Equal(commitsBefore + 1, CommitsInWal());
        Assert.Equal(
            [("code", "string", "text", (object)"007"), ("level", "int", "integer", 12L), ("volume", "float", "real", 0.75)],
            DiskRows());
    }

    /// <summary>
    /// Runs one real frame through the static Prefs. The score is set during the frame and the
    /// board in the FrameEnding handler, and both must land in the same commit, so a kill can't
    /// leave one without the other.
    /// </summary>
    [Fact]
    public void The_frame_loop_commits_the_frame_and_its_end_hook_together()
    {
        var runner = new HeadlessRunner();
        var previous = Prefs.Store;
        Prefs.Store = Store;
        static void WriteBoard() => Prefs.SetString("board", "after the move");
        Prefs.FrameEnding += WriteBoard;
        try
        {
            // The log file may not exist before the first write, and CommitsInWal would fail to
            // open it, so a missing file counts as zero commits.
            var commitsBefore = File.Exists(DatabasePath + "-wal") ? CommitsInWal() : 0;
            // Stays null unless the hook runs. Assert.Empty rejects null, so the later check
            // proves both that the hook ran and that nothing had been saved by then.
            List<(string, string, string, object)>? midFrame = null;
            Hook.Create().Once(() =>
            {
                Prefs.SetInt("score", 10);
                midFrame = DiskRows();
            });

            runner.Step();
            ((SqliteSettingsStore)Store).Flush();

            Assert.Empty(midFrame!);
            Assert.Equal([("board", "string", "text", (object)"after the move"), ("score", "int", "integer", 10L)], DiskRows());
            Assert.Equal(commitsBefore + 1, CommitsInWal());
        }
        finally
        {
            // Prefs is static, so a handler or store left behind would reach into whichever test
            // runs next. The finally block undoes both even when an assertion fails.
            Prefs.FrameEnding -= WriteBoard;
            Prefs.Store = previous;
        }
    }

    /// <summary>
    /// Follows UTF-8 text through a failing disk. Three ever shorter texts are written while saving
    /// fails, so a buffer shared between waiting frames, or an old tail left in one, would spoil
    /// the final row.
    /// </summary>
    [Fact]
    public void Utf8_text_reaches_the_disk_as_text_and_each_waiting_frame_keeps_its_own_copy()
    {
        var store = (SqliteSettingsStore)Store;
        store.SetStringUtf8("board", "{\"row\":1}"u8);
        store.Flush();
        Assert.Equal([("board", "string", "text", (object)"{\"row\":1}")], DiskRows());

        var longest = Encoding.UTF8.GetBytes("the longest board, written while the disk is full" + new string('.', 30_000));
        var shorter = Encoding.UTF8.GetBytes("a shorter one" + new string('.', 20_000));
        var last = "the last" + new string('.', 10_000);
        using (DiskFull.On(store))
        {
            store.SetStringUtf8("board", longest);
            store.Flush();
            store.SetStringUtf8("board", shorter);
            store.Commit();
            // Overwrites the caller's array after Commit, while the frame may still be waiting.
            // The queued frame must hold its own copy of the bytes.
            Array.Fill(shorter, (byte)'x');
            store.SetStringUtf8("board", Encoding.UTF8.GetBytes(last));
            store.Flush();
        }

        // The disk has room again, so this flush writes what was waiting. The last text must win
        // over the two older ones.
        store.Flush();
        Assert.Equal([("board", "string", "text", (object)last)], DiskRows());
    }

    /// <summary>
    /// Only flushed values may survive: the restart finds a score of 100, not 150 and not a missing
    /// key, because neither the second SetInt nor the delete was committed.
    /// </summary>
    [Fact]
    public void A_kill_loses_only_the_frame_in_flight()
    {
        var store = (SqliteSettingsStore)Store;
        store.SetInt("score", 100);
        store.SetString("board", "before the move");
        store.Flush();
        store.SetInt("score", 150);
        store.SetString("board", "mid-move");
        store.DeleteKey("score");

        // Killed here: the files are what the next start finds.
        var killed = Path.Combine(folder, "killed");
        Directory.CreateDirectory(killed);
        // The write-ahead log is copied with the database, because committed rows can still be
        // only in the log. Opening the copy makes SQLite read both together, as a real restart
        // would.
        foreach (var suffix in new[] { "", "-wal" })
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Copy(DatabasePath + suffix, Path.Combine(killed, "settings.db" + suffix));
            }
        }

        using var restarted = new SqliteSettingsStore(Path.Combine(killed, "settings.db"));
        Assert.Equal(100, restarted.GetInt("score"));
        Assert.Equal("before the move", restarted.GetString("board"));
    }

    /// <summary>
    /// Two frames fail in a row and must later merge in order. The first sets coins to 50, the name
    /// and the board; the second sets coins to 60, deletes the name and adds gems. The result is
    /// the board, 60 coins and 9 gems, with no name.
    /// </summary>
    [Fact]
    public void A_write_that_fails_costs_the_frame_nothing_and_its_changes_are_written_later_in_order()
    {
        var store = (SqliteSettingsStore)Store;
        store.SetString("name", "old");
        store.Flush();
        var board = new string('#', 20_000);
        using (DiskFull.On(store))
        {
            store.SetInt("coins", 50);
            store.SetString("name", "kept");
            store.SetString("board", board);
            store.Flush();
            store.SetInt("coins", 60);
            store.DeleteKey("name");
            store.SetInt("gems", 9);
            store.Flush();

            // Reads are answered from memory, so the game sees 60 coins although the disk still
            // holds only the old name.
            Assert.Equal(60, store.GetInt("coins"));
            Assert.Equal([("name", "string", "text", (object)"old")], DiskRows());
        }

        // Two flushes failed but one error is expected: the failure is reported when it starts,
        // not on each try.
        var error = Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.StartsWith($"Cannot save settings to {DatabasePath} (", error.Message);
        Assert.EndsWith("); the changes are kept in memory and saved as soon as the file can be written.", error.Message);

        // The next try once there is room writes both frames, the later one winning, and says so once.
        store.Flush();
        Assert.Equal([("board", "string", "text", (object)board), ("coins", "int", "integer", 60L), ("gems", "int", "integer", 9L)], DiskRows());
        Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.Equal(
            [(LogLevel.Warning, $"Settings are saved to {DatabasePath} again; the changes kept in memory are on disk now.")],
            Logged.Where(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Forces one exact interleaving: the writer takes the first frame and stops, a second frame is
    /// committed, then the first write fails. The failed frame must go back ahead of the newer one,
    /// or coins would end at 50 instead of 60.
    /// </summary>
    [Fact]
    public void A_frame_committed_while_a_write_fails_is_written_after_it_and_wins()
    {
        var store = (SqliteSettingsStore)Store;
        using var writerStarted = new ManualResetEventSlim();
        using var laterFrameCommitted = new ManualResetEventSlim();
        var first = true;
        // Runs on the writer's side just before a write. It blocks only the first time; later
        // tries pass straight through, so the flushes below can finish.
        store.WriteStarting = () =>
        {
            if (first)
            {
                first = false;
                writerStarted.Set();
                laterFrameCommitted.Wait();
            }
        };

        using (DiskFull.On(store))
        {
            store.SetInt("coins", 50);
            store.SetString("board", new string('#', 20_000));
            store.Commit();
            // Waits until the writer really holds the older frame. The limit turns a writer that
            // doesn't start into a failed test instead of a hang.
            Assert.True(writerStarted.Wait(TimeSpan.FromSeconds(30)));

            // This frame reaches the queue while the writer holds the older one, whose write then fails.
            store.SetInt("coins", 60);
            store.Commit();
            laterFrameCommitted.Set();
            store.Flush();
        }

        store.Flush();
        Assert.Equal(60L, DiskRows().Single(r => r.Key == "coins").Value);
        Assert.Equal(60, Reopen(Store).GetInt("coins"));
    }

    /// <summary>
    /// Closing is the last chance to save, so the error here ends differently from the one for a
    /// retry: the changes are reported lost. Dispose logs this rather than throwing.
    /// </summary>
    [Fact]
    public void Changes_that_cannot_be_written_at_close_are_reported_lost()
    {
        using var full = DiskFull.On((SqliteSettingsStore)Store);
        Store.SetString("board", new string('#', 20_000));

        Store.Dispose();

        var error = Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.EndsWith("); the last changes are lost.", error.Message);
    }

    [Fact]
    public void Unreadable_rows_are_skipped_with_a_warning_and_the_rest_load()
    {
        Store.SetInt("good", 3);
        // Closed first, because the store holds the file alone while open and the second
        // connection has to write to it.
        Store.Dispose();
        // Pooling is off so that disposing the connection really closes the file. A pooled one
        // could stay open and block the store that opens next.
        using (var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            // Both rows claim to be ints but can't be read as one: 'abc' is text, and
            // 1099511627776 is 2 to the power of 40, far above int.MaxValue at 2147483647.
            command.CommandText = "INSERT INTO prefs VALUES ('text int', 'int', 'abc'), ('wide int', 'int', 1099511627776);";
            command.ExecuteNonQuery();
        }

        // Drops earlier lines, so the count of two below means one warning for each bad row in
        // this load.
        Logged.Clear();
        using var reopened = new SqliteSettingsStore(DatabasePath);

        Assert.Equal(3, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("text int"));
        Assert.False(reopened.HasKey("wide int"));
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Reads are refused as well as writes and commits, so code that holds on to a closed store
    /// fails at once instead of working on values that will not be saved.
    /// </summary>
    [Fact]
    public void Use_after_dispose_is_refused()
    {
        Store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => Store.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(() => Store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => Store.Commit());
    }

    /// <summary>
    /// What the next start would find: only what has been committed. The game holds the file alone
    /// while it runs, so the files are read as a kill would leave them, from a copy.
    /// </summary>
    private List<(string Key, string Kind, string Type, object Value)> DiskRows()
    {
        // A fresh name each time, because one test may call this more than once and File.Copy
        // refuses to overwrite.
        var copy = Path.Combine(folder, "copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var suffix in new[] { "", "-wal" })
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Copy(DatabasePath + suffix, Path.Combine(copy, "settings.db" + suffix));
            }
        }

        using var other = new SqliteConnection($"Data Source={Path.Combine(copy, "settings.db")};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        // typeof shows how SQLite stored the value, which tells the text "007" from the number 7.
        // Sorting by key lets tests compare the rows as a fixed list.
        command.CommandText = "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key;";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, string, object)>();
        while (reader.Read())
        {
            // GetValue returns a long for integer, a double for real and a string for text, which
            // is why expected rows are written as 12L and 0.75 rather than as int and float.
            rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetValue(3)));
        }

        return rows;
    }

    /// <summary>Transactions in the write-ahead log: each ends in one frame that records the database size.</summary>
    private int CommitsInWal()
    {
        byte[] wal;
        // The store still has the log open for writing, so this handle must allow other readers
        // and writers or the open can fail.
        using (var file = new FileStream(DatabasePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            wal = new byte[file.Length];
            file.ReadExactly(wal);
        }

        // A log starts with a 32-byte header. Anything shorter holds no frames, and reading the
        // header fields below would run past the end.
        if (wal.Length < 32)
        {
            return 0;
        }

        // The header keeps the page size at byte 8 and the two salts in bytes 16 to 23, with
        // numbers stored big-endian.
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        var salts = wal.AsSpan(16, 8).ToArray();
        var commits = 0;
        // Each frame is a 24-byte header followed by one page. With 4096-byte pages, frames start
        // at 32, 4152 and 8272. The condition leaves out a last frame that is only partly there.
        for (var at = 32; at + 24 + pageSize <= wal.Length; at += 24 + pageSize)
        {
            // Frames left from before the log was last restarted carry old salts.
            if (wal.AsSpan(at + 8, 8).SequenceEqual(salts) && BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(at + 4)) != 0)
            {
                // A transaction that changed three pages has three frames, but only the last
                // records a size, so it adds one here, not three.
                commits++;
            }
        }

        return commits;
    }
}

/// <summary>
/// Covers the three outcomes of SettingsStores.Open. A missing or empty file becomes a new
/// database; a damaged or foreign one is moved aside and replaced; one that is locked, read-only or
/// out of reach is left alone, and a memory store takes over for the session.
/// </summary>
public sealed class SettingsStoresOpenTests : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> logged = [];
    private readonly IDisposable logCapture;
    private readonly string folder = TempFolder.Create();

    public SettingsStoresOpenTests()
    {
        logCapture = new CapturedLog(logged);
        // Fixes the clock, because names of files moved aside contain a time stamp that the tests
        // compare exactly.
        StampClock.Set();
    }

    private string DatabasePath => Path.Combine(folder, "settings.db");

    public void Dispose()
    {
        // Time.Clock is static, so the system clock must be put back or later tests would keep the
        // fixed time.
        Time.Clock = TimeProvider.System;
        logCapture.Dispose();
        TempFolder.Delete(folder);
    }

    /// <summary>
    /// Two levels of folders are missing. Nothing may be logged, since a missing file is simply a
    /// first start, while an empty file earns a warning.
    /// </summary>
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

    /// <summary>
    /// "damaged" and "foreign" are the words that appear in the new file name. The first covers
    /// files SQLite can't read properly, the second sound databases whose tables aren't those of
    /// this store.
    /// </summary>
    [Theory]
    [InlineData("garbage file", "damaged")]
    [InlineData("damaged pages", "damaged")]
    [InlineData("truncated file", "damaged")]
    [InlineData("foreign prefs table", "foreign")]
    [InlineData("another program's tables", "foreign")]
    public void Unusable_file_is_moved_aside_and_a_fresh_store_takes_its_place(string situation, string kind)
    {
        var path = DatabasePath;
        switch (situation)
        {
            case "garbage file":
                var noise = new byte[4096];
                // The seed is fixed, so the same bytes come out in each run and a failure can be
                // repeated.
                new Random(42).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "damaged pages":
                SeedManyKeys(path);
                var pages = File.ReadAllBytes(path);
                // Overwrites bytes 4096 to 12287 and leaves the start of the file intact. The file
                // header still looks right, so the damage has to be found in the pages behind it.
                new Random(7).NextBytes(pages.AsSpan(4096, 8192));
                File.WriteAllBytes(path, pages);
                break;
            case "truncated file":
                SeedManyKeys(path);
                var whole = File.ReadAllBytes(path);
                // Keeps the first half only, so the header describes more pages than the file
                // still has.
                File.WriteAllBytes(path, whole.AsSpan(0, whole.Length / 2).ToArray());
                break;
            case "foreign prefs table":
                // The table has the expected name but different columns, so checking the name
                // alone wouldn't be enough to recognise it.
                RunSql(path, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('theirs', x'00');");
                break;
            default:
                RunSql(path, "CREATE TABLE invoices (id INTEGER PRIMARY KEY, total REAL); INSERT INTO invoices VALUES (1, 9.5);");
                break;
        }

        // Read before Open runs, so the comparison below proves that the moved file is byte for
        // byte what was there, with nothing repaired or written into it.
        var before = File.ReadAllBytes(path);

        using (var store = SettingsStores.Open(path, timeoutSeconds: 1))
        {
            Assert.IsType<SqliteSettingsStore>(store);
            store.SetInt("saved", 1);
        }

        var aside = $"{path}.{kind}-20261230-101500";
        Assert.Equal(before, File.ReadAllBytes(aside));
        var line = Assert.Single(logged);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"The settings database at {path} could not be used (", line.Message);
        Assert.EndsWith($"); it was moved to {aside}, and fresh settings are saved in its place.", line.Message);
        // The reason in brackets can come from an exception, whose text may span lines. The log
        // entry must stay on one.
        Assert.DoesNotContain('\n', line.Message);

        // The fresh store saves for good: the next start opens it without a word.
        logged.Clear();
        using var reopened = SettingsStores.Open(path);
        Assert.Equal(1, reopened.GetInt("saved"));
        Assert.Empty(logged);
    }

    /// <summary>
    /// The plain name and the one ending in -2 are taken, so the next free name ends in -3. Both
    /// earlier copies must keep their content.
    /// </summary>
    [Fact]
    public void Moving_aside_never_replaces_an_earlier_copy()
    {
        var path = DatabasePath;
        File.WriteAllText(path + ".damaged-20261230-101500", "moved aside earlier");
        File.WriteAllText(path + ".damaged-20261230-101500-2", "and again");
        File.WriteAllText(path, "not a database at all");

        using (SettingsStores.Open(path))
        {
        }

        Assert.Equal("moved aside earlier", File.ReadAllText(path + ".damaged-20261230-101500"));
        Assert.Equal("and again", File.ReadAllText(path + ".damaged-20261230-101500-2"));
        Assert.Equal("not a database at all", File.ReadAllText(path + ".damaged-20261230-101500-3"));
        Assert.Contains($"it was moved to {path}.damaged-20261230-101500-3,", Assert.Single(logged).Message);
    }

    /// <summary>
    /// SQLite accepts a zero-length file as a new database and would open it silently. The store
    /// works at once and the file isn't moved aside, but a warning is logged because earlier
    /// settings may have been in it.
    /// </summary>
    [Fact]
    public void Empty_file_is_reported_and_becomes_a_working_store()
    {
        File.WriteAllBytes(DatabasePath, []);

        using (var store = SettingsStores.Open(DatabasePath))
        {
            Assert.IsType<SqliteSettingsStore>(store);
            store.SetInt("saved", 1);
        }

        Assert.Equal(
            [(LogLevel.Warning, $"The settings database at {DatabasePath} is empty: whatever it held is gone, and the game starts with fresh settings.")],
            logged);
        using var reopened = SettingsStores.Open(DatabasePath);
        Assert.Equal(1, reopened.GetInt("saved"));
    }

    [Fact]
    public void Locked_file_is_left_alone_and_the_session_plays_in_memory()
    {
        // Creates a sound database first, so the lock is the only reason for Open to fail.
        new SqliteSettingsStore(DatabasePath).Dispose();
        using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        other.Open();
        // A non-deferred transaction takes the write lock at once. A deferred one would hold no
        // lock until its first statement, and Open could succeed.
        using var hold = other.BeginTransaction(deferred: false);
        var before = File.ReadAllBytes(DatabasePath);

        using var store = SettingsStores.Open(DatabasePath, timeoutSeconds: 1);

        AssertPlaysInMemory(store, DatabasePath);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
    }

    /// <summary>
    /// Open blocks its thread, so it runs in a task that the test stops waiting for after 60
    /// seconds. The command time-out is 3600 seconds, so finishing in time shows that the wait on
    /// the lock doesn't follow it.
    /// </summary>
    [Fact]
    public async Task A_locked_file_is_given_up_after_a_short_busy_wait_not_the_command_time_out()
    {
        new SqliteSettingsStore(DatabasePath).Dispose();
        using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        other.Open();
        using var hold = other.BeginTransaction(deferred: false);

        // With an hour of command time-out, an open that waited on the lock until then would still be
        // waiting at the guard.
        using var store = await Task.Run(() => SettingsStores.Open(DatabasePath, timeoutSeconds: 3600)).WaitAsync(TimeSpan.FromSeconds(60));
        AssertPlaysInMemory(store, DatabasePath);
    }

    [Fact]
    public void Read_only_file_is_left_alone_and_the_session_plays_in_memory()
    {
        using (var seed = new SqliteSettingsStore(DatabasePath))
        {
            seed.SetInt("best", 2048);
        }

        var before = File.ReadAllBytes(DatabasePath);
        using var readOnly = ReadOnlyFile.Make(DatabasePath);

        using var store = SettingsStores.Open(DatabasePath);

        AssertPlaysInMemory(store, DatabasePath);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
        // A read-only file is sound, so moving it aside would hide the player's saved settings. No
        // file with either marker may appear.
        Assert.DoesNotContain(Directory.GetFiles(folder), name => name.Contains(".damaged-") || name.Contains(".foreign-"));
    }

    [Fact]
    public void Folder_named_like_the_file_is_left_alone_and_the_session_plays_in_memory()
    {
        // Makes a folder at the database path itself. The folder inside it must still be there
        // afterwards, which shows that nothing was moved or deleted.
        Directory.CreateDirectory(Path.Combine(DatabasePath, "inside"));

        using var store = SettingsStores.Open(DatabasePath);

        AssertPlaysInMemory(store, DatabasePath);
        Assert.Contains("is a folder, not a file", logged[0].Message);
        Assert.True(Directory.Exists(Path.Combine(DatabasePath, "inside")));
    }

    [Fact]
    public void Unwritable_location_falls_back_to_memory_with_one_error()
    {
        var locked = Path.Combine(folder, "locked");
        Directory.CreateDirectory(locked);
        if (!OperatingSystem.IsWindows())
        {
            // Grants reading and entering but not writing, so no database file can be created in
            // the folder.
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

    /// <summary>
    /// Tries a real write instead of reading the permissions, because they don't bind each user.
    /// Only a refused access counts as no; another exception passes through and fails the test. The
    /// probe is deleted, so the folder is empty again.
    /// </summary>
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

    /// <summary>
    /// Writes 100 strings of 500 characters, about 50,000 in all, so the file is long enough for
    /// the 8192 bytes overwritten at offset 4096. Disposing the store on return saves them, so the
    /// caller can read the file straight away.
    /// </summary>
    private static void SeedManyKeys(string path)
    {
        using var seed = new SqliteSettingsStore(path);
        for (var i = 0; i < 100; i++)
        {
            seed.SetString($"key{i}", new string('x', 500));
        }
    }

    private static void RunSql(string path, string sql)
    {
        // Unpooled, so the file is released on return. The caller reads its bytes next, and Open
        // then has to move it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Besides the store's type and the single error, this checks that the fallback really takes
    /// and returns a value, so the session can go on.
    /// </summary>
    private void AssertPlaysInMemory(ISettingsStore store, string path)
    {
        Assert.IsType<MemorySettingsStore>(store);
        AssertOneOpenError(path);
        store.SetInt("still", 1);
        Assert.Equal(1, store.GetInt("still"));
    }

    private void AssertOneOpenError(string path)
    {
        var line = Assert.Single(logged);
        Assert.Equal(LogLevel.Error, line.Level);
        // Only the start and end of the message are pinned. The reason between them differs with
        // the cause and the platform.
        Assert.StartsWith($"Cannot open the settings database at {path} (", line.Message);
        Assert.EndsWith("); progress will not be saved this session.", line.Message);
        Assert.DoesNotContain('\n', line.Message);
    }
}
