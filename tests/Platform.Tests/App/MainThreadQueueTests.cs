/*
 * Checks the queue that carries work from other threads to the thread that drains it, first alone
 * and then inside an engine. Post stores an action, and RunPending runs what was waiting when it
 * was called and returns how many ran. The engine drains its own queue once per frame.
 */
namespace Torvak.Platform.Tests;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void RunPending_RunsInPostOrder_AndLeavesLaterPostsForNextCall()
    {
        var queue = new MainThreadQueue();
        var seen = new List<string>();
        queue.Post(() => seen.Add("a"));
        queue.Post(() =>
        {
            seen.Add("b");
            queue.Post(() => seen.Add("posted while running"));
        });

        // The action posted by "b" is not in this count of 2. Running it at once would let an
        // action that reposts itself keep the call from returning.
        Assert.Equal(2, queue.RunPending());
        Assert.Equal(["a", "b"], seen);
        Assert.Equal(1, queue.PendingCount);
        Assert.Equal(1, queue.RunPending());
        Assert.Equal("posted while running", seen[^1]);
        Assert.Equal(0, queue.RunPending());
    }

    [Fact]
    public void RunPending_FailingAction_LogsAndStillRunsTheRest()
    {
        var queue = new MainThreadQueue();
        bool ranAfter = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ranAfter = true);
        using var log = Log.Capture();

        // The action that throws still counts as run, so the result is 2 and nothing stays queued
        // for a retry.
        Assert.Equal(2, queue.RunPending());
        Assert.True(ranAfter);
        Assert.True(log.Contains("boom", LogLevel.Error));
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public async Task Post_FromManyThreads_EveryActionRunsOnce()
    {
        var queue = new MainThreadQueue();
        int total = 0;
        var writers = new Task[8];
        for (int t = 0; t < writers.Length; t++)
            writers[t] = Task.Run(() => { for (int i = 0; i < 1000; i++) queue.Post(() => total++); });
        await Task.WhenAll(writers);

        queue.RunPending();
        // The plain increment is enough because the actions run on the one draining thread, after
        // the 8 writers have finished. A lost or repeated action would move the total off 8 ×
        // 1000.
        Assert.Equal(8000, total);
    }

    [Fact]
    public void RunPending_EmptyQueue_AllocatesNothing()
    {
        var queue = new MainThreadQueue();
        // One post and two drains come first, so set-up costs stay out of the measurement.
        queue.Post(() => { });
        queue.RunPending();
        queue.RunPending();

        Assert.Equal(0, AllocationMeter.Least(() => { for (int i = 0; i < 1000; i++) queue.RunPending(); }));
    }
}

public sealed class EngineMainThreadTests
{
    [Fact]
    public void PostedWork_RunsDuringTheNextEngineFrameOnly()
    {
        var host = new HeadlessHost();
        int ran = 0;
        host.Engine.MainThread.Post(() => ran++);
        Assert.Equal(0, ran);

        host.Frame();
        Assert.Equal(1, ran);
        // A second frame proves the action was removed after running.
        host.Frame();
        Assert.Equal(1, ran);
        Assert.Same(host.Engine.MainThread, host.Engine.GetSystem<MainThreadQueue>());
    }
}
