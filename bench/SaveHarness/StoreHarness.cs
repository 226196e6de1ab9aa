using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.SaveHarness;

/// <summary>
/// Starts the game on damaged copies of a real store: every key with a wrong kind or a value that
/// makes no sense, boards with nulls and impossible cells, and damaged, missing, locked or read-only
/// files. Each must reach a playable board within a second, take a drop, log one warning or error
/// line per fallback, and throw nothing.
/// </summary>
internal static partial class StoreHarness
{
    private const string FileName = "settings.db";
    private static readonly TimeSpan StartBudget = TimeSpan.FromSeconds(1);

    public static int Run(int count, Dictionary<string, string> options)
    {
        var seed = int.Parse(options.GetValueOrDefault("seed", "1"), CultureInfo.InvariantCulture);
        var root = Directory.CreateTempSubdirectory("stackwise-stores-").FullName;
        var basePath = Path.Combine(root, "base");
        MakeBaseStore(basePath, seed);
        var cases = Cases();
        var only = options.TryGetValue("case", out var c) ? int.Parse(c, CultureInfo.InvariantCulture) : (int?)null;
        if (only is null)
        {
            // Warm-up, not counted: the first start of a process pays for the JIT.
            RunCase(root, basePath, new StoreCase("untouched", _ => { }, Lines.None), 0);
        }

        int passed = 0, failed = 0;
        var kinds = new SortedDictionary<string, int>();
        var clock = Stopwatch.StartNew();
        // Fewer starts than kinds of damage: spread them over all kinds rather than take the first few.
        int[] indices = only is { } single ? [single]
            : count <= cases.Count ? [.. Enumerable.Range(0, count).Select(i => (int)((long)i * cases.Count / count))]
            : [.. Enumerable.Range(0, count)];
        var total = indices.Length;
        foreach (var index in indices)
        {
            var storeCase = cases[index % cases.Count];
            var caseSeed = seed + (index / cases.Count);
            var problems = RunCase(root, basePath, storeCase, caseSeed);
            if (problems.Count == 0)
            {
                passed++;
                continue;
            }

            failed++;
            Console.WriteLine($"FAIL store case {index} \"{storeCase.Name}\" (seed {seed}; --case {index}): {string.Join(" ; ", problems)}");
            foreach (var p in problems)
            {
                var kind = p.Split(':')[0];
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }
        }

        Console.WriteLine($"stores: {total} starts over {Math.Min(total, cases.Count)} of {cases.Count} kinds of damage, {clock.Elapsed.TotalSeconds:F1} s");
        if (kinds.Count > 0)
        {
            Console.WriteLine("stores failures by kind:");
            foreach (var (kind, n) in kinds)
            {
                Console.WriteLine($"  {n,5}  {kind}");
            }
        }

        Console.WriteLine($"stores: {passed} passed, {failed} failed");
        DeleteFolder(root);
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Holds an exclusive lock on a database until stdin closes: "another copy of the game".</summary>
    public static int HoldLock(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE;";
        command.ExecuteNonQuery();
        Console.WriteLine("locked");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }

    /// <summary>A store as a player leaves it: a game in progress, some moves in.</summary>
    private static void MakeBaseStore(string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        var runner = GameProbe.Boot(seed, dataDir: folder);
        var bot = new BotPlayer(seed);
        while (bot.Moves < 25)
        {
            bot.BeforeFrame();
            runner.Step();
        }

        GameProbe.Settle(runner);
        runner.Step(5);
        Prefs.Store.Dispose();
        Prefs.Store = new MemorySettingsStore();
        foreach (var extra in Directory.GetFiles(folder).Where(f => !f.EndsWith(FileName, StringComparison.Ordinal)))
        {
            File.Delete(extra);
        }
    }

    private static List<string> RunCase(string root, string basePath, StoreCase storeCase, int seed)
    {
        var folder = Path.Combine(root, "case");
        DeleteFolder(folder);
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(basePath, FileName), Path.Combine(folder, FileName));
        var problems = new List<string>();
        CaseContext? context = null;
        DataFolderLock? folderLock = null;
        try
        {
            context = new CaseContext(Path.Combine(folder, FileName), seed);
            storeCase.Mutate(context);
            var damaged = storeCase.KeepsFile && File.Exists(context.Path) ? File.ReadAllBytes(context.Path) : null;

            // The host claims the folder before it opens the store, and a copy that finds it taken stops there.
            var claim = DataFolderLock.Claim(folder);
            folderLock = claim.Lock;
            problems.AddRange(claim.InUse ? Refused(folder, storeCase) : StartAndPlay(folder, storeCase, claim));
            if (storeCase.MustSave && Prefs.Store is MemorySettingsStore)
            {
                problems.Add("not saving: the game plays on an in-memory store, so nothing of this session is kept");
            }

            if (damaged is not null && !Directory.GetFiles(folder).Any(f => new FileInfo(f).Length == damaged.Length && File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged)))
            {
                problems.Add("lost: the damaged file is no longer in the data folder, renamed or as it was");
            }
        }
        finally
        {
            Prefs.Store.Dispose();
            Prefs.Store = new MemorySettingsStore();
            folderLock?.Dispose();
            if (context?.Holder is { } holder)
            {
                if (holder.StartInfo.RedirectStandardInput)
                {
                    holder.StandardInput.Close();
                }

                if (!holder.WaitForExit(holder.StartInfo.RedirectStandardInput ? 5000 : 0))
                {
                    holder.Kill();
                    holder.WaitForExit();
                }

                holder.Dispose();
            }

            Unprotect(Path.Combine(folder, FileName));
            DeleteFolder(folder);
        }

