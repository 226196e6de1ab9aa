/*
 * Starts the game and the two bare loops as child processes and prints a table of frame time, CPU,
 * idle CPU, memory and start-up figures. The same program plays two parts: with --bare it is a
 * child that draws one recording, otherwise it checks the arguments and hands them to Bench. Bench
 * first has the game write its recordings, then starts game and bare children in turn and reads
 * their figures from standard output, from getrusage or from /proc. The recordings must exist
 * before any bare child starts, since each one is given the path of one. A figure gathers its
 * values in a table with a list per side, which Row turns into spreads and ratios.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Stackwise.FrameBench;

/// <summary>
/// Measures the desktop game against two bare Raylib-cs loops that draw the frames recorded from
/// the same seeded play, each in its own process, in interleaved rounds: the machine is shared and
/// absolute figures drift, so every figure is also given as a ratio game / bare, round by round.
/// Run it under a display (xvfb-run).
/// </summary>
internal static partial class Program
{
    private const int RusageChildren = -1;
    private const int Sigterm = 15;

    /// <summary>
    /// Set from the SIGTERM handler, which runs on another thread than the drawing loop; volatile
    /// makes the write visible to a loop that polls it.
    /// </summary>
    public static volatile bool QuitRequested;

    /// <summary>
    /// Exit codes: 2 for a bad argument, 1 when the display or the game is missing, otherwise what
    /// the bare loop or the bench returns.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = new BenchOptions { Game = Metadata("GamePath") };
        string? bare = null;
        int? frames = null;
        bool uncapped = false, report = false, cached = false, idle = false;
        string? screenshot = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Checked ahead of the switch, so that the args[++i] of these options cannot run past
            // the end. A new option that takes a value belongs in this list too.
            var needsValue = args[i] is "--game" or "--memory-seconds" or "--rounds" or "--frames" or "--seed" or "--bare" or "--only" or "--screenshot";
            if (needsValue && i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"FrameBench: {args[i]} needs a value.");
                return 2;
            }

            switch (args[i])
            {
                case "--game": options.Game = Path.GetFullPath(args[++i]); break;
                case "--memory-seconds": options.MemorySeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": options.Rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": options.Seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--only": options.Only = [.. args[++i].Split(',')]; break;
                case "--bare": bare = args[++i]; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--uncapped": uncapped = true; break;
                case "--report-timing": report = true; break;
                case "--cached": cached = true; break;
                case "--idle": idle = true; break;
                case "--screenshot": screenshot = args[++i]; break;
                // The bench adds a data folder to the command line of game and bare loop alike; a
                // bare loop has no use for it and steps over the value.
                case "--data-dir": i++; break;
                default:
                    Console.Error.WriteLine($"FrameBench: unknown argument {args[i]}. Options: --game DLL, --rounds N, --memory-seconds N, --seed S, --only {string.Join(',', Bench.Figures)}");
                    return 2;
            }
        }

        var fonts = Path.Combine(Path.GetDirectoryName(options.Game)!, "Assets", "Fonts");
        // The child's part branches off before the display and game checks, which are the parent's
        // concern.
        if (bare is not null)
        {
            // Cancel stops the runtime from ending the process at once, so the loop can finish by
            // itself. The registration must live as long as the loop, hence the using around the
            // call.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; QuitRequested = true; });
            return BareLoop.Run(bare, fonts, frames, uncapped, report, cached, idle, screenshot);
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("FrameBench: no display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 1;
        }

        if (!File.Exists(options.Game))
        {
            Console.Error.WriteLine($"FrameBench: the game is not built at {options.Game}.");
            return 1;
        }

        return new Bench(options).Run();
    }

    /// <summary>
    /// Reads a value that the build stored in the assembly as metadata. First throws when the key
    /// is absent, so a build without it fails at start.
    /// </summary>
    public static string Metadata(string key) =>
        typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;

    /// <summary>
    /// User plus system time of children that have ended and been waited for; a child still running
    /// adds nothing. Callers therefore wait for the exit before reading, and take differences,
    /// since the total grows over the whole life of the bench.
    /// </summary>
    public static unsafe double ChildrenCpuSeconds()
    {
        // The size of struct rusage on 64-bit Linux: two timevals of two longs each, then fourteen
        // more longs. Slots 0 and 1 are user seconds and microseconds, 2 and 3 the same for system
        // time. A smaller buffer would let the call write past its end.
        var usage = stackalloc long[18];
        _ = GetRusage(RusageChildren, usage);
        return usage[0] + (usage[1] / 1e6) + usage[2] + (usage[3] / 1e6);
    }

    /// <summary>
    /// SIGTERM, where Process.Kill would send SIGKILL on Linux and give the child's handler no
    /// chance to run.
    /// </summary>
    public static void Terminate(int pid) => _ = Kill(pid, Sigterm);

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static unsafe partial int GetRusage(int who, long* usage);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}

internal sealed class BenchOptions
{
    public string Game { get; set; } = "";

    public int MemorySeconds { get; set; } = 60;

    public int Rounds { get; set; } = 5;

    public int Seed { get; set; } = 12345;

    /// <summary>
    /// Which figures to take. The order given has no effect, as Bench.Run goes through them in its
    /// own order.
    /// </summary>
    public HashSet<string> Only { get; set; } = [.. Bench.Figures];
}

/// <summary>One run of every figure.</summary>
internal sealed class Bench(BenchOptions options)
{
    public static readonly string[] Figures = ["frames", "cpu", "idle", "memory", "startup"];

    /// <summary>
    /// Also the length of the board recordings, so a bare loop has a recorded frame for each one it
    /// is asked to draw. Change both uses together.
    /// </summary>
    private const int UncappedFrames = 1500;
    /// <summary>
    /// At 60 fps the short run lasts 2 s and the long one 12 s; CpuPerFrame divides by the 600
    /// frames between them.
    /// </summary>
    private const int ShortCapped = 120;
    private const int LongCapped = 720;
    private static readonly string[] Boards = ["typical", "full"];
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// The path of this program's own assembly, which Start passes to dotnet to run a bare loop.
    /// </summary>
    private readonly string _self = typeof(Program).Assembly.Location;
    private readonly string _work = Directory.CreateTempSubdirectory("framebench-").FullName;
    /// <summary>
    /// Recording name to file path, filled by Record before anything is measured.
    /// </summary>
    private readonly Dictionary<string, string> _records = [];

    /// <summary>The three programs measured, in the order of the table's columns.</summary>
    private enum Side
    {
        /// <summary>
        /// The values 0, 1 and 2 matter: Rounds casts a number to a side.
        /// </summary>
        Game,
        Naive,
        Cached,
    }

    public int Run()
    {
        Console.WriteLine($"game: {options.Game}");
        Console.WriteLine($"load before: {Load()}; rounds: {options.Rounds}, interleaved; seed {options.Seed}");
        Console.WriteLine("Each row: game, naive loop, cached loop as min / median / max over the rounds, then the ratios game/naive and game/cached taken round by round.");
        Record();

        if (options.Only.Contains("frames"))
        {
            foreach (var board in Boards)
            {
                var p50 = NewTable();
                var p99 = NewTable();
                // One run yields both percentiles, so p50 and p99 of a round describe the same
                // frames.
                Rounds(side =>
                {
                    var output = Run(side, board, ["--uncapped", "--frames", $"{UncappedFrames}", "--report-timing"]);
                    p50[side].Add(Value(output, "p50_ms"));
                    p99[side].Add(Value(output, "p99_ms"));
                });
                Row($"frame time, {board} board, uncapped (p50 ms)", p50);
                Row($"frame time, {board} board, uncapped (p99 ms)", p99);
            }
        }

        if (options.Only.Contains("cpu"))
        {
            foreach (var board in Boards)
            {
                // The difference between a long and a short run, so start-up drops out.
                var cpu = NewTable();
                Rounds(side => cpu[side].Add(CpuPerFrame(n => Run(side, board, ["--frames", $"{n}"])) * 1000));
                Row($"CPU per frame at 60 fps, {board} board (ms)", cpu);
            }
        }

        if (options.Only.Contains("idle"))
        {
            // Resting against resting: the bare loop draws the game's settled main screen once, then
            // asks for input every 8 ms as the game's window does. Nothing is drawn, so one loop serves.
            var idle = NewTable();
            Rounds(side =>
            {
                // The cached list stays empty, which is why the row below is printed without its
                // cached line.
                if (side != Side.Cached)
                {
                    idle[side].Add(IdleCores(side == Side.Game ? [options.Game] : [_self, "--bare", _records["idle"], "--idle"]) * 100);
                }
            });
            Row("CPU of an idle window (% of one core)", idle, cachedToo: false);
        }

        if (options.Only.Contains("memory"))
        {
            Memory();
        }

        if (options.Only.Contains("startup"))
        {
            var start = NewTable();
            Rounds(side => start[side].Add(Value(side == Side.Game
                ? Exec([options.Game, "--frames", "1", "--report-timing"])
                : Exec(Bare(side, "main", ["--frames", "1", "--report-timing"])), "startup_ms")));
            Row("start-up to the first frame (ms)", start);
        }

        Console.WriteLine($"load after: {Load()}");
        // Comes last, because the bare runs above read their recordings from this folder.
        Directory.Delete(_work, recursive: true);
        return 0;
    }

    private static Dictionary<Side, List<double>> NewTable() => new() { [Side.Game] = [], [Side.Naive] = [], [Side.Cached] = [] };

    /// <summary>The recorded frames every bare loop draws, from seeded runs of the game.</summary>
    private void Record()
    {
        foreach (var board in Boards)
        {
            _records[board] = Path.Combine(_work, $"{board}.rec");
            Exec([options.Game, .. Play(board), "--uncapped", "--frames", $"{UncappedFrames}", "--record-frames", _records[board]]);
        }

        // Short, so that the bare loops hold little of it in memory: four moves of the typical board.
        _records["memory"] = Path.Combine(_work, "memory.rec");
        Exec([options.Game, .. Play("typical"), "--uncapped", "--frames", "256", "--record-frames", _records["memory"]]);
        _records["idle"] = Path.Combine(_work, "idle.rec");
        Exec([options.Game, "--frames", "120", "--record-frames", _records["idle"]]);
        _records["main"] = Path.Combine(_work, "main.rec");
        Exec([options.Game, "--frames", "1", "--record-frames", _records["main"]]);
    }

    /// <summary>
    /// Used for recording and for measuring alike: if the two differed, the bare loops would draw
    /// another play than the game's.
    /// </summary>
    private string[] Play(string board) => ["--bot", "--seed", $"{options.Seed}", "--bench-board", board, "--fixed-step"];

    private string[] Bare(Side side, string record, string[] args) =>
        [_self, "--bare", _records[record], .. side == Side.Cached ? ["--cached"] : Array.Empty<string>(), .. args];

    /// <summary>The game plays the seeded board; a bare loop draws what was recorded of it.</summary>
    private string Run(Side side, string board, string[] args) =>
        Exec(side == Side.Game ? [options.Game, .. Play(board), .. args] : Bare(side, board, args));

    /// <summary>Each round runs the three in turn, starting one further along each time.</summary>
    private void Rounds(Action<Side> measure)
    {
        for (var r = 0; r < options.Rounds; r++)
        {
            for (var k = 0; k < 3; k++)
            {
                // Round 0 runs game, naive, cached; round 1 naive, cached, game; round 2 cached,
                // game, naive. No side thus keeps the first or last place while the machine's load
                // drifts.
                measure((Side)((r + k) % 3));
            }
        }
    }

    private static void Row(string what, Dictionary<Side, List<double>> values, bool cachedToo = true)
    {
        string Spread(List<double> v) => v.Count == 0 ? "–" : string.Create(C, $"{v.Min(),7:F2} / {Median(v),7:F2} / {v.Max(),7:F2}");
        string Ratio(Side bare)
        {
            var game = values[Side.Game];
            var other = values[bare];
            // Zip pairs by position, which is right as long as each round adds one value to each
            // side. A missing figure (NaN) or a zero divisor gives NaN and drops that round from
            // the ratios alone.
            var ratios = game.Zip(other, (g, b) => b > 0 ? g / b : double.NaN).Where(double.IsFinite).ToList();
            return ratios.Count == 0 ? "–" : string.Create(C, $"{ratios.Min():F2} / {Median(ratios):F2} / {ratios.Max():F2}x");
        }

        Console.WriteLine(what);
        Console.WriteLine($"  game   {Spread(values[Side.Game])}");
        Console.WriteLine($"  naive  {Spread(values[Side.Naive])}   game/naive  {Ratio(Side.Naive)}");
        if (cachedToo)
        {
            Console.WriteLine($"  cached {Spread(values[Side.Cached])}   game/cached {Ratio(Side.Cached)}");
        }
    }

    /// <summary>
    /// A bot session at the 60 fps cap for each of the three, side by side (memory does not depend on
    /// the machine's load): the peak (VmHWM) at the end, the game's peak after the first minute and at
    /// half time, and how fast its resident memory still rises after the first minute.
    /// </summary>
    private void Memory()
    {
        var seconds = options.MemorySeconds;
        // Frames at the 60 fps cap: the default 60 s makes 3600.
        var frames = seconds * 60;
        var runs = new[]
        {
            (Side.Game, Start([options.Game, "--bot", "--seed", $"{options.Seed}", "--frames", $"{frames}", "--data-dir", NewDataDir()])),
            (Side.Naive, Start(Bare(Side.Naive, "memory", ["--frames", $"{frames}"]))),
            (Side.Cached, Start(Bare(Side.Cached, "memory", ["--frames", $"{frames}"]))),
        };
        var samples = runs.ToDictionary(r => r.Item1, _ => new List<(double Seconds, double Rss, double Peak)>());
        var started = Stopwatch.GetTimestamp();
        while (runs.Any(r => !r.Item2.HasExited))
        {
            Thread.Sleep(500);
            var at = Stopwatch.GetElapsedTime(started).TotalSeconds;
            foreach (var (side, process) in runs)
            {
                // A process can end between the HasExited test and the reading of /proc; Status
                // then returns null and the sample is skipped.
                if (!process.HasExited && Status(process.Id) is { } status)
                {
                    samples[side].Add((at, status.Rss, status.Peak));
                }
            }
        }

        foreach (var (_, process) in runs)
        {
            process.Dispose();
        }

        // The highest peak seen up to a moment, or 0 without samples. double.MaxValue asks for the
        // whole run.
        double PeakBy(Side side, double seconds) => samples[side].Where(s => s.Seconds <= seconds).Select(s => s.Peak).DefaultIfEmpty(0).Max();
        var peaks = NewTable();
        foreach (var side in peaks.Keys)
        {
            peaks[side].Add(PeakBy(side, double.MaxValue));
        }

        Row($"peak memory after {seconds} s of bot play (MB)", peaks);
        var game = samples[Side.Game];
        Console.WriteLine(string.Create(C, $"  game peak at 60 s: {PeakBy(Side.Game, 60):F1} MB, at {seconds / 2} s: {PeakBy(Side.Game, seconds / 2.0):F1} MB, at {seconds} s: {PeakBy(Side.Game, double.MaxValue):F1} MB"));
        foreach (var side in peaks.Keys)
        {
            // The first minute is left out as warm-up, so a slope needs a run that lasts beyond 60
            // s; with fewer than two late samples it is NaN.
            var late = samples[side].Where(s => s.Seconds > 60).ToList();
            Console.WriteLine(string.Create(C, $"  {side.ToString().ToLowerInvariant(),-6} resident memory after the first minute: {Slope(late):+0.00;-0.00} MB/min"));
        }
    }

    /// <summary>The least-squares slope of resident memory over time, in MB a minute.</summary>
    private static double Slope(List<(double Seconds, double Rss, double Peak)> samples)
    {
        if (samples.Count < 2)
        {
            return double.NaN;
        }

        var mx = samples.Average(s => s.Seconds);
        var my = samples.Average(s => s.Rss);
        var sxx = samples.Sum(s => (s.Seconds - mx) * (s.Seconds - mx));
        var sxy = samples.Sum(s => (s.Seconds - mx) * (s.Rss - my));
        // Times are in seconds, so the factor 60 gives minutes. Samples of 100 MB at 61 s and 103
        // MB at 121 s give sxx 1800 and sxy 90, so 0.05 MB a second, or 3 MB a minute. Without any
        // spread in time there is no slope.
        return sxx > 0 ? sxy / sxx * 60 : double.NaN;
    }

    /// <summary>
    /// The middle value, or the mean of the middle two for an even count: 1, 2, 3, 10 gives 2.5. An
    /// empty input gives 0.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Finds the first key=number in a child's output, such as p50_ms=1.25. A missing key gives NaN
    /// rather than an exception, so one failed run does not end the bench.
    /// </summary>
    private static double Value(string output, string key)
    {
        var match = Regex.Match(output, $@"\b{key}=([0-9.]+)");
        return match.Success ? double.Parse(match.Groups[1].Value, C) : double.NaN;
    }

    private static double CpuPerFrame(Func<int, string> run)
    {
        var before = Program.ChildrenCpuSeconds();
        run(ShortCapped);
        var middle = Program.ChildrenCpuSeconds();
        run(LongCapped);
        var after = Program.ChildrenCpuSeconds();
        // With 0.5 s of start-up and 1 ms a frame, the runs cost 0.62 s and 1.22 s; the difference
        // of 0.60 s over 600 frames is 0.001 s. The result is in seconds, and the caller turns it
        // into milliseconds.
        return ((after - middle) - (middle - before)) / (LongCapped - ShortCapped);
    }

    private double IdleCores(string[] args)
    {
        // Long enough for the start-up animation, and for the runtime's background compiling of what
        // start-up ran, to be over: what is measured is the resting window alone.
        using var process = Start([.. args, "--data-dir", NewDataDir()]);
        Thread.Sleep(TimeSpan.FromSeconds(8));
        var (t0, c0) = (Stopwatch.GetTimestamp(), Ticks(process.Id));
        Thread.Sleep(TimeSpan.FromSeconds(10));
        var (t1, c1) = (Stopwatch.GetTimestamp(), Ticks(process.Id));
        Program.Terminate(process.Id);
        process.WaitForExit();
        // Divides by the time that really passed, as a sleep may run over. 20 ticks in 10 s are
        // 0.2 s of CPU, or 0.02 of a core, which the caller shows as 2 %.
        return (c1 - c0) / 100.0 / Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>utime + stime of a running process, in clock ticks (100 a second on Linux).</summary>
    private static long Ticks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The process name stands in parentheses and may itself hold spaces or parentheses, so the
        // split starts after the last one. The list then begins at the third field of the line,
        // which puts utime (field 14) at index 11 and stime (field 15) at 12.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], C) + long.Parse(fields[12], C);
    }

    private static (double Rss, double Peak)? Status(int pid)
    {
        try
        {
            double rss = 0, peak = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = Kilobytes(line) / 1024.0;
                }
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    rss = Kilobytes(line) / 1024.0;
                }
            }

            return (rss, peak);
        }
        catch (IOException)
        {
            return null;
        }

        static long Kilobytes(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], C);
    }

    /// <summary>
    /// A new empty folder for each start, so that no run finds the saved state of an earlier one.
    /// </summary>
    private string NewDataDir() => Directory.CreateTempSubdirectory("data-").FullName;

    private string Exec(string[] args)
    {
        using var process = Start([.. args, "--data-dir", NewDataDir()]);
        // Read to the end before waiting: a child that fills the pipe would block on its write,
        // and the wait would never return.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    /// <summary>
    /// The first argument is the DLL that dotnet runs, the rest are that program's own. The caller
    /// owns the process and must dispose of it.
    /// </summary>
    private static Process Start(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        // Drains standard error in the background and drops it, so that a child that logs a lot
        // cannot stall on a full pipe.
        process.BeginErrorReadLine();
        return process;
    }
}
