namespace Torvak.Platform;

/// <summary>
/// Drawing operations a texture recipe uses. Pixel coordinates start at the lower-left
/// corner with y up, like the interface; the backend maps them onto its image.
/// </summary>
public interface ITextureCanvas
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }

    /// <summary>Fills the whole image.</summary>
    void Clear(Color32 color);

    /// <summary>Fills a rectangle given by its lower-left corner and size.</summary>
    void FillRect(int x, int y, int width, int height, Color32 color);

    /// <summary>Fills a disc.</summary>
    void FillCircle(int centerX, int centerY, int radius, Color32 color);

    /// <summary>Draws a one-pixel line.</summary>
    void DrawLine(int x0, int y0, int x1, int y1, Color32 color);

    /// <summary>Draws text with the game font; (x, y) is the lower-left corner of the line box, size in pixels.</summary>
    void DrawText(string text, int x, int y, int size, Color32 color);
}
