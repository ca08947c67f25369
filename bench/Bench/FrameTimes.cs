/*
 * Keeps frame durations and counts the managed bytes allocated while they are taken, for the
 * benchmarks to print. FrameTimes fills an array sized before the run, so adding a sample
 * allocates nothing that an AllocationMeter on the same thread would count. Its median, maximum
 * and percentiles copy the samples first, so they belong after the timed loop. The meter needs
 * Start before the first EndFrame, and each EndFrame opens the next interval.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>Frame times in milliseconds, recorded into room made before measuring starts.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _ms;

    public FrameTimes(int capacity) => _ms = new double[capacity];

    public int Count { get; private set; }

    /// <summary>
    /// Timed loops test this before each Add, because an Add beyond the capacity throws.
    /// </summary>
    public bool IsFull => Count == _ms.Length;

    public void Add(long startTimestamp, long endTimestamp) =>
        _ms[Count++] = (endTimestamp - startTimestamp) * 1000.0 / Stopwatch.Frequency;

    public void Add(TimeSpan span) => _ms[Count++] = span.TotalMilliseconds;

    /// <summary>
    /// The room left must hold all of the other's samples, or CopyTo throws before Count changes.
    /// </summary>
    public void AddAll(FrameTimes other)
    {
        other._ms.AsSpan(0, other.Count).CopyTo(_ms.AsSpan(Count));
        Count += other.Count;
    }

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _ms[i];
            return Count == 0 ? double.NaN : sum / Count;
        }
    }

    public double Median => Percentile(0.5);

    public double Max => Count == 0 ? double.NaN : _ms.AsSpan(0, Count).ToArray().Max();

    public double Percentile(double fraction)
    {
        if (Count == 0) return double.NaN;
        var sorted = _ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // Nearest rank, with halves rounded to the even index: the median of 4 samples is index
        // 1.5, so 2, the third smallest; p95 of 10 is index 8.55, so 9, the slowest.
        return sorted[(int)Math.Min(Count - 1, Math.Round(fraction * (Count - 1)))];
    }

    /// <summary>"mean … ms, median … ms, p95 … ms over N frames".</summary>
    public string Describe() => $"mean {Mean:F3} ms, median {Median:F3} ms, p95 {Percentile(0.95):F3} ms over {Count} frames";
}

/// <summary>Managed bytes the current thread allocates between two readings.</summary>
internal sealed class AllocationMeter
{
    private long _last;

    public long Total { get; private set; }

    /// <summary>Frames during which something was allocated.</summary>
    public int FramesAllocating { get; private set; }

    public void Start() => _last = GC.GetAllocatedBytesForCurrentThread();

    public void EndFrame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now != _last) FramesAllocating++;
        Total += now - _last;
        _last = now;
    }

    public double PerFrame(int frames) => frames == 0 ? 0 : (double)Total / frames;

    public string Describe(int frames) =>
        $"{PerFrame(frames):F1} bytes per frame ({Total} bytes in {frames} frames, {FramesAllocating} frames allocating; target 0)";
}
