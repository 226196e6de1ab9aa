using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Stackwise.BotBench;

/// <summary>
/// Where the bytes of a move are allocated: the runtime reports one allocation in about every 100 KB,
/// with its type and stack, and each report counts for the innermost game (else engine) method on its
/// stack and the type it made. Enough reports show the few places that make most of the garbage.
/// </summary>
internal static class Allocations
{
    public static List<(string Where, long Bytes)> Sites(Action work)
    {
        var providers = new List<EventPipeProvider>
        {
            new("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, (long)(ClrTraceEventParser.Keywords.GC | ClrTraceEventParser.Keywords.Jit | ClrTraceEventParser.Keywords.Loader)),
        };

        var sites = new Dictionary<string, long>();
        EventTrace.Record(providers, work, log =>
        {
            foreach (var e in log.Events)
            {
                if (e is not GCAllocationTickTraceData tick)
                {
                    continue;
                }

                string? game = null;
                string? engine = null;
                for (var frame = e.CallStack(); frame is not null; frame = frame.Caller)
                {
                    var method = frame.CodeAddress.FullMethodName ?? "";
                    if (game is null && method.StartsWith("Stackwise.Game.", StringComparison.Ordinal))
                    {
                        game = method;
                    }
                    else if (engine is null && method.StartsWith("Stackwise.Engine.", StringComparison.Ordinal))
                    {
                        engine = method;
                    }
                }

                var key = $"{tick.TypeName} in {game ?? engine ?? "(no game frame)"}";
                sites[key] = sites.GetValueOrDefault(key) + tick.AllocationAmount64;
            }
        });

        return [.. sites.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value))];
    }
}
