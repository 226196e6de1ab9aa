/*
 * Boots the game on a temporary store and steps it frame by frame, the bot acting before each
 * step, until the requested number of games is reached. Each newly entered settled state goes
 * through the invariant checks, and the broken ones are grouped by kind for the closing report. An
 * exception counts as a crash and the game is booted again on the same store. The exit code is 0
 * only when no game failed.
 */
using System.Diagnostics;
using System.Globalization;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.SaveHarness;

/// <summary>The bot plays whole games; after every settled move the board, the pool, the store and the waiting blocks must agree.</summary>
internal static class InvariantHarness
{
    public static int Run(int games, Dictionary<string, string> options)
    {
        var seed = int.Parse(options.GetValueOrDefault("seed", "1"), CultureInfo.InvariantCulture);
        var sqlite = options.ContainsKey("sqlite");
        var folder = Directory.CreateTempSubdirectory("stackwise-games-").FullName;
        ISettingsStore store = sqlite ? new SqliteSettingsStore(Path.Combine(folder, GameBoot.SettingsFileName)) : new MemorySettingsStore();
        var runner = GameProbe.Boot(seed, store: store);
        GameProbe.SwitchAdsOn();
        var bot = new BotPlayer(seed) { UseBoosters = true, WatchAds = true };
        var clock = Stopwatch.StartNew();
        int checks = 0, failures = 0, brokenGames = 0, crashes = 0;
        int? blocks = null;
        var lastState = "";
        var gameFailed = false;
        var kinds = new SortedDictionary<string, int>();
        while (bot.Games < games)
        {
            var game = bot.Games;
            try
            {
                bot.BeforeFrame();
                runner.Step();
            }
            catch (Exception ex)
            {
                crashes++;
                Console.WriteLine($"FAIL game {game} move {bot.Moves} (seed {seed}): exception {ex.GetType().Name}: {ex.Message}");
                // The bot and store carry on, so games and moves keep counting; the shifted seed
                // keeps the new boot from repeating the same one.
                runner = GameProbe.Boot(seed + crashes, store: store);
                GameProbe.SwitchAdsOn();
                continue;
            }

            if (bot.Games != game)
            {
                // The flag belongs to the game just left, so it is counted once here, however many
                // invariants broke, and cleared before this frame's check.
                brokenGames += gameFailed ? 1 : 0;
                gameFailed = false;
            }

            var state = GameProbe.StateOf();
            // A settled state lasts many frames; comparing with the previous frame's state checks
            // it once, on entry.
            if (!GameProbe.IsStable(state) || state == lastState)
            {
                lastState = state;
                continue;
            }

            lastState = state;
            checks++;
            // Taken at the first settled state and kept across reboots, as the baseline for later
            // checks.
            blocks ??= GameProbe.BlockCount();
            foreach (var broken in GameProbe.Invariants(blocks))
            {
                failures++;
                gameFailed = true;
                var kind = Kind(broken);
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                if (kinds[kind] <= 5)
                {
                    Console.WriteLine($"FAIL game {bot.Games} move {bot.Moves} (seed {seed}, {state}): {broken}");
                }
            }
        }

        Console.WriteLine($"games: {bot.Games} games, {bot.Moves} moves ({bot.BoosterUses} with a booster), {checks} settled states checked, {failures} broken invariants, {clock.Elapsed.TotalSeconds:F1} s, store {(sqlite ? "sqlite" : "memory")}");
        if (kinds.Count > 0)
        {
            Console.WriteLine("games failures by kind (first 5 of each printed):");
            foreach (var (kind, n) in kinds)
            {
                Console.WriteLine($"  {n,7}  {kind}");
            }
        }

        store.Dispose();
        Directory.Delete(folder, recursive: true);
        // A flag raised in the loop's last frame has not been counted yet. Crashes are added
        // separately, so the sum can exceed the games played: with 3 games and 5 failures,
        // Math.Min below gives 0 passed, not -2.
        var failedGames = brokenGames + (gameFailed ? 1 : 0) + crashes;
        Console.WriteLine($"games: {games - Math.Min(games, failedGames)} passed, {failedGames} failed");
        return failedGames == 0 ? 0 : 1;
    }

    /// <summary>A failure text with its numbers and pictures taken out, to count failures of one kind together.</summary>
    internal static string Kind(string text)
    {
        // A word with any digit becomes # whole: "block 12 at 3,4" gives "block # at #".
        var words = text.Split(' ').Select(w => w.Any(char.IsDigit) ? "#" : w);
        return string.Join(" ", words);
    }
}
