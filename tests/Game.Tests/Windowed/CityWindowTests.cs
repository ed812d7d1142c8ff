/*
 * Takes a street-level screenshot of the city at two quality levels and checks it by counting
 * sampled pixels that look like sky, road or unlit holes, each in the part of the picture where it
 * matters.
 */
namespace Torvak.Game.Tests.Windowed;

public class CityWindowTests
{
    [DisplayTheory]
    [InlineData("Fastest")]
    [InlineData("Fantastic")]
    public void CityStreetView_Screenshot_ShowsSkyRoadAndFacades_WithNoBlackHoles(string quality)
    {
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "city.png");
        var r = AppProcess.Run(["--scene", "city", "--view", "street", "--quality", quality, "--frames", "3", "--hidden",
            "--screenshot", shot, "--data-dir", dir.Path, "--width", "640", "--height", "360"]);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = PngImage.Load(shot);

        var colours = new HashSet<int>();
        int samples = 0, black = 0, skyTop = 0, topSamples = 0, asphalt = 0, bottomSamples = 0;
        for (int y = 0; y < png.Height; y += 2)
        for (int x = 0; x < png.Width; x += 2)
        {
            var (R, G, B) = png[x, y];
            samples++;
            colours.Add((R >> 4) << 8 | (G >> 4) << 4 | (B >> 4));
            // Counts as a hole only when all three channels are nearly zero; fewer than 576 of the
            // 57600 samples may be.
            if (R < 16 && G < 16 && B < 16) black++;
            if (y < png.Height / 3)
            {
                topSamples++;
                if (B > R + 10 && B > 150) skyTop++;
            }
            if (y > png.Height / 2)
            {
                bottomSamples++;
                // Asphalt is a mid-dark, nearly neutral grey: (60, 62, 66) counts, while (60, 75,
                // 60) fails because red and green differ by 15.
                if (R is > 35 and < 100 && Math.Abs(R - G) < 12 && Math.Abs(G - B) < 14) asphalt++;
            }
        }
        Assert.True(black < samples / 100, $"{black} black of {samples}");
        Assert.True(colours.Count > 60, $"only {colours.Count} distinct colours");
        Assert.True(skyTop > topSamples / 30, $"sky {skyTop} of {topSamples}");
        Assert.True(asphalt > bottomSamples / 10, $"road {asphalt} of {bottomSamples}");
    }
}
