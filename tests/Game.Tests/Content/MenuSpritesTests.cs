/*
 * Checks the pictures MenuSprites draws by painting them into an in-memory PixelCanvas. One test
 * builds a whole sheet and compares its cells with the drawers' own output, one passes the names
 * to the shared DrawnIcons checks, and one counts the colours of the medals. Problems are gathered
 * in a list and asserted at the end, so one run can report several names.
 */
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Content;

[Collection(GlobalsCollection.Name)]
public class MenuSpritesTests
{
    private const int Cell = GameSpriteSheets.Cell;

    // Sheets drawn in full, and the interface pieces a screen loads (the rest of that sheet is unused).
    public static TheoryData<string, string[]> DrawnSheets()
    {
        var data = new TheoryData<string, string[]>();
        foreach (string path in new[] { MenuSprites.OptionsPath, MenuSprites.ShopItemsPath, MenuSprites.AchievementsPath, MenuSprites.MinimapPath })
            data.Add(path, NamesOf(path));
        data.Add(MenuSprites.InterfacePath, ["Lock", "Star"]);
        return data;
    }

    private static string[] NamesOf(string path)
    {
        foreach (var (p, _, names) in GameSpriteSheets.Sheets)
        {
            if (p == path) return names;
        }
        // An unknown path throws, so a sheet missing from GameSpriteSheets stops the test data
        // instead of yielding an empty case.
        throw new InvalidOperationException("no sheet " + path);
    }

    [Theory]
    [MemberData(nameof(DrawnSheets))]
    public void Build_EachMenuName_ShowsItsOwnDrawingNotTheBadge(string path, string[] names)
    {
        var all = NamesOf(path);
        var sheet = GameSpriteSheets.Build(path, new Color32(200, 0, 200, 255), all);
        var texture = Assert.IsType<Texture2D>(sheet.Texture);
        var built = new PixelCanvas(texture.Width, texture.Height);
        // The texture carries its drawing as a recipe; running it on a canvas of the same size
        // gives pixels that can be compared.
        texture.Recipe!(built);

        var problems = new List<string>();
        foreach (string name in names)
        {
            if (!MenuSprites.Has(path, name)) problems.Add(name + ": no drawing");
            if (!sheet.TryGet(name, out var sprite)) { problems.Add(name + ": not on the sheet"); continue; }
            // The sheet's cell must be exactly this drawer's picture: not the badge, nor another drawer's.
            var own = new PixelCanvas(Cell, Cell);
            Assert.True(MenuSprites.TryDraw(path, name, own, 0, 0));
            // The hash covers what Clear and FillRect painted. PixelCanvas leaves no pixels for
            // lines, circles or text.
            if (built.CellHash((int)sprite.Rect.X, (int)sprite.Rect.Y, Cell) != own.CellHash(0, 0, Cell))
                problems.Add(name + ": the sheet shows something else in its cell");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Circles and text are invisible to the hash, so their call counters are checked instead.
        // This holds only when the whole sheet is under test, since the other interface names may
        // still show the badge.
        if (names.Length == all.Length)
        {
            // Only the badge writes letters or round discs on these sheets.
            Assert.Equal(0, built.TextCalls);
            Assert.Equal(0, built.CircleCalls);
        }
    }

    [Theory]
    [MemberData(nameof(DrawnSheets))]
    public void TryDraw_EachMenuName_DrawsADistinctRimmedPictureInsideItsCell(string path, string[] names)
    {
        // The offset of one cell puts the picture in the middle of the 3 × 3 block, where Problems
        // expects it; at 0, 0 its pixels would count as outside.
        var problems = DrawnIcons.Problems(names, (name, canvas) => MenuSprites.TryDraw(path, name, canvas, Cell, Cell));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TryDraw_Medals_EarnedOnesAreGoldAndTheLockedOneHasNoColour()
    {
        var problems = new List<string>();
        for (int n = 1; n <= 10; n++)
        {
            foreach (string name in new[] { "Achievement" + n, "Medal" + n })
            {
                // The face and its darker edge both count: warm yellow to bronze.
                int gold = Count(name, static c => c.R > 150 && c.R > c.G + 25 && c.G > c.B + 50);
                if (gold < Cell * Cell / 8) problems.Add(name + ": only " + gold + " gold pixels");
            }
        }
        // Grey through and through: no channel stands out anywhere on the locked medal.
        int coloured = Count("MedalLocked", static c => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 24);
        if (coloured > 0) problems.Add("MedalLocked: " + coloured + " coloured pixels");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static int Count(string medal, Func<Color32, bool> test)
    {
        // Clear pixels are left out of the count, so the empty background can neither help nor
        // hurt a medal.
        var canvas = new PixelCanvas(Cell, Cell);
        Assert.True(MenuSprites.TryDraw(MenuSprites.AchievementsPath, medal, canvas, 0, 0));
        int count = 0;
        for (int y = 0; y < Cell; y++)
        for (int x = 0; x < Cell; x++)
        {
            if (canvas[x, y].A != 0 && test(canvas[x, y])) count++;
        }
        return count;
    }
}
