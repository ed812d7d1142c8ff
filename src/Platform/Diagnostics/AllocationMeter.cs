namespace Torvak.Platform;

/// <summary>
/// Counts what a piece of steady-state code allocates on the calling thread. The runtime now and
/// then does one-off work of its own on a thread (type loads, first calls reached only under
/// load) that lands in a single run; a real allocation shows in every run. So a body is run up
/// to a few times and the cleanest run counts, stopping at the first run that allocated nothing.
/// </summary>
public static class AllocationMeter
{
    /// <summary>Runs a body takes at most.</summary>
    public const int DefaultRounds = 3;

    /// <summary>The fewest bytes any run of <paramref name="body"/> allocated on this thread.</summary>
    public static long Least(Action body, int rounds = DefaultRounds)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        long least = long.MaxValue;
        for (int r = 0; r < rounds && least != 0; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames a round and returns what each frame of the cleanest
    /// round allocated, so a failure can name its frames. <paramref name="frame"/> gets a count
    /// that keeps rising across rounds, for code that steps through an input cycle.
    /// </summary>
    public static long[] LeastPerFrame(int frames, Action<int> frame, int rounds = DefaultRounds)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        var best = new long[frames];
        var current = new long[frames];
        long bestTotal = long.MaxValue;
        int count = 0;
        for (int r = 0; r < rounds && bestTotal != 0; r++)
        {
            long total = 0;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                frame(count++);
                current[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                total += current[i];
            }
            if (total < bestTotal)
            {
                bestTotal = total;
                (best, current) = (current, best);
            }
        }
        return best;
    }
}
