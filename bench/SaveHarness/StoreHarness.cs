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
        var problems = new List<string>();
        CaseContext? context = null;
        DataFolderLock? folderLock = null;
        try
        {
            if (storeCase.SmallDisk && !MountSmallDisk(folder))
            {
                Console.WriteLine($"note: store case \"{storeCase.Name}\" needs a small disk (tmpfs, as root); skipped");
                return problems;
            }

            File.Copy(Path.Combine(basePath, FileName), Path.Combine(folder, FileName));
            context = new CaseContext(Path.Combine(folder, FileName), seed, Path.Combine(basePath, FileName));
            storeCase.Mutate(context);
            var damaged = storeCase.KeepsFile && File.Exists(context.Path) ? File.ReadAllBytes(context.Path) : null;

            // The host claims the folder before it opens the store, and a copy that finds it taken stops there.
            var claim = DataFolderLock.Claim(folder);
            folderLock = claim.Lock;
            problems.AddRange(claim.InUse ? Refused(folder, storeCase) : StartAndPlay(folder, storeCase, claim, context));
            if (storeCase.Again is { } again && problems.Count == 0)
            {
                // What the first start mended was stored: the next start finds nothing to mend.
                Prefs.Store.Dispose();
                Prefs.Store = new MemorySettingsStore();
                problems.AddRange(StartAndPlay(folder, storeCase with { Expected = again, Again = null, ReadAfterStart = null }, claim, context).Select(p => "again: " + p));
            }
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

            foreach (var path in new[] { Path.Combine(folder, FileName), Path.Combine(folder, FileName + "-wal"), Path.Combine(folder, DataFolderLock.FileName), folder })
            {
                Unprotect(path);
            }

            if (storeCase.SmallDisk)
            {
                Run("umount", folder);
            }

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

    /// <summary>
    /// Lets other hands at the files mid-game, plays on, then starts again from the files as a kill
    /// leaves them: the game that comes back is the one that was playing.
    /// </summary>
    private static List<string> PlayThrough(HeadlessRunner runner, StoreCase storeCase, CaseContext context, string folder)
    {
        var problems = new List<string>();
        var bot = new BotPlayer(7);
        void Play(int moves)
        {
            var until = bot.Moves + moves;
            for (var frame = 0; bot.Moves < until && frame < 20_000; frame++)
            {
                bot.BeforeFrame();
                runner.Step();
                (Prefs.Store as SqliteSettingsStore)?.Flush();
            }
        }

        try
        {
            storeCase.DuringPlay!(context);
            Play(8);
            storeCase.AfterPlay?.Invoke(context);
            Play(4);
            GameProbe.Settle(runner, 1200);
            runner.Step();
            (Prefs.Store as SqliteSettingsStore)?.Flush();
        }
        catch (Exception ex)
        {
            problems.Add($"exception: during play, {ex.GetType().Name}: {OneLine(ex.Message)}");
            return problems;
        }

        var left = GameProbe.Take(GameProbe.StateOf());
        if (storeCase.KeepsReplacement && !Directory.GetFiles(folder, "settings.db.replaced-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(context.Replacement)))
        {
            problems.Add("lost: the file put in the place of the game's is not kept aside");
        }

        // Killed now: the files as they are, copied before the store closes them.
        var killed = Path.Combine(Path.GetDirectoryName(folder)!, "killed");
        DeleteFolder(killed);
        Directory.CreateDirectory(killed);
        foreach (var name in new[] { FileName, FileName + "-wal" })
        {
            if (File.Exists(Path.Combine(folder, name)))
            {
                File.Copy(Path.Combine(folder, name), Path.Combine(killed, name));
            }
        }

        var lines = GameProbe.Problems.ToList();
        var found = ReadBack(killed);
        GameProbe.Problems.Clear();
        GameProbe.Problems.AddRange(lines);
        DeleteFolder(killed);
        if (found is null)
        {
            problems.Add("lost: no game came back from the files a kill left");
        }
        else if (!found.Board.SequenceEqual(left.Board) || found.Diamonds != left.Diamonds || found.Best != left.Best)
        {
            problems.Add($"lost: after a kill the game came back as {Snapshot.Picture(found.Board)} with {found.Diamonds} diamonds, best {found.Best}; it was {Snapshot.Picture(left.Board)} with {left.Diamonds}, best {left.Best}");
        }

        return problems;
    }

    /// <summary>The settled game a start on <paramref name="folder"/> finds, on a store of its own; the current one is put back after.</summary>
    private static Snapshot? ReadBack(string folder)
    {
        var current = Prefs.Store;
        var store = new SqliteSettingsStore(Path.Combine(folder, FileName));
        try
        {
            var runner = GameProbe.Boot(1, store: store);
            runner.Step();
            return GameProbe.Settle(runner, 1200) ? GameProbe.Take(GameProbe.StateOf()) : null;
        }
        finally
        {
            store.Dispose();
            Prefs.Store = current;
        }
    }

    private static List<string> StartAndPlay(string folder, StoreCase storeCase, DataFolderClaim claim, CaseContext context)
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
            if (!GameProbe.Settle(runner, 1200))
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

        if (storeCase.DuringPlay is not null && problems.Count == 0)
        {
            problems.AddRange(PlayThrough(runner, storeCase, context, folder));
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
            case Lines.NoneOrStopAndResume when lines.Count is not (0 or 2):
                problems.Add($"lines: {lines.Count} warning/error lines where none, or one as saving stopped and one as it resumed, were due ({shown})");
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

    internal static void Unprotect(string path)
    {
        if (!Path.Exists(path))
        {
            return;
        }

        if (Environment.UserName == "root" && !OperatingSystem.IsWindows())
        {
            Run("chattr", "-i", path);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, Directory.Exists(path)
                ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        else
        {
            File.SetAttributes(path, Directory.Exists(path) ? FileAttributes.Directory : FileAttributes.Normal);
        }
    }

    /// <summary>A 1 MB disk of its own for the case's folder; false where none can be mounted.</summary>
    private static bool MountSmallDisk(string folder) =>
        Environment.UserName == "root" && OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", folder) == 0;

    private static int Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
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

    /// <summary>None, or one when saving stops and one when it works again.</summary>
    NoneOrStopAndResume,
}

/// <summary>One kind of damage. Unless <paramref name="MustSave"/> is false, the game must go on saving to the data folder.</summary>
/// <remarks>
/// With <paramref name="KeepsFile"/> the damaged file may hold the player's progress: it must stay, in
/// place or renamed aside. With <paramref name="RefusesStart"/> the game must find the folder taken
/// and stop before it opens anything. <paramref name="ReadAfterStart"/> reads a key that no object of
/// the scene reads yet, once the start has settled; its lines count with the start's.
/// </remarks>
/// <remarks>
/// <paramref name="DuringPlay"/> lets other hands at the files once the first drop has settled, and
/// <paramref name="AfterPlay"/> some moves later; a start from the files a kill leaves must then find
/// the game that was playing, and with <paramref name="KeepsReplacement"/> the file put in its place
/// kept aside. <paramref name="SmallDisk"/> runs the case on a disk of its own, 1 MB. With
/// <paramref name="Again"/> a second start on the same folder must log that many lines.
/// </remarks>
internal sealed record StoreCase(
    string Name,
    Action<CaseContext> Mutate,
    Lines Expected,
    bool MustSave = true,
    bool KeepsFile = false,
    bool RefusesStart = false,
    Action? ReadAfterStart = null,
    Lines? Again = null,
    Action<CaseContext>? DuringPlay = null,
    Action<CaseContext>? AfterPlay = null,
    bool KeepsReplacement = false,
    bool SmallDisk = false);

/// <summary>The damaged store of one case, and the ways to damage it.</summary>
internal sealed class CaseContext(string path, int seed, string basePath)
{
    public string Path { get; } = path;

    public string Folder => System.IO.Path.GetDirectoryName(Path)!;

    public string LockPath => System.IO.Path.Combine(Folder, DataFolderLock.FileName);

    /// <summary>The file another program put in the game's place.</summary>
    public byte[] Replacement { get; private set; } = [];

    private string Filler => System.IO.Path.Combine(Folder, "filler");

    /// <summary>
    /// Puts another player's store in the game's place (the one the case started from, with other
    /// diamonds): renamed over it, or copied over it in place.
    /// </summary>
    public void Replace(bool inPlace)
    {
        var theirs = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Folder)!, "theirs.db");
        File.Delete(theirs);
        File.Copy(basePath, theirs);
        using (var other = new SqliteSettingsStore(theirs))
        {
            other.SetInt(DBKey.DIAMOND, 4321);
        }

        Replacement = File.ReadAllBytes(theirs);
        if (inPlace)
        {
            File.Copy(theirs, Path, overwrite: true);
        }
        else
        {
            File.Move(theirs, Path, overwrite: true);
        }
    }

    /// <summary>Fills the disk to the last byte.</summary>
    public void FillDisk()
    {
        // Unbuffered, so that closing it has nothing left to write to the full disk.
        using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    public void FreeDisk() => File.Delete(Filler);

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