        return problems;
    }

    /// <summary>
    /// The start on a folder that another copy holds: the host's one line and nothing else, no store
    /// opened and the other copy's file untouched.
    /// </summary>
    private static List<string> Refused(string folder, StoreCase storeCase)
    {
        if (!storeCase.RefusesStart)
        {
            return ["refused: the data folder was held by another process, and the game did not start"];
        }

        var path = Path.Combine(folder, FileName);
        var before = File.ReadAllBytes(path);
        var problems = new List<string>();
        var lines = new List<string> { $"Error: {GameProbe.FolderInUse(folder)}" };
        if (Prefs.Store is not MemorySettingsStore)
        {
            problems.Add("not refused: a settings store was opened on a folder another copy plays on");
        }

        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(before))
        {
            problems.Add("touched: the other copy's settings file changed");
        }

        problems.AddRange(CountLines(lines, storeCase.Expected));
        return problems;
    }

    private static List<string> StartAndPlay(string folder, StoreCase storeCase, DataFolderClaim claim)
    {
        if (storeCase.RefusesStart)
        {
            return ["not refused: no other copy held the data folder when the game started"];
        }

        var expected = storeCase.Expected;
        var problems = new List<string>();
        var clock = Stopwatch.StartNew();
        HeadlessRunner runner;
        try
        {
            runner = GameProbe.Boot(1, dataDir: folder, claim: claim);
            runner.Step();
            if (!GameProbe.Settle(runner, 600))
            {
                problems.Add($"stuck: no playable board after start (state {GameProbe.StateOf()})");
                return problems;
            }
        }
        catch (Exception ex)
        {
            problems.Add($"exception: at start, {ex.GetType().Name}: {OneLine(ex.Message)}");
            return problems;
        }

        var started = clock.Elapsed;
        if (started > StartBudget)
        {
            problems.Add($"slow: {started.TotalSeconds:F1} s to a playable board");
        }

        // Keys the scene does not read yet are read by the objects that own them, made as their owners will.
        storeCase.ReadAfterStart?.Invoke();
        var lines = GameProbe.Problems.ToList();
        try
        {
            var state = GameProbe.StateOf();
            var column = GameProbe.PlayableColumn();
            if (state != "ready" || column < 0)
            {
                problems.Add($"unplayable: state {state}, no column takes the next block");
            }
            else
            {
                var before = Snapshot.Picture(GameProbe.Take(state).Board);
                GameProbe.DropInto(runner, column);
                var settled = runner.StepUntil(() => GameProbe.IsStable(GameProbe.StateOf()), 3000);
                var after = Snapshot.Picture(GameProbe.Take(GameProbe.StateOf()).Board);
                if (!settled)
                {
                    problems.Add($"stuck: the first drop never settled (state {GameProbe.StateOf()})");
                }
                else if (before == after)
                {
                    problems.Add($"unplayable: a drop into column {column} changed nothing");
                }
                else
                {
                    var unsaved = GameProbe.Invariants().FirstOrDefault(i => i.StartsWith("stored board", StringComparison.Ordinal) || i.StartsWith("the stored board", StringComparison.Ordinal));
                    if (unsaved is not null)
                    {
                        problems.Add($"unsaved: after the first drop, {unsaved}");
                    }
                }
            }
        }
        catch (Exception ex)
        {
            problems.Add($"exception: at the first drop, {ex.GetType().Name}: {OneLine(ex.Message)}");
        }

        lines.AddRange(GameProbe.Problems.Skip(lines.Count));
        var withException = lines.FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
        if (withException is not null)
        {
            problems.Add($"exception: logged, {Cut(withException)}");
        }

        problems.AddRange(CountLines(lines, expected));
        return problems;
    }

    private static List<string> CountLines(List<string> lines, Lines expected)
    {
        var problems = new List<string>();
        var shown = lines.Count == 0 ? "none" : string.Join(" | ", lines.Select(Cut));
        switch (expected)
        {
            case Lines.One when lines.Count != 1:
            case Lines.AtLeastOne when lines.Count == 0:
                problems.Add($"{(lines.Count == 0 ? "silent" : "lines")}: {lines.Count} warning/error lines for one fallback ({shown})");
                break;
            case Lines.AtMostOne when lines.Count > 1:
            case Lines.None when lines.Count > 0:
                problems.Add($"lines: {lines.Count} warning/error lines where {(expected == Lines.None ? "none" : "at most one")} was due ({shown})");
                break;
        }

        return problems;
    }

    private static string Cut(string line) => line.Length > 160 ? line[..160] + "…" : line;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static void Unprotect(string path)
    {
        if (Environment.UserName == "root" && File.Exists(path))
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", ["-i", path]) { RedirectStandardError = true });
            chattr?.WaitForExit();
        }
        else if (File.Exists(path) && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        else if (File.Exists(path))
        {
            File.SetAttributes(path, FileAttributes.Normal);
        }
    }

    private static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}

