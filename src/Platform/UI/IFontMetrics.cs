namespace Torvak.Platform;

/// <summary>
/// Measures text in the game font. Headless runs use <see cref="FixedFontMetrics"/> so layout is
/// deterministic; the window backend installs one that measures with the real font.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width of one line of text at a font size, both in the same units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Height of one line box at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every character advances by the same fraction of the font size: predictable widths for tests and headless layout.</summary>
public sealed class FixedFontMetrics(float advance = 0.5f, float lineHeight = 1f) : IFontMetrics
{
    /// <summary>Advance of each character as a fraction of the font size.</summary>
    public float Advance { get; } = advance;

    /// <summary>Line box height as a fraction of the font size.</summary>
    public float LineHeightFactor { get; } = lineHeight;

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * Advance * fontSize;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
