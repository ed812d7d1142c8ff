namespace Torvak.Platform.Tests.App;

public class AllocationMeterTests
{
    private static object? s_keep;

    [Fact]
    public void Least_CountsAnAllocationEveryRunMakes_AndForgivesAOneOff()
    {
        Assert.True(AllocationMeter.Least(() => s_keep = new byte[1000]) >= 1000);

        int runs = 0;
        long oneOff = AllocationMeter.Least(() => { if (runs++ == 0) s_keep = new byte[1000]; });
        Assert.Equal(0, oneOff);
        Assert.Equal(2, runs);  // stops at the first clean run
    }

    [Fact]
    public void LeastPerFrame_NamesTheFramesOfTheCleanestRound()
    {
        var seen = new List<int>(16);
        long[] perFrame = AllocationMeter.LeastPerFrame(4, i =>
        {
            seen.Add(i);
            if (i == 1 || i == 2 || i % 4 == 3) s_keep = new byte[500];
        });
        // Round one allocates in three frames, rounds two and three in their last; none is clean, so all run.
        Assert.Equal(Enumerable.Range(0, 12), seen);
        Assert.Equal(0, perFrame[0] + perFrame[1] + perFrame[2]);
        Assert.True(perFrame[3] >= 500);
    }
}
