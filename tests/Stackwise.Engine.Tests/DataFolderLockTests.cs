/*
 * Checks that a data folder has one holder at a time, and what follows when its lock cannot be
 * had. TryTake answers true with a lock or false with null, while Claim returns a value whose
 * InUse and Lock together tell three outcomes apart: taken, already held, and impossible to take.
 * SettingsStores.Open is given that value and yields the SQLite store or the in-memory one. xUnit
 * builds a new instance for each test case, so the cases work in separate temporary folders.
 */
using System.Diagnostics;

namespace Stackwise.Engine.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("stackwise-tests-").FullName;

    private string LockPath => Path.Combine(folder, DataFolderLock.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_claim_fails_until_the_first_is_released()
    {
        Assert.True(DataFolderLock.TryTake(folder, out var first));
        using (first)
        {
            Assert.False(DataFolderLock.TryTake(folder, out var second));
            Assert.Null(second);
        }

        Assert.True(DataFolderLock.TryTake(folder, out var again));
        again!.Dispose();
    }

    [Fact]
    public void A_claim_creates_its_folder()
    {
        var nested = Path.Combine(folder, "a", "b");

        Assert.True(DataFolderLock.TryTake(nested, out var taken));
        using (taken)
        {
            Assert.Equal(Path.Combine(nested, DataFolderLock.FileName), taken!.Path);
        }
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("an unwritable lock file")]
    public void A_lock_file_that_cannot_be_taken_leaves_the_folder_unsaved_with_one_error(string situation)
    {
        ReadOnlyFile? unwritable = null;
        if (situation == "a folder in its place")
        {
            // A directory at the lock's path cannot be opened as a file, whatever the user's
            // rights.
            Directory.CreateDirectory(LockPath);
        }
        else
        {
            File.WriteAllText(LockPath, "");
            unwritable = ReadOnlyFile.Make(LockPath);
        }

        var lines = new List<(LogLevel Level, string Message)>();
        void Sink(LogLevel level, string message) => lines.Add((level, message));
        Log.AddSink(Sink);
        try
        {
            var claim = DataFolderLock.Claim(folder);
            // Not in use yet without a lock is the third outcome: nobody else holds the folder,
            // but it could not be taken either.
            Assert.False(claim.InUse);
            Assert.Null(claim.Lock);

            using var store = SettingsStores.Open(claim, Path.Combine(folder, "settings.db"));

            Assert.IsType<MemorySettingsStore>(store);
            Assert.False(File.Exists(Path.Combine(folder, "settings.db")));
            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.StartsWith($"Cannot take the lock file {LockPath} (", line.Message, StringComparison.Ordinal);
            Assert.EndsWith("; progress will not be saved this session.", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Log is static, so a sink left behind would go on collecting lines from later tests.
            Log.RemoveSink(Sink);
            unwritable?.Dispose();
        }
    }

    [Fact]
    public void A_free_folder_is_claimed_and_its_store_saves()
    {
        var claim = DataFolderLock.Claim(folder);
        using (claim.Lock)
        {
            Assert.NotNull(claim.Lock);
            // Declared inside the lock's using block, so the store closes before the folder is
            // released.
            using var store = SettingsStores.Open(claim, Path.Combine(folder, "settings.db"));
            Assert.IsType<SqliteSettingsStore>(store);
            Assert.True(DataFolderLock.Claim(folder).InUse);
        }
    }

    [Fact]
    public void Another_process_holds_the_folder_until_it_is_killed_outright()
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows drops a killed process's handles the same way; the shell lock below is Unix only.
            return;
        }

        // The shell takes the same exclusive flock that .NET takes for FileShare.None, then becomes
        // "sleep" still holding it, so killing its id ends the only holder.
        using var holder = Process.Start("sh", ["-c", "exec 9>\"$0\" && flock -x 9 && exec sleep 60", LockPath])!;
        try
        {
            var clock = Stopwatch.StartNew();
            // Process.Start returns before the shell has reached flock, so early attempts may
            // succeed. Such a lock is given back at once, or it would itself keep the child
            // waiting.
            while (DataFolderLock.TryTake(folder, out var early))
            {
                early!.Dispose();
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the child never took the lock");
                Thread.Sleep(10);
            }

            Assert.False(DataFolderLock.TryTake(folder, out _));

            holder.Kill();
            // Kill does not wait for the process to end; its lock is sure to be gone once it has
            // exited.
            holder.WaitForExit();

            Assert.True(DataFolderLock.TryTake(folder, out var after));
            after!.Dispose();
        }
        finally
        {
            // Reached with a live child if an assertion above failed; it would otherwise sleep on
            // for up to a minute.
            if (!holder.HasExited)
            {
                holder.Kill();
            }
        }
    }
}
