using Torvak.App;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class LayoutCheckTests
{
    private static readonly (int W, int H)[] s_sizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080)];

    /// <summary>The game font's own widths, with the gap the window's renderer puts between characters.</summary>
    internal static TrueTypeMetrics GameFont() =>
        TrueTypeMetrics.Load(Path.Combine(GameContent.DefaultContentRoot, "Fonts", "DejaVuSans.ttf"), 1f / 24f);

    // The backbone of the interface's look: the player's whole click-through, headless, and at
    // each of its screens the layout is laid out again at four window shapes (4:3, 16:9 twice,
    // 21:9) and looked over. One run of the tour keeps this fast.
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
}
