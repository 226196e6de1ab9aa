using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Stackwise.FrameBench;

/// <summary>
/// Measures the desktop game against a bare Raylib-cs loop that draws the same recorded frame,
/// each in its own process, alternating, in one run: the machine is shared and absolute figures
/// drift, so every figure is also given as a ratio game / bare. Run it under a display (xvfb-run).
/// </summary>
internal static partial class Program
{
    private const int RusageChildren = -1;
    private const int Sigterm = 15;

    public static volatile bool QuitRequested;

    public static int Main(string[] args)
    {
        var game = Metadata("GamePath");
        var recorder = game;
        var seconds = 60;
        string? bare = null;
        int? frames = null;
        bool uncapped = false, report = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--game": game = Path.GetFullPath(args[++i]); break;
                case "--recorder": recorder = Path.GetFullPath(args[++i]); break;
                case "--memory-seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--bare": bare = args[++i]; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--uncapped": uncapped = true; break;
                case "--report-timing": report = true; break;
                case "--data-dir": i++; break;
                default:
                    Console.Error.WriteLine($"FrameBench: unknown argument {args[i]}. Options: --game DLL, --recorder DLL, --memory-seconds N");
                    return 2;
            }
        }

        var fonts = Path.Combine(Path.GetDirectoryName(recorder)!, "Assets", "Fonts");
        if (bare is not null)
        {
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; QuitRequested = true; });
            return BareLoop.Run(bare, fonts, frames, uncapped, report);
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("FrameBench: no display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 1;
        }

        if (!File.Exists(game) || !File.Exists(recorder))
        {
            Console.Error.WriteLine($"FrameBench: the game is not built at {game}.");
            return 1;
        }

        return new Bench(game, recorder, seconds).Run();
    }

    public static string Metadata(string key) =>
        typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;

    public static unsafe double ChildrenCpuSeconds()
    {
        var usage = stackalloc long[18];
        _ = GetRusage(RusageChildren, usage);
        return usage[0] + (usage[1] / 1e6) + usage[2] + (usage[3] / 1e6);
    }

    public static void Terminate(int pid) => _ = Kill(pid, Sigterm);

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static unsafe partial int GetRusage(int who, long* usage);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}

/// <summary>One run of every figure.</summary>
internal sealed partial class Bench(string game, string recorder, int memorySeconds)
{
    private const int Rounds = 3;
    private const int UncappedFrames = 1500;
    private const int ShortCapped = 120;
    private const int LongCapped = 720;
    private const int StartupRuns = 5;
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    private readonly string _self = typeof(Program).Assembly.Location;
    private readonly string _work = Directory.CreateTempSubdirectory("framebench-").FullName;

