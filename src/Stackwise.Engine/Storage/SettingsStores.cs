using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Stackwise.Engine;

public static class SettingsStores
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Loads the SQLite library and the connection-string parser, touching no file: a host runs it on
    /// a worker as early as it can, so that the first open, on the start-up's longest path, does not
    /// wait for them. Safe to run beside an open.
    /// </summary>
    public static void Prepare()
    {
        RuntimeHelpers.RunClassConstructor(typeof(SqliteConnection).TypeHandle);
        _ = SQLitePCL.raw.sqlite3_libversion_number();
        _ = new SqliteConnectionStringBuilder { DataSource = "settings.db", Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
    }

    /// <summary>
    /// Opens the settings database at <paramref name="path"/>, creating it and its folder if needed.
    /// A file that is not a database, is damaged or belongs to another program is renamed aside (never
    /// deleted) and a fresh database takes its place. When the file cannot be used at all (locked,
    /// read-only, a folder...) this logs one error and returns a <see cref="MemorySettingsStore"/>,
    /// so the game still runs, just without saving.
    /// </summary>
    public static ISettingsStore Open(string path) => Open(path, SqliteSettingsStore.DefaultTimeoutSeconds);

    /// <summary>
    /// Opens the settings database at <paramref name="path"/> in a folder claimed by <paramref name="claim"/>.
    /// A folder whose lock could not be taken is not guarded against another copy of the game, so
    /// its problem is logged in one error and the session plays in memory, without saving.
    /// </summary>
    public static ISettingsStore Open(DataFolderClaim claim, string path)
    {
        if (claim.Problem is { } problem)
        {
            Log.Error(problem);
            return new MemorySettingsStore();
        }

        return Open(path);
    }

    internal static ISettingsStore Open(string path, int timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                // CreateDirectory's own message for this case ("file already exists") misleads.
                if (File.Exists(folder))
                {
                    throw new IOException($"{folder} is a file, not a folder");
                }

                Directory.CreateDirectory(folder);
            }

            WarnIfEmptied(fullPath);
            try
            {
                return new SqliteSettingsStore(fullPath, timeoutSeconds);
            }
            catch (Exception ex) when (Unusable(ex) is var (kind, reason))
            {
                // The old file may still hold progress someone can rescue, so it is kept under a new name.
                string aside;
                try
                {
                    aside = MoveAside(fullPath, kind);
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"{reason}, and it could not be moved aside: {OneLine(moveError.Message)}", moveError);
                }

                var fresh = new SqliteSettingsStore(fullPath, timeoutSeconds);
                Log.Error($"The settings database at {fullPath} could not be used ({reason}); it was moved to {aside}, and fresh settings are saved in its place.");
                return fresh;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Cannot open the settings database at {path} ({OneLine(ex.Message)}); progress will not be saved this session.");
            return new MemorySettingsStore();
        }
    }

    /// <summary>SQLite integrity reports span several lines; the log wants one.</summary>
    internal static string OneLine(string message) =>
        string.Join(" ", message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');

    /// <summary>
    /// A store with data is expected wherever the file exists: the store writes its table in the
    /// moments after it creates the file, so the game never leaves an empty one behind (short of a
    /// first start killed in those moments). An empty file was emptied by something else, a failed
    /// copy or sync or a full disk, and what it held is gone; SQLite would quietly start afresh in it.
    /// </summary>
    private static void WarnIfEmptied(string path)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length == 0)
        {
            Log.Warning($"The settings database at {path} is empty: whatever it held is gone, and the game starts with fresh settings.");
        }
    }

    /// <summary>Why the file's contents can never be used, or null when the trouble is access (locked, read-only...).</summary>
    private static (string Kind, string Reason)? Unusable(Exception ex) => ex switch
    {
        UnusableSettingsFileException { IsForeign: true } => ("foreign", OneLine(ex.Message)),
        UnusableSettingsFileException => ("damaged", OneLine(ex.Message)),
        SqliteException { SqliteErrorCode: SqliteNotADatabase } => ("damaged", "it is not a database"),
        SqliteException { SqliteErrorCode: SqliteCorrupt } => ("damaged", $"the database is damaged: {OneLine(ex.Message)}"),
        _ => null,
    };

    /// <summary>
    /// Renames the file to "settings.db.damaged-20261230-101500", ".foreign-" for another program's
    /// database, ".replaced-" for a file put in the place of the one the game had open (with "-2",
    /// "-3"... when that name is taken). Its journal needs no moving: SQLite has
    /// already folded a sound one into the file while checking it, and deletes a stale one beside the
    /// fresh, empty file.
    /// </summary>
    internal static string MoveAside(string path, string kind)
    {
        var stem = $"{path}.{kind}-{Time.Clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = $"{stem}-{n}";
        }

        File.Move(path, aside);
        return aside;
    }
}
