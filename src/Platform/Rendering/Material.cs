using System.Numerics;

namespace Torvak.Platform;

/// <summary>How a material is shaded.</summary>
public enum MaterialMode
{
    /// <summary>Directional light, ambient and fog.</summary>
    Lit,
    /// <summary>Colour and texture only, still fogged.</summary>
    Unlit,
    /// <summary>Lit and alpha-blended, drawn after opaque things, back to front.</summary>
    Transparent,
}

/// <summary>Surface settings shared by every renderer that uses the material.</summary>
public sealed class Material
{
    /// <summary>Queue of opaque things.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Queue of alpha-blended things.</summary>
    public const int TransparentQueue = 3000;

    private static int s_nextId;
    private MaterialMode _mode;
    private int? _renderQueue;

    /// <summary>A lit white material.</summary>
    public Material(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A copy of another material (its own instance, so changes stay local).</summary>
    public Material(Material source) : this(source.Name)
    {
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        _mode = source._mode;
        _renderQueue = source._renderQueue;
    }

    /// <summary>Process-unique number, used to group draws.</summary>
    public int Id { get; }

    /// <summary>Resource name.</summary>
    public string Name { get; set; }

    /// <summary>Tint multiplied with vertex colours and the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture sampled with the mesh's coordinates, or null.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Added to texture coordinates after scaling.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shading mode.</summary>
    public MaterialMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>Draw order: lower queues first; 2500 and above are blended (defaults follow the mode).</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (_mode == MaterialMode.Transparent ? TransparentQueue : OpaqueQueue);
        set => _renderQueue = value;
    }

    /// <summary>True when drawn in the blended pass.</summary>
    public bool IsTransparent => _mode == MaterialMode.Transparent || RenderQueue >= 2500;

    /// <inheritdoc />
    public override string ToString() => Name;
}
