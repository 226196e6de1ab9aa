using System.Diagnostics;
using System.Globalization;
using Stackwise.Engine;
using Stackwise.Game;
using Stackwise.BotBench;

// Plays whole games headless at full speed through the real board code, on the in-memory store and
// on the SQLite store in turn, with the same seed, and reports throughput and where a move's time goes.
//   dotnet run -c Release --project bench/BotBench -- [games] [--seed S] [--store memory|sqlite|both] [--no-profile] [--allocations]
var options = args.ToList();
var games = options.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal) && int.TryParse(a, CultureInfo.InvariantCulture, out _)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 200;
var seed = Option("--seed") is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : 12345;
var which = Option("--store") ?? "both";
var profile = !options.Contains("--no-profile");
var allocations = options.Contains("--allocations");
string[] stores = which == "both" ? ["memory", "sqlite"] : [which];

var errors = 0;

// Warm-up, not reported: the first games pay for the JIT.
Run.Play(stores[0], Math.Min(games, 10), seed, ref errors);
var results = new List<(string Store, Run.Result Result, Dictionary<string, int>? Shares)>();
foreach (var store in stores)
{
    var result = Run.Play(store, games, seed, ref errors);
    Dictionary<string, int>? shares = null;
    if (profile)
    {
        // A second pass under the sampler: sampling slows the game, so the timed pass runs without it.
        shares = Sampler.Shares(() => Run.Play(store, Math.Max(1, games / 2), seed, ref errors));
    }

    results.Add((store, result, shares));
}

Console.WriteLine($"seed={seed} games={games} (same seed, same games: compare the digests)");
foreach (var (store, r, _) in results)
{
    Console.WriteLine($"store={store,-6} moves={r.Moves} frames={r.Frames} digest={r.Digest:x16} seconds={r.Seconds:F1} moves_per_second={r.Moves / r.Seconds:F0} frames_per_second={r.Frames / r.Seconds:F0} bytes_per_move={r.Bytes / Math.Max(1, r.Moves)} bytes_per_idle_frame={r.IdleBytesPerFrame:F1}");
    Console.WriteLine($"store={store,-6} popups_opened {string.Join(' ', r.PopupsOpened.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"))}");
}

if (results.Count == 2)
{
    var memory = results[0].Result;
    var sqlite = results[1].Result;
    Console.WriteLine($"sqlite/memory moves per second: {sqlite.Moves / sqlite.Seconds / (memory.Moves / memory.Seconds):F2}{(memory.Digest == sqlite.Digest ? "" : "  (the stores played different games!)")}");
}

foreach (var (store, _, shares) in results)
{
    if (shares is null)
    {
        continue;
    }

    var total = Math.Max(1, shares.Values.Sum());
    Console.WriteLine($"share of a move's time, store={store} ({total} samples of the main thread):");
    foreach (var (part, count) in shares.OrderByDescending(kv => kv.Value))
    {
        Console.WriteLine($"  {100.0 * count / total,5:F1} %  {part}");
    }
}

if (allocations)
{
    // A pass of its own: the allocation reports slow the game too.
    var moves = 0L;
    var sites = Allocations.Sites(() => moves = Run.Play(stores[^1], Math.Max(1, games / 2), seed, ref errors).Moves);
    var total = Math.Max(1, sites.Sum(s => s.Bytes));
    Console.WriteLine($"where a move's bytes are allocated, store={stores[^1]} (sampled, {total / Math.Max(1, moves)} bytes a move in all):");
    foreach (var (where, bytes) in sites.Take(70))
    {
        Console.WriteLine($"  {100.0 * bytes / total,5:F1} %  {bytes / Math.Max(1, moves),6} B/move  {where}");
    }
}

Console.WriteLine($"errors={errors}");
return errors == 0 ? 0 : 1;

string? Option(string name) => options.IndexOf(name) is var i and >= 0 && i + 1 < options.Count ? options[i + 1] : null;
