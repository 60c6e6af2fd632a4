using System.Diagnostics;
using System.Globalization;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Measures the frames of a run from frame <see cref="from"/> on, for the benchmark that sets the game against the
/// drawing floor: the game's own work per frame (step and draw calls, the wait for the rasteriser aside), the frame
/// interval, the process CPU per frame over all threads, the managed bytes allocated per frame, the peak resident
/// memory, and when the first frame was presented. Prints one RESULT line when the run ends.
/// </summary>
public sealed class FrameStats
{
    private readonly int from;
    private readonly double[] own;
    private readonly double[] interval;
    private int count;
    private long frameStart, stepEnd, ownEnd, waitStart, waitTicks, previousEnd, alloc0, wall0;
    private TimeSpan cpu0;
    private long firstFrameNs;
    private double worstOwnBefore;
    private double worstOwn;
    private int worstFrame;
    private long worstAlloc;
    private long frameAlloc0;
    private int over2ms;
    private double intervalMax;
    // The first slow frames (over 2 ms of own work) with their step's share, to find what made them slow; kept in arrays so that
    // listing them allocates nothing while measuring.
    private readonly int[] slowFrames = new int[40];
    private readonly double[] slowMs = new double[40];
    private readonly double[] slowStepMs = new double[40];
    private int slowListed;

    /// <summary>
    /// Room for the frames a run measures: from <paramref name="from"/> to its last frame when it has one, else the most
    /// kept. Arrays no larger than that, so the measuring does not add to the memory it measures (the collection that
    /// compacts the large objects after the start writes every page of them).
    /// </summary>
    public static int CapacityFor(int from, int? lastFrame) => lastFrame is { } last ? Math.Clamp(last - from + 1, 1, maxCapacity) : maxCapacity;

    private const int maxCapacity = 100_000;

    /// <summary>Measures from frame <paramref name="from"/> (from 1) for at most <paramref name="capacity"/> frames.</summary>
    public FrameStats(int from, int capacity = maxCapacity)
    {
        this.from = from;
        own = new double[capacity];
        interval = new double[capacity];
    }

    /// <summary>Called at the top of frame <paramref name="frame"/>.</summary>
    public void BeginFrame(int frame)
    {
        if (frame == from)
        {
            cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            wall0 = Stopwatch.GetTimestamp();
            previousEnd = wall0;
            // Read last: the process query above allocates.
            alloc0 = GC.GetAllocatedBytesForCurrentThread();
        }
        frameAlloc0 = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
        waitTicks = 0;
    }

    /// <summary>Called once the game's step of the frame is done (the drawing follows).</summary>
    public void StepDone() => stepEnd = Stopwatch.GetTimestamp();

    /// <summary>Called before a call that waits for the rasteriser (clearing the back buffer); the wait is not own work.</summary>
    public void RasterWaitBegins() => waitStart = Stopwatch.GetTimestamp();

    /// <summary>Called after the call that waited for the rasteriser.</summary>
    public void RasterWaitEnds() => waitTicks += Stopwatch.GetTimestamp() - waitStart;

    /// <summary>Called once the frame's draw calls are issued, before the buffers are presented.</summary>
    public void OwnWorkDone() => ownEnd = Stopwatch.GetTimestamp();

    /// <summary>Called after the frame is presented.</summary>
    public void EndFrame(int frame)
    {
        long end = Stopwatch.GetTimestamp();
        if (firstFrameNs == 0) firstFrameNs = end * (1_000_000_000L / Stopwatch.Frequency);
        double ownMs = (ownEnd - frameStart - waitTicks) * 1000.0 / Stopwatch.Frequency;
        // The first frame belongs to the start, measured as the time to the first presented frame.
        if (frame > 1 && ownMs > 2.0)
        {
            over2ms++;
            if (slowListed < slowFrames.Length)
            {
                slowFrames[slowListed] = frame;
                slowStepMs[slowListed] = (stepEnd - frameStart) * 1000.0 / Stopwatch.Frequency;
                slowMs[slowListed++] = ownMs;
            }
        }
        if (frame > 1 && ownMs > worstOwn)
        {
            worstOwn = ownMs;
            worstFrame = frame;
            worstAlloc = GC.GetAllocatedBytesForCurrentThread() - frameAlloc0;
        }
        if (frame < from)
        {
            worstOwnBefore = Math.Max(worstOwnBefore, ownMs);
            return;
        }
        if (count == own.Length) return;
        own[count] = ownMs;
        interval[count] = (end - previousEnd) * 1000.0 / Stopwatch.Frequency;
        intervalMax = Math.Max(intervalMax, interval[count]);
        previousEnd = end;
        count++;
    }

    /// <summary>The RESULT line of the measured frames.</summary>
    public string Report()
    {
        long alloc1 = GC.GetAllocatedBytesForCurrentThread();
        var cpu1 = Process.GetCurrentProcess().TotalProcessorTime;
        double wallMs = (Stopwatch.GetTimestamp() - wall0) * 1000.0 / Stopwatch.Frequency;
        int n = Math.Max(1, count);
        var ownSorted = own.AsSpan(0, count).ToArray();
        var ivSorted = interval.AsSpan(0, count).ToArray();
        Array.Sort(ownSorted);
        Array.Sort(ivSorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"RESULT game n={count} own_med_ms={Pct(ownSorted, .5):F4} own_p99_ms={Pct(ownSorted, .99):F4} own_max_ms={(count > 0 ? ownSorted[^1] : 0):F4} " +
            $"own_max_before_ms={worstOwnBefore:F4} worst_frame={worstFrame} worst_own_ms={worstOwn:F2} worst_alloc_MB={worstAlloc / 1e6:F1} frames_over_2ms={over2ms} " +
            $"int_med_ms={Pct(ivSorted, .5):F4} int_p99_ms={Pct(ivSorted, .99):F4} int_max_ms={intervalMax:F4} " +
            $"cpu_ms_per_frame={(cpu1 - cpu0).TotalMilliseconds / n:F4} wall_ms_per_frame={wallMs / n:F4} " +
            $"alloc_B_per_frame={(double)(alloc1 - alloc0) / n:F2} gc_heap_mib={GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1} peak_rss_mib={PeakResidentMiB():F1} slow={SlowList()} FIRSTFRAME {firstFrameNs}");
    }

    private string SlowList() => slowListed == 0 ? "-" :
        string.Join(',', Enumerable.Range(0, slowListed).Select(i => string.Create(CultureInfo.InvariantCulture, $"{slowFrames[i]}:{slowMs[i]:F1}/{slowStepMs[i]:F1}")));

    private static double Pct(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Max(0, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static double PeakResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException) { }
        return double.NaN;
    }
}
