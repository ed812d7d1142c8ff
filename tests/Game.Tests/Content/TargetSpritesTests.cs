/*
 * Checks the target sprite sheet as a built texture and as single drawings. One test builds the
 * sheet, runs its recipe on a canvas that counts calls, and asks for a drawing of each sheet name
 * and each target a mission names. The other passes the sheet names through the shared icon
 * checks. Both read the names from the sheet table, so a name added there is covered here too.
 */
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Content;

[Collection(GlobalsCollection.Name)]
public class TargetSpritesTests
{
    private const int Cell = GameSpriteSheets.Cell;

    private static string[] SheetNames()
    {
        foreach (var (path, _, names) in GameSpriteSheets.Sheets)
        {
            if (path == TargetSprites.SheetPath) return names;
        }
        throw new InvalidOperationException("no target sheet");
    }

    private static List<string> MissionTargets()
    {
        var shared = new OrderedDictionary<string, DicEntry>();
        TextLoader.LoadText(GlobalsCollection.ShippedText("SharedData.txt"), shared);
        var targets = new List<string>();
        foreach (var (_, mission) in shared["Missions"].d) targets.Add(mission.d["target"].s);
        return targets;
    }

    [Fact]
    public void TargetSheet_EverySheetNameAndMissionTarget_IsADrawingNotTheBadge()
    {
        var (path, tint, names) = (TargetSprites.SheetPath, default(Color32), SheetNames());
        var sheet = GameSpriteSheets.Build(path, tint, names);
        var texture = Assert.IsType<Texture2D>(sheet.Texture);
        var canvas = new PixelCanvas(texture.Width, texture.Height);
        // The call counts asserted below come from this run; on a canvas nobody drew on, both
        // zeros would hold for nothing.
        texture.Recipe!(canvas);

        var missionTargets = MissionTargets();
        // Guards the check below, which would pass for missions if the text gave no targets.
        Assert.True(missionTargets.Count >= 30, "missions read: " + missionTargets.Count);
        var missing = new List<string>();
        foreach (string name in names.Concat(missionTargets).Distinct())
        {
            if (!TargetSprites.Has(name) || !sheet.TryGet(name, out _)) missing.Add(name);
        }
        Assert.Empty(missing);
        // The badge is the only thing on this sheet that writes letters or round discs.
        Assert.Equal(0, canvas.TextCalls);
        Assert.Equal(0, canvas.CircleCalls);
    }

    [Fact]
    public void TryDraw_EachTarget_DrawsADistinctRimmedSilhouetteInsideItsCell()
    {
        var problems = DrawnIcons.Problems(SheetNames(), (name, canvas) => TargetSprites.TryDraw(name, canvas, Cell, Cell));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