    public int Run()
    {
        Console.WriteLine($"game: {game}");
        var idleRecord = Path.Combine(_work, "idle.rec");
        var botRecord = Path.Combine(_work, "bot.rec");
        Exec(recorder, ["--frames", "120", "--record-frame", idleRecord]);
        Exec(recorder, ["--bot", "--frames", "600", "--record-frame", botRecord]);

        string[] Bare(string record) => [_self, "--bare", record];

        // Frame time during bot play, uncapped: medians over alternating rounds.
        var gameTimes = new List<(double P50, double P99)>();
        var bareTimes = new List<(double P50, double P99)>();
        for (var r = 0; r < Rounds; r++)
        {
            gameTimes.Add(Times(Exec(game, ["--bot", "--uncapped", "--frames", $"{UncappedFrames}", "--report-timing"])));
            bareTimes.Add(Times(ExecDotnet([.. Bare(botRecord), "--uncapped", "--frames", $"{UncappedFrames}", "--report-timing"])));
        }

        var g50 = Median(gameTimes.Select(t => t.P50));
        var g99 = Median(gameTimes.Select(t => t.P99));
        var b50 = Median(bareTimes.Select(t => t.P50));
        var b99 = Median(bareTimes.Select(t => t.P99));
        Row("frame time, bot play, uncapped (p50 ms)", g50, b50);
        Row("frame time, bot play, uncapped (p99 ms)", g99, b99);

        // CPU per frame at the 60 fps cap: the difference between a long and a short run, so start-up drops out.
        var gameCpu = CpuPerFrame(n => Exec(game, ["--bot", "--frames", $"{n}"]));
        var bareCpu = CpuPerFrame(n => ExecDotnet([.. Bare(botRecord), "--frames", $"{n}"]));
        Row("CPU per frame at 60 fps, bot play (ms)", gameCpu * 1000, bareCpu * 1000);

        // An idle window: no input, nothing moving.
        var gameIdle = IdleCores("dotnet", [game]);
        var bareIdle = IdleCores("dotnet", [.. Bare(idleRecord)]);
        Row("CPU of an idle window (% of one core)", gameIdle * 100, bareIdle * 100);

        // Peak memory over a bot session at the cap, with the peak at half time to show whether it still rises.
        var frames = memorySeconds * 60;
        var (gameHalf, gamePeak) = PeakMemory("dotnet", [game, "--bot", "--frames", $"{frames}"], memorySeconds);
        var (_, barePeak) = PeakMemory("dotnet", [.. Bare(botRecord), "--frames", $"{frames}"], memorySeconds);
        Row($"peak memory after {memorySeconds} s of bot play (MB)", gamePeak, barePeak);
        Console.WriteLine(string.Create(C, $"  game peak at {memorySeconds / 2} s: {gameHalf:F1} MB, at {memorySeconds} s: {gamePeak:F1} MB"));

        // Start-up to the first frame drawn, alternating.
        var gameStart = new List<double>();
        var bareStart = new List<double>();
        for (var r = 0; r < StartupRuns; r++)
        {
            gameStart.Add(Value(Exec(game, ["--frames", "1", "--report-timing"]), "startup_ms"));
            bareStart.Add(Value(ExecDotnet([.. Bare(idleRecord), "--frames", "1", "--report-timing"]), "startup_ms"));
        }

        Row("start-up to the first frame (ms, median)", Median(gameStart), Median(bareStart));
        Directory.Delete(_work, recursive: true);
        return 0;
    }

    private static void Row(string what, double game, double bare) =>
        Console.WriteLine(string.Create(C, $"{what,-46} game {game,9:F2}   bare {bare,9:F2}   ratio {(bare > 0 ? game / bare : double.NaN):F2}x"));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static (double P50, double P99) Times(string output) => (Value(output, "p50_ms"), Value(output, "p99_ms"));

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
        return ((after - middle) - (middle - before)) / (LongCapped - ShortCapped);
    }

    private double IdleCores(string file, string[] args)
    {
        using var process = Start(file, [.. args, "--data-dir", NewDataDir()]);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var (t0, c0) = (Stopwatch.GetTimestamp(), Ticks(process.Id));
        Thread.Sleep(TimeSpan.FromSeconds(10));
        var (t1, c1) = (Stopwatch.GetTimestamp(), Ticks(process.Id));
        Program.Terminate(process.Id);
        process.WaitForExit();
        return (c1 - c0) / 100.0 / Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
    }

    private (double Half, double End) PeakMemory(string file, string[] args, int seconds)
    {
        using var process = Start(file, [.. args, "--data-dir", NewDataDir()]);
        double half = 0, peak = 0;
        var start = Stopwatch.GetTimestamp();
        while (!process.WaitForExit(500))
        {
            var hwm = HighWaterMb(process.Id);
            peak = Math.Max(peak, hwm);
            if (Stopwatch.GetElapsedTime(start).TotalSeconds <= seconds / 2.0)
            {
                half = peak;
            }
        }

        return (half, peak);
    }

    /// <summary>utime + stime of a running process, in clock ticks (100 a second on Linux).</summary>
    private static long Ticks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], C) + long.Parse(fields[12], C);
    }

    private static double HighWaterMb(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], C) / 1024.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private string NewDataDir() => Directory.CreateTempSubdirectory("data-").FullName;

    private string Exec(string dll, string[] args) => ExecDotnet([dll, .. args, "--data-dir", NewDataDir()]);

    private string ExecDotnet(string[] args)
    {
        using var process = Start("dotnet", args);
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static Process Start(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