/// <summary>How many warning or error lines a start on a damaged store should log.</summary>
internal enum Lines
{
    None,
    One,
    AtMostOne,
    AtLeastOne,
}

/// <summary>One kind of damage. Unless <paramref name="MustSave"/> is false, the game must go on saving to the data folder.</summary>
/// <remarks>
/// With <paramref name="KeepsFile"/> the damaged file may hold the player's progress: it must stay, in
/// place or renamed aside. With <paramref name="RefusesStart"/> the game must find the folder taken
/// and stop before it opens anything. <paramref name="ReadAfterStart"/> reads a key that no object of
/// the scene reads yet, once the start has settled; its lines count with the start's.
/// </remarks>
internal sealed record StoreCase(
    string Name,
    Action<CaseContext> Mutate,
    Lines Expected,
    bool MustSave = true,
    bool KeepsFile = false,
    bool RefusesStart = false,
    Action? ReadAfterStart = null);

/// <summary>The damaged store of one case, and the ways to damage it.</summary>
internal sealed class CaseContext(string path, int seed)
{
    public string Path { get; } = path;

    public Random Random { get; } = new(seed);

    /// <summary>Another process that holds the file or the folder while the game starts; ended after the case.</summary>
    public Process? Holder { get; set; }

    /// <summary>Changes keys through the game's own store, so the table stays the one the game writes.</summary>
    public void Edit(Action<SqliteSettingsStore> edit)
    {
        using var store = new SqliteSettingsStore(Path);
        edit(store);
        store.Commit();
    }

    public string GridText()
    {
        using var store = new SqliteSettingsStore(Path);
        return store.GetString(DBKey.GRID_DATA) ?? "";
    }

    public void Bytes(Func<byte[], byte[]> change)
    {
        var bytes = File.ReadAllBytes(Path);
        File.WriteAllBytes(Path, change(bytes));
        foreach (var side in new[] { Path + "-wal", Path + "-shm" })
        {
            File.Delete(side);
        }
    }
}
