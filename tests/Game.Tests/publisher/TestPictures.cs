using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>Small real PNG files made in the test, and headers that lie about their size.</summary>
internal static class TestPictures
{
    /// <summary>A solid-colour RGBA PNG.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        return PngWriter.Encode(width, height, pixels, alpha: true);
    }

    /// <summary>A PNG signature and header claiming <paramref name="width"/> × <paramref name="height"/>, with no pixels behind it.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var file = new MemoryStream();
        file.Write(PngWriter.Signature);
        PngWriter.WriteChunk(file, "IHDR", PngWriter.Header(width, height, alpha: true));
        return file.ToArray();
    }
}
