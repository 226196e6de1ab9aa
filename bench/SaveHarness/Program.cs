using System.Diagnostics;
using System.Globalization;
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

    /// <summary>How to start this same program again as a child process.</summary>
    public static ProcessStartInfo SelfStartInfo()
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(Program).Assembly.Location);
        }

        return info;
    }
}
