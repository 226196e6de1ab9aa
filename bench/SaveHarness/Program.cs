using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Stackwise.SaveHarness;

// Save harnesses: kills at random moments, corrupted stores, invariants after every settled move.
//   dotnet run -c Release --project bench/SaveHarness -- kill 20 [--seed 1] [--aim mix|random|over|start|STATE] [--keep]
//   dotnet run -c Release --project bench/SaveHarness -- stores 50 [--seed 1] [--case N]
//   dotnet run -c Release --project bench/SaveHarness -- games 100 [--seed 1] [--sqlite]
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: SaveHarness kill N | stores N | games N  [--seed S] ...");
    return 2;
}

// A build that changes under a running harness (a rebuild, a merge, CI in the same tree) would run
// later children, and the replays that judge them, on other code than the earlier ones, and could
// change the harness's own files under it: so each run works from a private copy of its build.
if (args[0] is "kill" or "stores" or "games" && Environment.GetEnvironmentVariable(Program.PrivateCopyVariable) is null)
{
    return Program.RunFromPrivateCopy(args);
}

var options = Program.Options(args.Skip(1));
var count = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
return args[0] switch
{
    "kill" => KillHarness.Run(count, options),
    "stores" => StoreHarness.Run(count, options),
    "games" => InvariantHarness.Run(count, options),
    "play" => PlayRun.Run(options),
    "hold-lock" => StoreHarness.HoldLock(options["path"]),
    _ => 2,
};

internal static partial class Program
{
    /// <summary>"--name value" pairs; a flag with no value maps to "true".</summary>
    public static Dictionary<string, string> Options(IEnumerable<string> args)
    {
        var options = new Dictionary<string, string>();
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].StartsWith("--", StringComparison.Ordinal))
            {
                continue;
            }

            var name = list[i][2..];
            options[name] = i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal) ? list[++i] : "true";
        }

        return options;
    }

    /// <summary>Set in a run started from a private copy of the build; its children inherit it.</summary>
    public const string PrivateCopyVariable = "STACKWISE_HARNESS_COPY";

    /// <summary>How to start this same program again as a child process, from the folder it runs from.</summary>
    public static ProcessStartInfo SelfStartInfo() => SelfStartInfo(AppContext.BaseDirectory);

    /// <summary>Copies this build to a folder of its own, runs the same command from there, and returns its exit code.</summary>
    public static int RunFromPrivateCopy(string[] args)
    {
        var copy = Directory.CreateTempSubdirectory("stackwise-harness-build-").FullName;
        try
        {
            CopyTree(AppContext.BaseDirectory, copy);
            var info = SelfStartInfo(copy);
            info.Environment[PrivateCopyVariable] = copy;
            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            using var run = Process.Start(info) ?? throw new InvalidOperationException("Could not start the harness from its copy.");

            // A time limit (timeout, CI) or Ctrl-C stops this process: the run it started is asked
            // to stop too, so that it stops the game it is running, and the copy is removed after it.
            void Forward(PosixSignalContext context)
            {
                context.Cancel = true;
                _ = Kill(run.Id, SignalTerminate);
            }

            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Forward);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Forward);
            run.WaitForExit();
            return run.ExitCode;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private const int SignalTerminate = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static ProcessStartInfo SelfStartInfo(string folder)
    {
        var self = Environment.ProcessPath!;
        var assembly = Path.Combine(folder, Path.GetFileName(typeof(Program).Assembly.Location));
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            var info = new ProcessStartInfo(self) { UseShellExecute = false };
            info.ArgumentList.Add(assembly);
            return info;
        }

        return new ProcessStartInfo(Path.Combine(folder, Path.GetFileName(self))) { UseShellExecute = false };
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
