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
        if (_count == _ms.Length) return;
        _ms[_count] = ms;
        _bytes[_count] = bytes;
        _count++;
    }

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
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * _count) - 1, 0, _count - 1)];
    }

    public double BytesPerFrame
    {
        get
        {
            long s = 0;
            for (int i = 0; i < _count; i++) s += _bytes[i];
            return _count > 0 ? (double)s / _count : 0;
        }
    }

    public string Line(string label) => string.Create(CultureInfo.InvariantCulture,
        $"{label}: {_count} frames, mean {Mean:F3} ms, p50 {Percentile(0.5):F3} ms, p99 {Percentile(0.99):F3} ms, {BytesPerFrame:F1} B/frame allocated");
}
