/*
 * Checks how the starting picture quality is chosen when there is no save: a software renderer or
 * slow frames give Simple, otherwise the shipped Fantastic stays. The first theories test the two
 * judgements alone; the rest launch whole runs on a temporary save folder. A second run on the
 * same folder plays a later launch, because GameRun resets the statics and just the saved files
 * carry over.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class FirstLaunchQualityTests
{
    /// <summary>
    /// This graphics card's name mentions LLVM just as the software renderer's does, so that word
    /// alone cannot decide the matter.
    /// </summary>
    private const string Gpu = "Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)";
    private const string Llvmpipe = "llvmpipe (LLVM 15.0.6, 256 bits)";

    /// <summary>
    /// Stands in for the real renderer to report a chosen device name; it draws nothing.
    /// </summary>
    private sealed class NamedRenderer(string device) : IRenderer
    {
        public string Device { get; } = device;
        public RenderStats LastFrame => default;
        public void Render(RenderWorld world) { }
        public bool SaveScreenshot(string path) => false;
    }

    [Theory]
    [InlineData(Llvmpipe, true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData(Gpu, false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void IsSoftware_TellsProcessorRenderersFromGraphicsCards(string device, bool software) =>
        Assert.Equal(software, RendererDevice.IsSoftware(device));

    /// <summary>
    /// The hitch row averages 0.078 seconds and the slow row just 0.025, so a mean would judge them
    /// the wrong way round. The middle frame is 0.016 in the first and 0.03 in the second. With no
    /// frames timed, the machine is not called slow.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.016f, 0.017f, 0.016f }, false)]
    [InlineData(new[] { 0.016f, 0.2f, 0.016f }, false)] // one hitch is not a slow machine
    [InlineData(new[] { 0.03f, 0.016f, 0.03f }, true)]
    [InlineData(new float[0], false)]
    public void IsSlow_JudgesTheTypicalFrame(float[] frames, bool slow) =>
        Assert.Equal(slow, FirstLaunchQuality.IsSlow(frames));

    // The shipped globals start at Fantastic. On a first launch (no save) the machine decides; the
    // pick is saved, so a later launch on the same save starts where this one ended.
    [Theory]
    [InlineData(Llvmpipe, 1f / 60f, "Simple")]
    [InlineData(Gpu, 1f / 60f, "Fantastic")]
    [InlineData(Gpu, 0.05f, "Simple")]
    public void FirstLaunch_PicksFromTheRendererAndTheFirstSecond_AndSavesThePick(string device, float frameSeconds, string expected) => InFreshDataDir(dir =>
    {
        Launch(dir, device, frameSeconds);
        Assert.Equal(expected, Data.quality);
        Assert.Equal(expected, QualitySettings.Current.LevelName);

        // The second launch keeps the host's own renderer and runs fast, so a Simple here can come
        // only from the save.
        Launch(dir, null, 1f / 60f);
        Assert.Equal(expected, Data.quality);
    });

    [Fact]
    public void ASavedQuality_WinsOverTheMachine() => InFreshDataDir(dir =>
    {
        Launch(dir, null, 1f / 60f);
        Assert.Equal("Fantastic", Data.quality);

        // Either the software renderer or the slow frames would give Simple on a first launch; the
        // saved choice must outrank both.
        Launch(dir, Llvmpipe, 0.05f);
        Assert.Equal("Fantastic", Data.quality);
    });

    [Fact]
    public void AChoiceMadeWhileTheFirstSecondIsTimed_Stands() => InFreshDataDir(dir =>
    {
        var run = new GameRun("Preloader false", dataDir: dir);
        run.Engine.Rendering.Renderer = new NamedRenderer(Gpu);
        run.Host.FrameTime = 0.05f;
        run.Launch().Until("Game");
        Data.quality = "Fastest";
        // 60 frames of 0.05 seconds make 3 seconds, well past the first second that is timed.
        // These frames would otherwise lead to Simple, so Fastest shows that the player's choice
        // was left alone.
        run.Frames(60);
        Assert.Equal("Fastest", Data.quality);
    });

    /// <summary>
    /// Hands the test a path that is not created here, hence the Exists check. The finally block
    /// removes the folder even when an assertion fails.
    /// </summary>
    private static void InFreshDataDir(Action<string> test)
    {
        string dir = Path.Combine(Path.GetTempPath(), "torvak-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            test(dir);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The renderer and frame time are set before Launch, so they hold from the first frame. The 60
    /// frames after reaching Game cover a full second even at 1/60.
    /// </summary>
    private static void Launch(string dir, string? device, float frameSeconds)
    {
        var run = new GameRun("Preloader false", dataDir: dir);
        if (device is not null) run.Engine.Rendering.Renderer = new NamedRenderer(device);
        run.Host.FrameTime = frameSeconds;
        run.Launch().Until("Game").Frames(60);
    }
}
