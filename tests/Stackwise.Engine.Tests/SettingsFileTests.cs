/*
 * Tests SqliteSettingsStore on real files: how its write-ahead log is kept small, what happens
 * when the disk is full, and how it recovers when the file is deleted or replaced. Tests write
 * through a store made by Open, usually call Flush so the writes are done, then inspect the files
 * or the captured log. While a store is open its file is locked, so ReadCopy and ReadFileAlone
 * read copies instead. The StoreTimings passed in decide which background work can happen during a
 * test.
 */
using Microsoft.Data.Sqlite;

namespace Stackwise.Engine.Tests;

/// <summary>
/// The settings file on a disk that fills up, and in the hands of other programs: deleted, replaced
/// or rewritten while the game runs.
/// </summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Resting starts without delay, while checks and retries are an hour away, so they play no
    /// part in a test that uses this.
    /// </summary>
    private static readonly StoreTimings RestsAtOnce = new(RestMilliseconds: 0, CheckMilliseconds: 3_600_000, RetryMilliseconds: 3_600_000);

    private readonly List<(LogLevel Level, string Message)> logged = [];
    private readonly CapturedLog logCapture;
    private readonly string folder = TempFolder.Create();

    public SettingsFileTests()
    {
        logCapture = new CapturedLog(logged);
        // Sets the clock to a known time, because one test expects an exact time stamp in a file
        // name; Dispose puts the system clock back.
        StampClock.Set();
    }

    private string DataFolder => Path.Combine(folder, "data");

    private string DatabasePath => Path.Combine(DataFolder, "settings.db");

    private string LogPath => DatabasePath + "-wal";

    public void Dispose()
    {
        Time.Clock = TimeProvider.System;
        logCapture.Dispose();
        TempFolder.Delete(folder);
    }

    [Fact]
    public void The_log_stays_small_however_long_the_game_plays()
    {
        using var store = Open(SqliteSettingsStoreTests.NeverResting);
        long largest = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            // The letter and the number change each frame, so there is always about 6 kB of new
            // text to save. Over 400 frames that is some 2.4 MB, far above the 160 kB limit, so a
            // log that was never folded back would fail.
            store.SetString("board", $"{frame}:" + new string((char)('a' + (frame % 26)), 6000));
            store.SetInt("score", frame);
            store.Flush();
            largest = Math.Max(largest, new FileInfo(LogPath).Length);
        }

        // SQLite's own default lets the log reach 4 MB before folding it back, whatever the disk holds.
        Assert.InRange(largest, 1, 160 * 1024);
        Assert.Empty(logged);
    }

    [Fact]
    public void Resting_folds_the_log_into_the_file_and_empties_it()
    {
        using var store = Open(RestsAtOnce);
        store.SetInt("score", 120);
        store.SetString("board", new string('#', 9000));
        store.Flush();

        store.WaitUntilRested();

        Assert.Equal(0, new FileInfo(LogPath).Length);
        // Reads the database without its log, so 120 can only come from the fold.
        Assert.Equal(120, ReadFileAlone(DatabasePath, "score"));
    }

    [Fact]
    public void A_log_left_by_a_killed_session_is_cut_back_when_the_store_opens()
    {
        var killed = Path.Combine(folder, "killed");
        Directory.CreateDirectory(killed);
        // Lets the store create the prefs table and then closes it, since an open store would lock
        // the plain connection below out.
        using (var store = Open(SqliteSettingsStoreTests.NeverResting))
        {
            store.SetInt("score", 1);
        }

        // A session that never folded its log, killed while the log was 2 MB.
        using (var session = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            session.Open();
            // Turning automatic checkpoints off lets the log grow; otherwise SQLite would fold it
            // back along the way.
            Run(session, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;");
            for (var i = 0; i < 500; i++)
            {
                Run(session, $"INSERT OR REPLACE INTO prefs VALUES ('board', 'string', '{i}{new string('x', 3000)}'); UPDATE prefs SET value = {i} WHERE key = 'score';");
            }

            // Both files are copied while the session is still open, because SQLite folds and
            // removes the log when the last connection closes. The copy is what a killed process
            // would leave.
            File.Copy(DatabasePath, Path.Combine(killed, "settings.db"));
            File.Copy(LogPath, Path.Combine(killed, "settings.db-wal"));
        }

        var killedLog = Path.Combine(killed, "settings.db-wal");
        Assert.True(new FileInfo(killedLog).Length > 1_000_000);

        using var reopened = new SqliteSettingsStore(Path.Combine(killed, "settings.db"));

        // The loop's last value, 499, was only in the log, so reading it shows that opening folded
        // the log in before emptying it.
        Assert.Equal(499, reopened.GetInt("score"));
        Assert.Equal(0, new FileInfo(killedLog).Length);
    }

    [Fact]
    public void A_full_disk_keeps_the_changes_in_memory_says_so_once_and_a_later_start_finds_them_all()
    {
        // Disposed by hand, as the log is checked after closing and the same file is then opened
        // again.
        var store = Open(SqliteSettingsStoreTests.NeverResting);
        store.SetInt("score", 1);
        store.Flush();
        using (DiskFull.On(store))
        {
            // 29 frames fail to save, yet reads must return the newest value and only one error
            // may be logged, not one per frame.
            for (var frame = 2; frame <= 30; frame++)
            {
                store.SetInt("score", frame);
                store.SetString("board", new string('#', 1000 * frame));
                store.Flush();
            }

            Assert.Equal(30, store.GetInt("score"));
            Assert.Single(logged);
        }

        // The disk has room again here. This flush must write what was held in memory, including
        // the last board of 1000 * 30 = 30,000 characters.
        store.Flush();
        store.Dispose();

        Assert.Equal(
            [LogLevel.Error, LogLevel.Warning],
            logged.Select(l => l.Level));
        Assert.StartsWith($"Cannot save settings to {DatabasePath} (SQLite Error 13: 'database or disk is full')", logged[0].Message, StringComparison.Ordinal);
        Assert.Equal($"Settings are saved to {DatabasePath} again; the changes kept in memory are on disk now.", logged[1].Message);
        using var restarted = Open(SqliteSettingsStoreTests.NeverResting);
        Assert.Equal(30, restarted.GetInt("score"));
        Assert.Equal(30_000, restarted.GetString("board")!.Length);
    }

    [Fact]
    public void The_file_is_held_alone_and_has_no_shared_memory_file_beside_it()
    {
        using var store = Open(SqliteSettingsStoreTests.NeverResting);
        store.SetInt("score", 5);
        store.Flush();

        // A shared-memory file is mapped into memory; once it cannot grow, touching it kills the process (SIGBUS).
        Assert.False(File.Exists(DatabasePath + "-shm"));
        // The short timeout keeps the second connection from waiting long for a lock that is not
        // released while the store is open.
        using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False;Default Timeout=1");
        other.Open();
        var refused = Assert.Throws<SqliteException>(() => Run(other, "SELECT count(*) FROM prefs;"));
        // 5 is SQLite's "busy" code: the file is locked by another connection.
        Assert.Equal(5, refused.SqliteErrorCode);
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("its folder")]
    public void A_file_deleted_while_the_game_runs_is_written_again_with_everything(string deleted)
    {
        var store = Open(SqliteSettingsStoreTests.NeverResting);
        store.SetInt("diamonds", 377);
        store.SetString("board", "mid-game");
        store.Flush();

        if (deleted == "the file")
        {
            File.Delete(DatabasePath);
        }
        else
        {
            Directory.Delete(DataFolder, recursive: true);
        }

        // A new change after the deletion. The file written again must also hold diamonds and
        // board, which were saved only to the file that is gone.
        store.SetInt("score", 12);
        store.Flush();

        // Killed here: the next start must find the whole game.
        Assert.Equal((377, "mid-game", 12), ReadCopy());
        var line = Assert.Single(logged);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(
            $"The settings file {DatabasePath} was deleted while the game ran, and everything the game holds is written there again.",
            line.Message);
        // Closed first, because the store opened next needs the lock on the same path.
        store.Dispose();
        using var restarted = Open(SqliteSettingsStoreTests.NeverResting);
        Assert.Equal(377, restarted.GetInt("diamonds"));
    }

    [Theory]
    [InlineData("moved into its place", "replaced by another file", "that file")]
    [InlineData("copied over it", "changed by another program", "that version")]
    public void A_file_replaced_while_the_game_runs_is_kept_aside_and_never_gets_the_games_log(string how, string said, string keptAs)
    {
        var theirs = Path.Combine(folder, "theirs.db");
        using (var other = new SqliteSettingsStore(theirs))
        {
            // The same key as the game with another value, and a key the game lacks, so any mixing
            // of the two files would show.
            other.SetInt("diamonds", 9);
            other.SetString("owner", "another copy");
        }

        var replacement = File.ReadAllBytes(theirs);
        var store = Open(SqliteSettingsStoreTests.NeverResting);
        store.SetInt("diamonds", 377);
        store.Flush();
        store.SetInt("diamonds", 380);
        // 380 is committed but not flushed when the file is swapped. It must survive, so the later
        // read expects 380, not the flushed 377 or the other file's 9.
        store.Commit();

        if (how == "moved into its place")
        {
            // A move puts a different file at the path, while the copy below rewrites the file the
            // store has open. The logged message must tell the two cases apart.
            File.Move(theirs, DatabasePath, overwrite: true);
        }
        else
        {
            File.Copy(theirs, DatabasePath, overwrite: true);
        }

        store.SetInt("score", 12);
        store.Flush();

        var aside = DatabasePath + ".replaced-20261230-101500";
        // The file put aside must equal the replacement byte for byte, so nothing of the game's
        // was written into it.
        Assert.Equal(replacement, File.ReadAllBytes(aside));
        Assert.Equal((380, null, 12), ReadCopy());
        Assert.Equal(
            [(LogLevel.Error, $"The settings file {DatabasePath} was {said} while the game ran; {keptAs} was kept as {aside}, and the game's settings are written in its place.")],
            logged);

        // A kill now, or a quit: the next start shows the game, and the replacement holds only what it held.
        store.Dispose();
        using (var restarted = Open(SqliteSettingsStoreTests.NeverResting))
        {
            Assert.Equal((380, 12), (restarted.GetInt("diamonds"), restarted.GetInt("score")));
            Assert.False(restarted.HasKey("owner"));
        }

        using var kept = new SqliteSettingsStore(aside);
        Assert.Equal((9, "another copy"), (kept.GetInt("diamonds"), kept.GetString("owner")));
        // Score was set by the game only; finding it here would mean the game's log had been
        // applied to the other file.
        Assert.False(kept.HasKey("score"));
    }

    [Fact]
    public void A_resting_game_notices_a_deleted_file_within_moments()
    {
        // Only the check is frequent, every 20 ms, so the file can come back only through the
        // writer's own look at the disk.
        var store = Open(new StoreTimings(RestMilliseconds: 3_600_000, CheckMilliseconds: 20, RetryMilliseconds: 3_600_000));
        store.SetInt("diamonds", 377);
        store.Flush();

        File.Delete(DatabasePath);

        // No frame saves anything meanwhile: the writer looks by itself.
        for (var waited = 0; !File.Exists(DatabasePath) && waited < 30_000; waited += 10)
        {
            Thread.Sleep(10);
        }

        // The file may exist before everything is in it, so the store is flushed before the copy
        // is read.
        store.Flush();
        Assert.Equal(377, ReadCopy().Diamonds);
        store.Dispose();
    }

    private SqliteSettingsStore Open(StoreTimings timings)
    {
        // Does nothing if the folder exists, so a test can call Open again for the same path.
        Directory.CreateDirectory(DataFolder);
        return new SqliteSettingsStore(DatabasePath, SqliteSettingsStore.DefaultTimeoutSeconds, timings);
    }

    /// <summary>What a start after a kill now would read: a copy of the file and its log.</summary>
    private (int Diamonds, string? Board, int Score) ReadCopy()
    {
        // A new name each time keeps one copy from meeting the files of an earlier one.
        var copy = Path.Combine(folder, "copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        // The log goes along because recent changes may be only there; either file may be missing
        // and is then skipped.
        foreach (var suffix in new[] { "", "-wal" })
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Copy(DatabasePath + suffix, Path.Combine(copy, "settings.db" + suffix));
            }
        }

        using var read = new SqliteSettingsStore(Path.Combine(copy, "settings.db"), SqliteSettingsStore.DefaultTimeoutSeconds, SqliteSettingsStoreTests.NeverResting);
        return (read.GetInt("diamonds"), read.GetString("board"), read.GetInt("score"));
    }

    /// <summary>The file read on its own, without its log: what the fold has put into it.</summary>
    private static int ReadFileAlone(string path, string key)
    {
        // The copy has a name of its own and no log beside it, so SQLite sees only the main file.
        // File.Copy throws if the target exists, so this works once per path.
        var copy = path + ".alone";
        File.Copy(path, copy);
        using var connection = new SqliteConnection($"Data Source={copy};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs every statement in the text, so callers can join several with semicolons; rows from a
    /// SELECT are dropped, but a lock still raises its error.
    /// </summary>
    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
