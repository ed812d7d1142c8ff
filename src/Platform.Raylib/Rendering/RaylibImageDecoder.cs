using Rl = Raylib_cs.Raylib;

namespace Torvak.Platform.Raylib;

/// <summary>
/// PNG and JPEG decoding through the native library's image loader. It touches no GL state,
/// so it runs on any thread and without a window.
/// </summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    /// <inheritdoc />
    public bool TryDecode(byte[] data, out Color32[] pixels, out int width, out int height, out string error)
    {
        pixels = [];
        width = height = 0;
        if (!ImageHeader.TryRead(data, out var kind, out int headerWidth, out int headerHeight))
        {
            error = "not a PNG or JPEG picture";
            return false;
        }
        var image = Rl.LoadImageFromMemory(kind == ImageKind.Png ? ".png" : ".jpg", data);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "the picture could not be decoded";
                return false;
            }
            // The header was checked against the caller's limits; a decoder that disagrees with it is not trusted.
            if (image.Width != headerWidth || image.Height != headerHeight)
            {
                error = "the picture's size does not match its header";
                return false;
            }
            Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            pixels = new Color32[width * height];
            var src = (byte*)image.Data;
            for (int y = 0; y < height; y++)
            {
                // Image rows run top down; ours start at the bottom.
                byte* row = src + (long)(height - 1 - y) * width * 4;
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = new Color32(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
            }
            error = "";
            return true;
        }
        finally
        {
            if (image.Data != null) Rl.UnloadImage(image);
        }
    }
}
