using System.Diagnostics;
using Stackwise.Engine;
using Stackwise.Game;

// Plays whole games headless at full speed through the real board code and reports throughput.
//   dotnet run -c Release --project bench/BotBench -- [games] [--sqlite]
var games = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) is { } n ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 1000;
var useSqlite = args.Contains("--sqlite");
const float FrameSeconds = 1f / 60f;

var dataDir = Directory.CreateTempSubdirectory("stackwise-bot-").FullName;
ISettingsStore store = useSqlite ? new SqliteSettingsStore(Path.Combine(dataDir, GameBoot.SettingsFileName)) : new MemorySettingsStore();
var errors = 0;
Log.AddSink((level, message) =>
{
    if (level == LogLevel.Error)
    {
        errors++;
        Console.Error.WriteLine(message);
    }
});
Log.Enabled = false;
EngineErrors.Rethrow = true;

var runner = new HeadlessRunner(FrameSeconds);
GameBoot.Start(store);

// The main screen, then the real play scene waiting for a tap: nothing may allocate.
runner.Step(120);
var mainBefore = GC.GetAllocatedBytesForCurrentThread();
runner.Step(600);
Console.WriteLine($"main_screen_frames=600 bytes_per_main_screen_frame={(GC.GetAllocatedBytesForCurrentThread() - mainBefore) / 600.0:F1}");
GameHelper.Instance!.ScreenController.MainScreen.ClickEndlessModeBtn();
runner.Step(120);
var idleBefore = GC.GetAllocatedBytesForCurrentThread();
runner.Step(600);
Console.WriteLine($"idle_frames=600 bytes_per_idle_frame={(GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 600.0:F1}");

var bot = new BotPlayer(seed: 12345);
var frames = 0L;
var clock = Stopwatch.StartNew();
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
while (bot.Games < games)
{
    bot.BeforeFrame();
    runner.Step();
    frames++;
}

clock.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
var seconds = clock.Elapsed.TotalSeconds;
Console.WriteLine($"games={bot.Games} moves={bot.Moves} frames={frames} errors={errors}");
Console.WriteLine($"moves_per_second={bot.Moves / seconds:F0} frames_per_second={frames / seconds:F0} seconds={seconds:F1}");
Console.WriteLine($"bytes_per_move={allocated / Math.Max(1, bot.Moves)} moves_per_game={bot.Moves / (double)Math.Max(1, bot.Games):F1} store={(useSqlite ? "sqlite" : "memory")}");
store.Dispose();
Directory.Delete(dataDir, recursive: true);
return errors == 0 ? 0 : 1;
