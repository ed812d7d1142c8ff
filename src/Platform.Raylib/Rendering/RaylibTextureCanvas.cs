/*
 * Drawing calls pass one stored image struct to Raylib by ref, flipping y on the way, and the
 * result is read back through Image.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Torvak.Platform.Raylib;


/// <summary>Runs texture recipes on a Raylib image, turning our lower-left origin into the image's top-left one.</summary>
internal sealed unsafe class RaylibTextureCanvas(Raylib_cs.Image image, RlFont font) : ITextureCanvas
{
    private Raylib_cs.Image _image = image;

    public Raylib_cs.Image Image => _image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public void Clear(Color32 color) => Rl.ImageClearBackground(ref _image, ToRl(color));

    /// <summary>
    /// Raylib wants the top edge, so the height comes off too: in a 100-high image, y 10 and height
    /// 20 give top row 70, filling rows 70 to 89.
    /// </summary>
    public void FillRect(int x, int y, int width, int height, Color32 color) =>
        Rl.ImageDrawRectangle(ref _image, x, _image.Height - y - height, width, height, ToRl(color));

    /// <summary>
    /// A centre names a single pixel row, hence the extra 1: y 0 lands on row Height - 1, the last
    /// valid one.
    /// </summary>
    public void FillCircle(int centerX, int centerY, int radius, Color32 color) =>
        Rl.ImageDrawCircle(ref _image, centerX, _image.Height - 1 - centerY, radius, ToRl(color));

    public void DrawLine(int x0, int y0, int x1, int y1, Color32 color) =>
        Rl.ImageDrawLine(ref _image, x0, _image.Height - 1 - y0, x1, _image.Height - 1 - y1, ToRl(color));

    /// <summary>
    /// Here y is the bottom of a box one font size tall, since Raylib places text by its top-left
    /// corner.
    /// </summary>
    public void DrawText(string text, int x, int y, int size, Color32 color) =>
        Rl.ImageDrawTextEx(ref _image, font, text, new Vector2(x, _image.Height - y - size), size, 0f, ToRl(color));

    internal static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);
}
