namespace Torvak.Game.Tests.Windowed;

public class UiTourWindowTests
{
    // The screens of the tour, in its order; a missing file means the tour never reached it.
    private static readonly string[] s_shots =
    [
        "00-intro", "01-main-menu", "02a-skin-menu", "02b-skin-menu-next", "02c-skin-menu-too-little-cash", "02d-skin-menu-panel-closed",
        "02e-main-menu-from-skins", "02f-skin-menu-again", "02-mission-select-page-1", "03-mission-select-page-2", "04-mission-select-page-3",
        "05-mission-select-page-2-again", "06-main-menu-from-missions", "07-shop", "08-main-menu-from-shop", "09-achievements",
        "10-main-menu-from-achievements", "11-credits", "12-main-menu-from-credits", "13-settings", "14-main-menu-from-settings",
        "15-help", "16-main-menu-from-help", "17-audio-off", "18-audio-on", "19a-skin-menu-with-cash",
        "19b-skin-menu-second-character", "19c-character-bought", "19d-skin-bought", "19e-skin-selected", "19f-third-character",
        "19g-back-to-the-bought-one", "19-mission-select-for-start", "21-mission-1", "22-pause", "23-quit-confirmation", "24-pause-after-cancel", "25-resumed",
        "26-results", "27-next-mission", "28-game-over", "29-retried", "30-results-last-mission", "31-end-game", "32-main-menu-from-end-game",
        "32a-skin-menu-on-the-bought-one", "33-mission-select-with-progress", "34-mission-card", "35-get-ready", "36-go", "37-pause-to-quit", "38-quit-confirmation-again",
        "39-mission-select-after-quitting", "39a-main-menu-from-missions", "40-shop-with-cash", "41-shop-item-chosen", "42-shop-item-bought", "43-main-menu-from-shop-again",
    ];

    // The whole screen flow a player clicks through, in a real window: every step must be reached.
    [DisplayFact]
    public void UiTour_SavesEveryScreen_AndNoneIsBlank()
    {
        using var dir = new TempFolder();
        string shots = Path.Combine(dir.Path, "tour");
        var r = AppProcess.Run(["--ui-tour", shots, "--hidden", "--width", "480", "--height", "270", "--quality", "Fastest"], timeoutSeconds: 900);
        Assert.True(r.ExitCode == 0, r.Errors + r.Output[Math.Max(0, r.Output.Length - 2000)..]);

        var seen = new HashSet<long>();
        foreach (var name in s_shots)
        {
            string path = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(path), name + " was not saved");
            var png = PngImage.Load(path);
            Assert.Equal((480, 270), (png.Width, png.Height));
            var colours = new HashSet<int>();
            long sum = 0;
            for (int y = 0; y < png.Height; y += 3)
            {
                for (int x = 0; x < png.Width; x += 3)
                {
                    var px = png[x, y];
                    colours.Add((px.R >> 4) << 8 | (px.G >> 4) << 4 | (px.B >> 4));
                    sum = sum * 31 + px.R + px.G * 7 + px.B * 13;
                }
            }
            Assert.True(colours.Count > 20, $"{name} has only {colours.Count} colours");
            seen.Add(sum);
        }
        // The screens differ from one another: a frozen window would save the same picture each time.
        Assert.True(seen.Count > s_shots.Length / 2, $"only {seen.Count} different pictures");

        // The tour rebuilds the level several times (retry, continue, back to the menu): the
        // renderer must let go of the meshes of the cities it no longer draws.
        var released = System.Text.RegularExpressions.Regex.Matches(r.Output, @"\[Renderer\] Released (\d+) meshes");
        Assert.True(released.Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)) > 0,
            "no mesh was released: " + string.Join(" | ", released.Select(m => m.Value)));
    }
}
