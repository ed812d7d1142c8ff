/*
 * Checks a debug overlay by pressing scripted keys in a headless engine and reading back the text
 * items it queued for drawing. Rig joins a temporary preferences folder, a host, an input system
 * and the overlay, and replaces the overlay's two time sources, so that frame cost and file names
 * are under the test's control. Frames moves that clock before each engine frame, and Tap is built
 * on Frames, so a key press costs time too. The last test needs no overlay: it compares engine
 * time with the sum of the frame deltas.
 */
namespace Torvak.Platform.Tests.App;

public class DebugOverlayTests
{
    /// <summary>A drawing backend that writes a stand-in file for a screenshot and reports fixed counters.</summary>
    private sealed class FakeRenderer : IRenderer
    {
        /// <summary>
        /// The 12 and 3400 must come back in the drawn line "12 draw calls, 3400 triangles", so
        /// change them only together with the F3 test.
        /// </summary>
        public RenderStats LastFrame { get; set; } = new(12, 3400, 10, 2, 0);
        public string Device => "test renderer";
        public void Render(RenderWorld world) { }

        public bool SaveScreenshot(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
            return true;
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly TempDir Dir = new();
        public readonly HeadlessHost Host;
        public readonly ScriptedInputBackend Keys = new();
        public readonly DebugOverlay Overlay = new();
        public double Clock;

        public Rig()
        {
            Host = new HeadlessHost(new Preferences(Dir.Path));
            Host.Engine.AddSystem(new InputSystem(Keys));
            Host.Engine.AddSystem(Overlay);
            // The lambda reads the field on every call, so the overlay sees each later change to
            // Clock.
            Overlay.Seconds = () => Clock;
            // A fixed moment makes the screenshot name predictable and puts two shots in the same
            // second, which forces the "-2" name.
            Overlay.Now = () => new DateTime(2027, 1, 1, 3, 30, 12);
        }

        /// <summary>Runs frames that each took <paramref name="ms"/> on the wall clock.</summary>
        public void Frames(int n, double ms)
        {
            for (int i = 0; i < n; i++)
            {
                // Only the overlay's clock learns of ms; Host.Frame gets no duration from here.
                Clock += ms / 1000.0;
                Host.Frame();
            }
        }

        /// <summary>
        /// Press and release each get a frame of their own, so the key is down for one frame and up
        /// in the next. A tap therefore adds 32 ms to Clock.
        /// </summary>
        public void Tap(Key key)
        {
            Keys.Press(key);
            Frames(1, 16);
            Keys.Release(key);
            Frames(1, 16);
        }

        public string[] Drawn()
        {
            var texts = new List<string>();
            foreach (var item in Host.Engine.Rendering.Overlay.Items) if (item.Text is { } t) texts.Add(t);
            return [.. texts];
        }

        public void Dispose() => Dir.Dispose();
    }

    [Fact]
    public void F3_ShowsTheFrameFigures_AndTheyFollowWhatTheFramesCost()
    {
        using var rig = new Rig();
        rig.Host.Engine.Rendering.Renderer = new FakeRenderer();
        rig.Frames(30, 10);
        Assert.Empty(rig.Drawn());

        rig.Tap(Key.F3);
        // 120 frames of 10 ms are 1.2 s at 1000 / 10 = 100 fps.
        rig.Frames(120, 10);
        var fast = rig.Drawn();
        Assert.InRange(Fps(fast), 99, 101);
        Assert.Contains(fast, l => l.Contains("12 draw calls, 3400 triangles", StringComparison.Ordinal) && l.Contains("bodies", StringComparison.Ordinal));
        Assert.Contains(fast, l => l.Contains("bytes allocated in the last second", StringComparison.Ordinal));

        // 40 ms frames with one 90 ms stall among them: the figures move with them.
        rig.Frames(30, 40);
        rig.Frames(1, 90);
        rig.Frames(20, 40);
        var slow = rig.Drawn();
        // Frames of 40 ms alone give 25 fps and the stall pulls that down a little. It lies only
        // 20 × 40 = 800 ms back, so it still counts as the worst.
        Assert.InRange(Fps(slow), 22, 26);
        Assert.Contains(slow, l => l.StartsWith("frame ms 40.0 last", StringComparison.Ordinal) && l.Contains("90.0 worst", StringComparison.Ordinal));

        rig.Tap(Key.F3);
        Assert.Empty(rig.Drawn());
    }

    /// <summary>
    /// Assert.Single fails unless exactly one line ends in " fps"; cutting those four characters
    /// turns "100 fps" into 100.
    /// </summary>
    private static int Fps(string[] lines)
    {
        var line = Assert.Single(lines, l => l.EndsWith(" fps", StringComparison.Ordinal));
        return int.Parse(line[..^4], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void F12_SavesATimeStampedPngUnderScreenshots_AndSaysSo()
    {
        using var rig = new Rig();
        rig.Host.Engine.Rendering.Renderer = new FakeRenderer();
        rig.Tap(Key.F12);
        string first = Path.Combine(rig.Dir.Path, "screenshots", "torvak-2027-01-01_03-30-12.png");
        Assert.Equal(first, rig.Overlay.LastScreenshot);
        Assert.True(File.Exists(first));
        Assert.Contains(rig.Drawn(), t => t.Contains("Screenshot saved: screenshots/torvak-2027-01-01_03-30-12.png", StringComparison.Ordinal));

        rig.Tap(Key.F12);
        Assert.EndsWith("torvak-2027-01-01_03-30-12-2.png", rig.Overlay.LastScreenshot);
        // 180 frames of 16 ms are 2.88 s, by which time the notice must be gone. F3 was not
        // pressed, so nothing else is drawn.
        rig.Frames(60 * 3, 16);
        Assert.Empty(rig.Drawn());
    }

    [Fact]
    public void F12_WithoutAWindow_SavesNothingAndSaysWhy()
    {
        using var rig = new Rig();
        rig.Tap(Key.F12);
        Assert.Null(rig.Overlay.LastScreenshot);
        Assert.False(Directory.Exists(Path.Combine(rig.Dir.Path, "screenshots")));
        Assert.Contains("without a window", rig.Overlay.Notice);
    }

    [Fact]
    public void RealtimeSinceStartup_FollowsTheFramesNotTheWallClock()
    {
        var host = new HeadlessHost();
        float sum = 0f;
        foreach (float dt in new[] { 0.016f, 0.05f, 0.001f, 0.033f })
        {
            host.Engine.Frame(dt);
            sum += dt;
        }
        // If the property followed the wall clock, these 30 ms would put it about 0.03 off, far
        // outside five decimal places.
        Thread.Sleep(30);
        Assert.Equal(sum, host.Engine.Time.RealtimeSinceStartup, 5);
        Assert.Equal(host.Engine.Time.UnscaledTime, host.Engine.Time.RealtimeSinceStartup);
    }
}
