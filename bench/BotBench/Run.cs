/*
 * Plays seeded games on a newly made store until the bot has finished the number asked for, and
 * returns the run's counts, time and digest. Play boots the game, lets the opening screen settle,
 * measures idle allocation over 600 frames, and only then starts the clock around the bot loop.
 * Logging, error handling, random state and preferences are static, so runs must follow one
 * another and not overlap.
 */
using System.Diagnostics;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.BotBench;

/// <summary>One seeded run of the bot on one kind of store.</summary>
internal static class Run
{
    public sealed record Result(long Moves, long Frames, double Seconds, long Bytes, double IdleBytesPerFrame, ulong Digest, IReadOnlyDictionary<string, int> PopupsOpened);

    public static Result Play(string storeKind, int games, int seed, ref int errors)
    {
        var dataDir = Directory.CreateTempSubdirectory("stackwise-bot-").FullName;
        ISettingsStore store = storeKind == "sqlite" ? new SqliteSettingsStore(Path.Combine(dataDir, GameBoot.SettingsFileName)) : new MemorySettingsStore();
        // A lambda cannot capture a ref parameter, so the sink counts into this local, which is
        // added to errors at the end.
        var errorCount = 0;
        Log.ClearSinks();
        Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errorCount++;
                Console.Error.WriteLine(message);
            }
        });
        Log.Enabled = false;
        EngineErrors.Rethrow = true;

        var runner = new HeadlessRunner(1f / 60f);
        EngineRandom.InitState(seed);
        GameBoot.Start(store);

        // The main screen the game opens on, waiting for Play: nothing may allocate.
        runner.Step(120);
        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        runner.Step(600);
        var idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0;

        var bot = new BotPlayer(seed);
        var frames = 0L;
        var digest = 14695981039346656037UL;
        var lastGames = 0;
        var clock = Stopwatch.StartNew();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (bot.Games < games)
        {
            bot.BeforeFrame();
            runner.Step();
            frames++;
            if (bot.Games != lastGames)
            {
                // Each finished game folds its length and final score into the digest.
                lastGames = bot.Games;
                // Xor then multiply makes the digest depend on order as well as values; bot.Moves
                // is the same counter that Result reports at the end.
                digest = (digest ^ (ulong)bot.Moves) * 1099511628211UL;
                foreach (var c in DBController.Instance?.CURRENT_SCORE ?? "")
                {
                    digest = (digest ^ c) * 1099511628211UL;
                }
            }
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        store.Dispose();
        // Preferences move to an empty in-memory store so that nothing reaches the disposed one,
        // whose folder is deleted next.
        Prefs.Store = new MemorySettingsStore();
        Directory.Delete(dataDir, recursive: true);
        errors += errorCount;
        return new Result(bot.Moves, frames, clock.Elapsed.TotalSeconds, allocated, idleBytes, digest, new Dictionary<string, int>(bot.PopupsOpened));
    }
}
