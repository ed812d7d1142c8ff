using System.Security.Cryptography;
using Torvak.Platform;

namespace Torvak.Game.Tests.Content;

/// <summary>A sprite sheet's pixels painted in memory, for checking drawings without a window.</summary>
internal sealed class PixelCanvas(int width, int height) : ITextureCanvas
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

/// <summary>The checks every drawn icon sheet shares.</summary>
internal static class DrawnIcons
{
    private const int Cell = global::Torvak.Content.GameSpriteSheets.Cell;

    /// <summary>
    /// Draws each name in the middle of a 3 × 3 block of cells and lists what is wrong: pixels
    /// past the cell, too little or too much drawn, edges that meet the backdrop without the dark
    /// rim, and two names with the very same picture.
    /// </summary>
    public static List<string> Problems(IEnumerable<string> names, Func<string, PixelCanvas, bool> draw)
    {
        var seen = new Dictionary<string, string>();
        var problems = new List<string>();
        foreach (string name in names)
        {
            var canvas = new PixelCanvas(Cell * 3, Cell * 3);
            if (!draw(name, canvas)) { problems.Add(name + ": no drawing"); continue; }

            int filled = 0, outside = 0, bareEdge = 0;
            for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
            {
                if (canvas[x, y].A == 0) continue;
                bool inCell = x >= Cell && x < Cell * 2 && y >= Cell && y < Cell * 2;
                if (!inCell) { outside++; continue; }
                filled++;
                // The cell's own border counts as backdrop.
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
        return problems;
    }
}
