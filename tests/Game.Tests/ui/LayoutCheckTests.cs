using Torvak.App;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class LayoutCheckTests
{
    private static readonly (int W, int H)[] s_sizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080), (1680, 1050)];

    /// <summary>The game font's own widths, with the gap the window's renderer puts between characters.</summary>
    internal static TrueTypeMetrics GameFont() =>
        TrueTypeMetrics.Load(Path.Combine(GameContent.DefaultContentRoot, "Fonts", "DejaVuSans.ttf"), 1f / 24f);

    // The backbone of the interface's look: the player's whole click-through, headless, and at
    // each of its screens the layout is laid out again at each window shape (4:3, 16:9 small and
    // large, 21:9, 16:10) and looked over. One run of the tour keeps this fast.
    [Fact]
    public void EveryScreenOfTheUiTour_IsReadableAndTidy_AtEveryWindowSize()
    {
        var run = new GameRun();
        run.Engine.Ui.FontMetrics = GameFont();
        run.Engine.Rendering.SetScreenSize(1280, 720);
        GameData.skipMenuPanelSequence = false;
        GameData.skipToEndGame = false;
        InterfaceScript.MissionSelectOnArrival = false;
        MissionManager.ResetState();
        var faults = new List<string>();
        var audit = new LayoutAudit();
        var shots = new List<string>();
        var tour = new UiTour(Path.Combine(Path.GetTempPath(), "torvak-layout-" + Guid.NewGuid().ToString("N")));
        tour.Inspect = shot =>
        {
            shots.Add(shot);
            foreach (var (w, h) in s_sizes)
            {
                run.Engine.Rendering.SetScreenSize(w, h);
                foreach (var f in audit.Check(run.Engine)) faults.Add($"{shot} at {w}x{h}: {f}");
            }
            run.Engine.Rendering.SetScreenSize(1280, 720);
            run.Engine.Ui.BuildDrawList();
        };
        run.Launch();
        for (int frame = 0; frame < 40_000 && !tour.Finished; frame++)
        {
            tour.BeforeFrame(run.Engine);
            run.Frames(1);
            tour.AfterFrame(run.Engine, _ => true);
        }

        Assert.True(tour.Succeeded && tour.Finished, "the tour got stuck after " + string.Join(", ", shots));
        Assert.Equal(UiTour.Steps.Length, shots.Count);
        Assert.True(faults.Count == 0, faults.Count + " layout faults:\n" + string.Join("\n", faults.Take(400)));
    }

    // The headless check is only as good as its widths: they come from the font file itself.
    [Fact]
    public void GameFontWidths_ComeFromTheFontFile()
    {
        var font = GameFont();
        Assert.True(font.MeasureWidth("W", 20f) > 1.5f * font.MeasureWidth("i", 20f));
        Assert.Equal(2f * font.MeasureWidth("Score", 20f), font.MeasureWidth("Score", 40f), 3);
        // Each gap between characters adds the renderer's spacing of a 24th of the size.
        Assert.Equal(font.MeasureWidth("a", 24f) * 2f + 1f, font.MeasureWidth("aa", 24f), 3);
        float width = font.MeasureWidth("Watch a video for extra cash", 22f);
        Assert.InRange(width, 22f * 28 * 0.4f, 22f * 28 * 0.7f);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    public void NotAFontFile_IsRefused(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(bytes, 0f));
    }
}
