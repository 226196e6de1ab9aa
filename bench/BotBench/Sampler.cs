/*
 * Turns stack samples of a running piece of work into a count per part of a move. Shares has
 * EventTrace.Record run the work and then walks each sample's stack from the innermost frame
 * outwards, asking PartOf which row of the Parts table a method belongs to. A game part found
 * anywhere on the stack beats an engine part, and stacks that never pass through the frame loop or
 * the bot are dropped.
 */
using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers;

namespace Stackwise.BotBench;

/// <summary>
/// Samples this process's own stacks through the runtime's event pipe while the work runs, and sorts
/// the main thread's samples into the parts of a move: by the innermost game method on each stack,
/// else by the innermost engine one, so that engine work a game part asks for counts for that part.
/// </summary>
internal static class Sampler
{
    /// <summary>
    /// The key for main-loop samples in which no frame matches a row of Parts.
    /// </summary>
    private const string Other = "engine: rest of the frame";

    /// <summary>Parts of a move, each named by the methods that belong to it; the innermost match on a stack wins.</summary>
    private static readonly (string Part, string[] Methods)[] Parts =
    [
        ("save/serialize (board record, JSON, store)", ["DBController.Save", "DBController.set_", "SaveLoadController.", "Serialization.", "Json", "Sqlite", "SettingsStore", "SettingsTable", "Prefs."]),
        ("merge search", ["BoardController.Merge", "GridSearch", "MergeController", "BoardController.GetNeighbours", "BoardController.Find"]),
        ("gravity", ["BoardController.ApplyGravity", "BoardController.OnCleanBlock", "Block.DoNormalizeMove"]),
        ("drop (input, landing, spawner, preview)", ["BoardController.SetBlockToGrid", "BoardController.Update", "Block.StartMoving", "SpawnerController.", "BoardController.TryGetNonFillGrid"]),
        ("end-of-move checks", ["BoardController.CheckAfterMerge", "BoardController.CheckNewBlock", "GameController.CheckEndGame", "GameController.ShowNewBiggestBlockEffect", "LimitBlockController.", "EndGameController."]),
        ("score", ["ConvertScore."]),
        ("effects and block looks", ["EffectController.", "Block.PlayAnim", "Block.UpdateUI", "Block.SetEffect", "ThemeController."]),
        ("restart (scene reload)", ["SceneManager.", "PlayScene.", "RestartController.", "GameBoot."]),
        ("bot", ["BotPlayer."]),
        ("engine: tweens", ["Stackwise.Engine.Tween"]),
        ("engine: routines and delayed calls", ["Stackwise.Engine.Routine", "Stackwise.Engine.Wait"]),
        ("engine: input, UI and hit tests", ["Stackwise.Engine.UI", "Stackwise.Engine.Input", "Stackwise.Engine.Physics2D"]),
        ("engine: behaviour calls", ["Stackwise.Engine.World", "Stackwise.Engine.Behaviour"]),
    ];

    /// <summary>
    /// The values are sample counts, not times; a caller divides by their sum to get shares. A part
    /// that was never sampled has no entry, and work that yields no main-loop sample gives an empty
    /// dictionary.
    /// </summary>
    public static Dictionary<string, int> Shares(Action work)
    {
        // The first provider supplies the samples; the Jit and Loader events of the second let
        // addresses in jitted code be resolved to the method names that the matching relies on.
        var providers = new List<EventPipeProvider>
        {
            new("Microsoft-DotNETCore-SampleProfiler", EventLevel.Informational),
            new("Microsoft-Windows-DotNETRuntime", EventLevel.Informational, (long)(ClrTraceEventParser.Keywords.Jit | ClrTraceEventParser.Keywords.Loader)),
        };

        var shares = new Dictionary<string, int>();
        EventTrace.Record(providers, work, log =>
        {
            foreach (var sample in log.Events)
            {
                if (sample.ProviderName != "Microsoft-DotNETCore-SampleProfiler" || sample.CallStack() is not { } stack)
                {
                    continue;
                }

                string? part = null;
                string? enginePart = null;
                var onMainLoop = false;
                // The walk goes on to the outermost frame even after a part is found, because the
                // frame that proves this is the main loop usually lies further out.
                for (var frame = stack; frame is not null; frame = frame.Caller)
                {
                    var method = frame.CodeAddress.FullMethodName ?? "";
                    if (method.Contains("EngineLoop.Step", StringComparison.Ordinal) || method.Contains("BotPlayer.", StringComparison.Ordinal))
                    {
                        onMainLoop = true;
                    }

                    if (PartOf(method) is { } found)
                    {
                        // The "engine:" prefix in the table's names decides the rank, so an engine
                        // row named without it would count as a game part. With a tween method
                        // called from BoardController.Merge, enginePart becomes "engine: tweens"
                        // and part becomes "merge search", and the sample goes to "merge search".
                        if (found.StartsWith("engine:", StringComparison.Ordinal))
                        {
                            enginePart ??= found;
                        }
                        else
                        {
                            part ??= found;
                        }
                    }
                }

                if (onMainLoop)
                {
                    var key = part ?? enginePart ?? Other;
                    shares[key] = shares.GetValueOrDefault(key) + 1;
                }
            }
        });

        return shares;
    }

    /// <summary>
    /// Matches by substring, so a row catches overloads and longer names too. Rows are tried from
    /// the top and the first hit wins, which makes table order matter when a name fits two rows;
    /// null means no row fits.
    /// </summary>
    private static string? PartOf(string method)
    {
        foreach (var (part, methods) in Parts)
        {
            foreach (var m in methods)
            {
                if (method.Contains(m, StringComparison.Ordinal))
                {
                    return part;
                }
            }
        }

        return null;
    }
}
