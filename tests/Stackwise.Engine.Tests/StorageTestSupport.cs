using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Stackwise.Engine.Tests;

internal static class TempFolder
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

/// <summary>
/// Makes a file unwritable, even for root (which ignores permission bits) by marking it immutable;
/// disposing undoes it so that the folder can be deleted.
/// </summary>
internal sealed class ReadOnlyFile : IDisposable
{
    private readonly string path;
    private readonly bool immutable;

    private ReadOnlyFile(string path, bool immutable)
    {
        this.path = path;
        this.immutable = immutable;
    }

    public static ReadOnlyFile Make(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
            return new ReadOnlyFile(path, immutable: false);
        }

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (Environment.UserName != "root")
        {
            return new ReadOnlyFile(path, immutable: false);
        }

        Run("chattr", "+i", path);
        return new ReadOnlyFile(path, immutable: true);
    }

    public void Dispose()
    {
        if (immutable)
        {
            Run("chattr", "-i", path);
        }

        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, FileAttributes.Normal);
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)}: {process.StandardError.ReadToEnd()}");
    }
}

internal sealed class CapturedLog : IDisposable
{
    private readonly Action<LogLevel, string> sink;

    public CapturedLog(List<(LogLevel Level, string Message)> into)
    {
        sink = (level, message) => into.Add((level, message));
        Log.AddSink(sink);
    }

    public void Dispose() => Log.RemoveSink(sink);
}

/// <summary>
/// A full disk, modelled with SQLite's own page limit: the file cannot grow past the pages it has,
/// so a write that needs a new page fails as it would on a full disk. Disposing makes room again.
/// </summary>
internal sealed class DiskFull : IDisposable
{
    private readonly SqliteSettingsStore store;

    private DiskFull(SqliteSettingsStore store) => this.store = store;

    /// <summary>A limit below the file's size is taken as its size.</summary>
    public static DiskFull On(SqliteSettingsStore store)
    {
        store.Execute("PRAGMA max_page_count=1;");
        return new DiskFull(store);
    }

    public void Dispose() => store.Execute("PRAGMA max_page_count=1073741823;");
}

/// <summary>The clock at 2026-12-30 10:15:00 UTC, so that names stamped with the time (a file moved aside) are known.</summary>
internal static class StampClock
{
    public const string Stamp = "20261230-101500";

    public static void Set()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 30, 10, 15, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Time.Clock = clock;
    }
}
