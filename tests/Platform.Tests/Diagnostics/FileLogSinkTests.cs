/*
 * Checks the log file sink on real files in a temporary folder: rolling at the size cap, which
 * levels reach a sink, and calls after disposal. xUnit creates a new instance for each test, so
 * each gets its own folder.
 */
namespace Torvak.Platform.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Write_PastTheCap_RollsToDotOneWhileRunning_AndKeepsTheNewestLines()
    {
        string path = _dir.File("torvak.log");
        using (var sink = new FileLogSink(path, capBytes: 1000))
        {
            // Every line is over 65 bytes, so 50 of them pass the 1000-byte cap several times.
            for (int n = 0; n < 50; n++) sink.Write(LogLevel.Info, "line " + n + " " + new string('x', 60));
        }

        // The extra 100 bytes leave room for one line that crosses the cap.
        Assert.True(new FileInfo(path).Length <= 1000 + 100);
        Assert.True(File.Exists(path + ".1"));
        Assert.Contains("line 49 ", File.ReadAllText(path));
        Assert.DoesNotContain("line 0 ", File.ReadAllText(path));
    }

    [Fact]
    public void DebugLines_StayOutOfTheSinks_ButCapturesSeeThem()
    {
        string path = _dir.File("torvak.log");
        var sink = new FileLogSink(path);
        Log.AddSink(sink);
        using var cap = Log.Capture();
        try
        {
            Log.Debug("the whole save text");
            Log.Info("a line worth keeping");
        }
        finally
        {
            // Log is shared, so the sink is taken out even when logging throws, and it is closed
            // before the file is read.
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        Assert.True(cap.Contains("the whole save text", LogLevel.Debug));
        string text = File.ReadAllText(path);
        Assert.DoesNotContain("the whole save text", text);
        Assert.Contains("I a line worth keeping", text);
    }

    [Fact]
    public void Dispose_Twice_AndWriteAfterDispose_NeverThrow()
    {
        var sink = new FileLogSink(_dir.File("torvak.log"));
        sink.Dispose();
        sink.Dispose();
        sink.Write(LogLevel.Error, "after the end");
    }
}
