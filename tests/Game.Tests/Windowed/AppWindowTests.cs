/*
 * Runs the app as a separate process and judges it from outside, by exit code, output, log file
 * and the screenshot it saves. The picture tests also build the demo scene in-process on a
 * HeadlessHost, to learn which colours and prop positions the screenshot should show. Where
 * positions matter, both sides must use the same seed and picture size. The other tests need no
 * display and pin down the exit codes: 0 for a clean headless run, 2 for bad options, 3 for a
 * missing display.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Windowed;

public class AppWindowTests
{
    /// <summary>
    /// Dividing by the channel sum removes brightness: (200, 100, 100) and (100, 50, 50) both give
    /// about (0.5, 0.25, 0.25). The small constant keeps black from dividing by zero.
    /// </summary>
    private static Vector3 Chroma(float r, float g, float b) => new Vector3(r, g, b) / (r + g + b + 1e-3f);

    /// <summary>
    /// True when a pixel's hue is nearer to a prop colour of the palette than to the ground,
    /// the sky or the fog. Hue survives lighting, which mostly scales brightness.
    /// </summary>
    private static bool LooksLikeProp((byte R, byte G, byte B) px, RenderSettings look)
    {
        var c = Chroma(px.R, px.G, px.B);
        float prop = float.MaxValue, scenery = float.MaxValue;
        foreach (var p in DemoScene.Palette) prop = MathF.Min(prop, Vector3.Distance(c, Chroma(p.R, p.G, p.B)));
        foreach (var p in new[] { DemoScene.Ground, look.SkyTopColor, look.SkyHorizonColor, look.FogColor })
            scenery = MathF.Min(scenery, Vector3.Distance(c, Chroma(p.R, p.G, p.B)));
        return prop < scenery;
    }

    private static RenderSettings DemoLook()
    {
        // Build takes no engine, so the host is created first and its settings are read only after
        // the scene is built.
        var host = new HeadlessHost();
        DemoScene.Build(1);
        return host.Engine.Rendering.Settings;
    }

    [DisplayFact]
    public void DemoRun_ExitsCleanly_AndItsScreenshotShowsSkyGroundAndLitProps()
    {
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "demo.png");
        var r = AppProcess.Run(["--scene", "demo", "--frames", "90", "--hidden", "--screenshot", shot, "--data-dir", dir.Path, "--width", "640", "--height", "360"]);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = PngImage.Load(shot);
        var look = DemoLook();
        Assert.Equal((640, 360), (png.Width, png.Height));

        var colours = new HashSet<int>();
        int props = 0, ground = 0, sky = 0;
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                var px = png[x, y];
                // Keeps the top four bits of each channel, so slight shading differences do not
                // count as new colours: (200, 100, 50) becomes 12, 6, 3, packed as 3171.
                colours.Add((px.R >> 4) << 8 | (px.G >> 4) << 4 | (px.B >> 4));
                // Props are tested first, because a green or blue prop would otherwise be counted
                // as ground or sky.
                if (LooksLikeProp(px, look)) props++;
                else if (px.G > px.R + 15 && px.G > px.B + 5) ground++;
                else if (px.B > px.R + 20 && px.B >= px.G) sky++;
            }
        }
        // Both loops step by two, so a quarter of the pixels is sampled, 57600 here. Sky must then
        // exceed 2880, ground 11520 and props 1152.
        int samples = png.Width * png.Height / 4;
        Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours");
        Assert.True(sky > samples / 20, $"sky {sky} of {samples}");
        Assert.True(ground > samples / 5, $"ground {ground} of {samples}");
        Assert.True(props > samples / 50, $"props {props} of {samples}");
        Assert.True(File.Exists(Path.Combine(dir.Path, "torvak.log")));
    }

    [DisplayFact]
    public void FirstFrame_DrawsPropsWhereTheEngineCameraProjectsThem()
    {
        // The first frame has no elapsed time, so the orbit sits at its start: the engine's
        // own projection then says where each prop must appear. A mirrored or misplaced
        // conversion to the backend's frame puts them elsewhere.
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "first.png");
        var r = AppProcess.Run(["--scene", "demo", "--frames", "1", "--hidden", "--screenshot", shot, "--data-dir", dir.Path, "--width", "800", "--height", "450", "--seed", "1"]);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = PngImage.Load(shot);

        var host = new HeadlessHost();
        // Must match the size given to the app, or the projected points would not line up with the
        // screenshot's pixels.
        host.Engine.Rendering.SetScreenSize(800, 450);
        var cam = DemoScene.Build(1);
        int checkedProps = 0, onProp = 0;
        foreach (var renderer in host.Engine.Rendering.Renderers)
        {
            if (renderer.GameObject.Name == "Ground") continue;
            var s = cam.WorldToScreenPoint(renderer.WorldBounds.Center);
            // Screen Y grows upwards but PNG rows grow downwards: with height 450, a Y of 100.7
            // becomes row 349.
            int x = (int)s.X, y = png.Height - 1 - (int)s.Y;
            if (s.Z <= 0f || x < 2 || y < 2 || x >= png.Width - 2 || y >= png.Height - 2) continue;
            checkedProps++;
            if (LooksLikeProp(png[x, y], host.Engine.Rendering.Settings)) onProp++;
        }
        // Without a minimum, a camera that sees no props would pass the ratio below with 0 of 0.
        Assert.True(checkedProps >= 10, $"only {checkedProps} props in view");
        Assert.True(onProp >= checkedProps * 8 / 10, $"{onProp} of {checkedProps} prop centres show a prop");
    }

    [Fact]
    public void HeadlessRun_ExitsCleanlyWithoutADisplay()
    {
        using var dir = new TempFolder();
        var r = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", dir.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.Errors);
    }

    [Fact]
    public void WindowedRun_WithoutADisplay_SaysSoAndExitsWithThree()
    {
        using var dir = new TempFolder();
        var r = AppProcess.Run(["--frames", "5", "--data-dir", dir.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("No display", r.Errors + r.Output);
    }

    /// <summary>
    /// These run without a display requirement, so options have to be rejected before a window is
    /// tried, which would end in exit code 3 on a machine without one.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--width", "10")]
    [InlineData("--screenshot")]
    public void BadOptions_PrintUsageAndExitWithTwo(params string[] args)
    {
        var r = AppProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage: Torvak", r.Errors);
    }
}
