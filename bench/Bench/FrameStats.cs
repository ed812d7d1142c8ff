/*
 * Keeps one time and one byte count per frame in arrays sized up front, so recording a frame
 * allocates nothing itself. The summaries read just the first _count entries and are worked out
 * afresh on each call.
 */
using System.Globalization;

namespace Torvak.Bench;

/// <summary>Per-frame milliseconds and allocated bytes, summarised.</summary>
internal sealed class FrameStats(int capacity)
{
    private readonly double[] _ms = new double[capacity];
    private readonly long[] _bytes = new long[capacity];
    private int _count;

    public void Add(double ms, long bytes)
    {
        // Once the arrays are full, further frames are dropped silently, so the figures cover the
        // earliest ones.
        if (_count == _ms.Length) return;
        _ms[_count] = ms;
        _bytes[_count] = bytes;
        _count++;
    }

    public int Count => _count;

    public double Mean
    {
        get
        {
            double s = 0;
            for (int i = 0; i < _count; i++) s += _ms[i];
            return _count > 0 ? s / _count : 0;
        }
    }

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        // Sorting a copy leaves _ms in frame order, index for index with _bytes.
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // Nearest rank, no interpolation: 5 frames at p = 0.5 give ceil(2.5) - 1 = index 2; the
        // clamp turns p = 0's -1 into 0.
        return sorted[Math.Clamp((int)Math.Ceiling(p * _count) - 1, 0, _count - 1)];
    }

    public long TotalBytes
    {
        get
        {
            long s = 0;
            for (int i = 0; i < _count; i++) s += _bytes[i];
            return s;
        }
    }

    public double BytesPerFrame => _count > 0 ? (double)TotalBytes / _count : 0;

    /// <summary>Frames that allocated anything: a rare spike hides in a per-frame mean.</summary>
    public int AllocatingFrames
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_bytes[i] != 0) n++;
            return n;
        }
    }

    public string Line(string label) => string.Create(CultureInfo.InvariantCulture,
        $"{label}: {_count} frames, mean {Mean:F3} ms, p50 {Percentile(0.5):F3} ms, p99 {Percentile(0.99):F3} ms, max {Percentile(1.0):F3} ms, {BytesPerFrame:F1} B/frame allocated ({TotalBytes} B in {AllocatingFrames} frames)");
}
