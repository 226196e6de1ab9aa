using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing.Etlx;

namespace Stackwise.BotBench;

/// <summary>Records this process's own events through the runtime's event pipe while some work runs.</summary>
internal static class EventTrace
{
    /// <summary>Runs <paramref name="work"/> under a session of <paramref name="providers"/>, then hands the trace, stacks resolved, to <paramref name="read"/>.</summary>
    public static void Record(IReadOnlyList<EventPipeProvider> providers, Action work, Action<TraceLog> read)
    {
        var path = Path.Combine(Path.GetTempPath(), $"stackwise-botbench-{Environment.ProcessId}.nettrace");
        var client = new DiagnosticsClient(Environment.ProcessId);
        using (var session = client.StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 512))
        {
            var copy = Task.Run(() =>
            {
                using var file = File.Create(path);
                session.EventStream.CopyTo(file);
            });
            work();
            session.Stop();
            copy.Wait();
        }

        var etlx = TraceLog.CreateFromEventPipeDataFile(path);
        using (var log = new TraceLog(etlx))
        {
            read(log);
        }

        File.Delete(path);
        File.Delete(etlx);
    }
}
