using System.Numerics;

namespace Torvak.Content;

/// <summary>Window layout drawn on building facades.</summary>
public enum WindowStyle { Grid, Bands, Tall }

/// <summary>
/// A texture described by its size and a drawing recipe, so headless runs know its name and
/// size without drawing it. <see cref="Rasterize"/> draws the RGBA8 pixels on demand (row 0
/// at the top); texel (0,0) is always white so plain uvs take the vertex colour.
/// </summary>
public abstract record TextureRecipe(string Name, int Width, int Height)
{
    /// <summary>Draws the texture into a new RGBA8 buffer of Width × Height × 4 bytes.</summary>
    public byte[] Rasterize()
    {
        var pixels = new byte[Width * Height * 4];
        Draw(pixels);
        SetPixel(pixels, 0, 0, Vector4.One);
        return pixels;
    }

    protected abstract void Draw(byte[] pixels);

    protected void SetPixel(byte[] pixels, int x, int y, Vector4 c)
    {
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(c.X); pixels[i + 1] = ToByte(c.Y); pixels[i + 2] = ToByte(c.Z); pixels[i + 3] = ToByte(c.W);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// A facade tile of 4 × 4 window cells (one cell = one bay by one floor). The wall is white so
/// the building's vertex colour tints it; glass is dark or lit per cell from a fixed hash.
/// </summary>
public sealed record WindowTextureRecipe(string Name, WindowStyle Style, int Seed, int CellPixels = 32)
    : TextureRecipe(Name, CellPixels * Cells, CellPixels * Cells)
{
    /// <summary>Window cells across and down one tile.</summary>
    public const int Cells = 4;

    private static readonly Vector4 Wall = Vector4.One;
    private static readonly Vector4 Frame = new(0.78f, 0.78f, 0.80f, 1f);
    private static readonly Vector4 DarkGlass = new(0.16f, 0.22f, 0.32f, 1f);
    private static readonly Vector4 LitGlass = new(0.98f, 0.86f, 0.52f, 1f);

    protected override void Draw(byte[] pixels)
    {
        int cell = CellPixels;
        for (int cy = 0; cy < Cells; cy++)
        for (int cx = 0; cx < Cells; cx++)
        {
            uint h = Hash((uint)Seed, (uint)(cy * Cells + cx));
            var glass = (h & 7) == 0 ? LitGlass : DarkGlass;
            // Window rectangle inside the cell, in cell pixels.
            (int x0, int y0, int x1, int y1) = Style switch
            {
                WindowStyle.Bands => (0, cell * 3 / 8, cell, cell * 3 / 4),
                WindowStyle.Tall => (cell * 3 / 8, cell / 8, cell * 5 / 8 + 2, cell * 7 / 8),
                _ => (cell / 4, cell / 4, cell * 3 / 4, cell * 3 / 4),
            };
            for (int y = 0; y < cell; y++)
            for (int x = 0; x < cell; x++)
            {
                bool inside = x >= x0 && x < x1 && y >= y0 && y < y1;
                bool edge = inside && (x == x0 || x == x1 - 1 || y == y0 || y == y1 - 1);
                var c = !inside ? Wall : edge ? Frame : glass;
                // A slightly lighter sill under each window keeps floors readable from afar.
                if (!inside && y == y1 && x >= x0 && x < x1) c = Frame;
                SetPixel(pixels, cx * cell + x, cy * cell + y, c);
            }
        }
    }

    private static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }
}
