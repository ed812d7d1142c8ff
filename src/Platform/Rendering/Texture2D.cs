namespace Torvak.Platform;

/// <summary>
/// An image made in code: either a drawing recipe the backend runs when it first needs the
/// pixels (so headless runs know names and sizes without rasterising), or a pixel array.
/// Pixel rows start at the bottom (row 0 is the lowest).
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[]? _pixels;

    /// <summary>A texture drawn by <paramref name="recipe"/> when the backend first uploads it.</summary>
    public Texture2D(string name, int width, int height, Action<ITextureCanvas> recipe) : base(name, width, height)
    {
        Recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
    }

    /// <summary>A texture held as pixels, all transparent black to start with.</summary>
    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        _pixels = new Color32[width * height];
    }

    /// <summary>The drawing recipe, or null for a pixel texture.</summary>
    public Action<ITextureCanvas>? Recipe { get; }

    /// <summary>True when the pixels live in managed memory (<see cref="GetPixels"/> works).</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>The pixel array, row 0 at the bottom; throws for recipe textures.</summary>
    public ReadOnlySpan<Color32> GetPixels() => _pixels ?? throw new InvalidOperationException($"Texture '{Name}' is drawn by a recipe and has no pixel array.");

    /// <summary>One pixel (x right, y up).</summary>
    public Color32 GetPixel(int x, int y)
    {
        var p = _pixels ?? throw new InvalidOperationException($"Texture '{Name}' is drawn by a recipe and has no pixel array.");
        return p[Index(x, y)];
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        var p = _pixels ?? throw new InvalidOperationException($"Texture '{Name}' is drawn by a recipe and has no pixel array.");
        p[Index(x, y)] = color;
    }

    /// <summary>Replaces every pixel (Width × Height values, row 0 at the bottom); call <see cref="Apply"/> when done.</summary>
    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        var p = _pixels ?? throw new InvalidOperationException($"Texture '{Name}' is drawn by a recipe and has no pixel array.");
        if (pixels.Length != p.Length) throw new ArgumentException($"Expected {p.Length} pixels for {Width}x{Height}, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(p);
    }

    /// <summary>Publishes pixel changes to the backend (one upload on its next draw).</summary>
    public void Apply() => BumpVersion();

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        return y * Width + x;
    }
}
