using System.Security.Cryptography;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Content;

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
        texture.Recipe!(canvas);

        var missionTargets = MissionTargets();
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
        var seen = new Dictionary<string, string>();
        var problems = new List<string>();
        foreach (string name in SheetNames())
        {
            // Drawn in the middle of a 3 x 3 block so a stroke past the cell edge shows.
            var canvas = new PixelCanvas(Cell * 3, Cell * 3);
            Assert.True(TargetSprites.TryDraw(name, canvas, Cell, Cell));

            int filled = 0, outside = 0, bareEdge = 0;
            for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
            {
                if (canvas[x, y].A == 0) continue;
                bool inCell = x >= Cell && x < Cell * 2 && y >= Cell && y < Cell * 2;
                if (!inCell) { outside++; continue; }
                filled++;
                // A silhouette meets the backdrop only through its dark rim (the block's outer cells count as backdrop).
                bool edge = canvas[x - 1, y].A == 0 || canvas[x + 1, y].A == 0 || canvas[x, y - 1].A == 0 || canvas[x, y + 1].A == 0
                    || x == Cell || x == Cell * 2 - 1 || y == Cell || y == Cell * 2 - 1;
                var c = canvas[x, y];
                if (edge && Math.Max(c.R, Math.Max(c.G, c.B)) > 40) bareEdge++;
            }

            if (outside > 0) problems.Add(name + ": " + outside + " pixels outside its cell");
            if (filled < Cell * Cell / 8) problems.Add(name + ": only " + filled + " pixels drawn");
            if (filled > Cell * Cell * 3 / 4) problems.Add(name + ": " + filled + " pixels drawn, the background is not clear");
            if (bareEdge > 0) problems.Add(name + ": " + bareEdge + " edge pixels without the dark rim");

            string hash = canvas.CellHash(Cell, Cell, Cell);
            if (seen.TryGetValue(hash, out var twin)) problems.Add(name + " looks exactly like " + twin);
            else seen[hash] = name;
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private sealed class PixelCanvas(int width, int height) : ITextureCanvas
    {
        private readonly Color32[] _px = new Color32[width * height];

        public int Width => width;
        public int Height => height;
        public int TextCalls { get; private set; }
        public int CircleCalls { get; private set; }

        public Color32 this[int x, int y] => _px[y * width + x];

        public void Clear(Color32 color) => Array.Fill(_px, color);

        public void FillRect(int x, int y, int w, int h, Color32 color)
        {
            for (int j = Math.Max(0, y); j < Math.Min(height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(width, x + w); i++) _px[j * width + i] = color;
        }

        public void FillCircle(int centerX, int centerY, int radius, Color32 color) => CircleCalls++;
        public void DrawLine(int x0, int y0, int x1, int y1, Color32 color) { }
        public void DrawText(string text, int x, int y, int size, Color32 color) => TextCalls++;

        public string CellHash(int x0, int y0, int size)
        {
            var bytes = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = this[x0 + x, y0 + y];
                int i = (y * size + x) * 4;
                (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (c.R, c.G, c.B, c.A);
            }
            return Convert.ToHexString(SHA256.HashData(bytes));
        }
    }
}
