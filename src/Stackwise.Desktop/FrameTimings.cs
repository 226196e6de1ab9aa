using System.Diagnostics;
using System.Globalization;

namespace Stackwise.Desktop;

/// <summary>Wall time of each loop iteration, kept only when timing is reported.</summary>
internal sealed class FrameTimings
{
    private static readonly long StartTick = Environment.TickCount64;
    private readonly List<float> _frameMs;

    public FrameTimings(int expectedFrames) => _frameMs = new List<float>(Math.Clamp(expectedFrames, 64, 1 << 20));

    public int Count => _frameMs.Count;

    public void Add(double milliseconds) => _frameMs.Add((float)milliseconds);

    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process start time, the runtime's own uptime is the best remaining measure.
            return Environment.TickCount64 - StartTick;
        }
    }

    public string Summary()
    {
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        long peakBytes;
        using (var self = Process.GetCurrentProcess())
        {
            peakBytes = self.PeakWorkingSet64;
        }

        var c = CultureInfo.InvariantCulture;
        return string.Create(
            c,
            $"frames={sorted.Length} p50_ms={Percentile(sorted, 0.50):F2} p99_ms={Percentile(sorted, 0.99):F2} peak_mb={peakBytes / (1024.0 * 1024.0):F1}");
    }

    /// <summary>Nearest-rank percentile of sorted values; 0 when there are none.</summary>
    public static double Percentile(float[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
