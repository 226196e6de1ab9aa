namespace Stackwise.Engine;

public static class SettingsStores
{
    /// <summary>
    /// Opens the settings database at <paramref name="path"/>, creating it and its folder if needed.
    /// When the file cannot be used (locked, read-only, damaged, not a database...) this logs one error
    /// and returns a <see cref="MemorySettingsStore"/>, so the game still runs, just without saving.
    /// </summary>
    public static ISettingsStore Open(string path) => Open(path, SqliteSettingsStore.DefaultTimeoutSeconds);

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

            return new SqliteSettingsStore(fullPath, timeoutSeconds);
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
}
