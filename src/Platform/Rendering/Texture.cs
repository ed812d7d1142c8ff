namespace Torvak.Platform;

/// <summary>How texels are sampled between pixel centres.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel: hard pixel edges (sprite sheets, pixel art).</summary>
    Point,
    /// <summary>The four nearest texels blended: smooth when scaled.</summary>
    Bilinear,
}

/// <summary>What happens outside the 0..1 texture coordinate range.</summary>
public enum TextureWrapMode
{
    /// <summary>Coordinates outside 0..1 tile the texture.</summary>
    Repeat,
    /// <summary>Coordinates outside 0..1 take the edge texel.</summary>
    Clamp,
}

/// <summary>Base of every image the renderer can sample: a name and a size in pixels.</summary>
public abstract class Texture
{
    /// <summary>Largest width or height accepted, in pixels.</summary>
    public const int MaxSize = 8192;

    private int _version;

    /// <summary>Makes a texture of a checked size.</summary>
    protected Texture(string name, int width, int height)
    {
        if (width < 1 || width > MaxSize) throw new ArgumentOutOfRangeException(nameof(width), width, $"Texture sizes are 1 to {MaxSize} pixels.");
        if (height < 1 || height > MaxSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"Texture sizes are 1 to {MaxSize} pixels.");
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>Resource name.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Sampling between texels.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Sampling outside 0..1.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>
    /// Stays on the graphics card once built, even while nothing draws it: for sheets the interface
    /// shows now and then, whose painting would otherwise cost a frame in the middle of play.
    /// </summary>
    public bool KeepLoaded { get; set; }

    /// <summary>Increases whenever the pixels change, so the backend uploads again.</summary>
    public int Version => _version;

    /// <summary>Marks the pixels as changed.</summary>
    protected void BumpVersion() => _version++;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Width}x{Height})";
}
