namespace Torvak.Platform;

/// <summary>Sprites cut from one texture, looked up by name.</summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>An empty sheet over <paramref name="texture"/>.</summary>
    public SpriteSheet(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    /// <summary>Name of the sheet.</summary>
    public string Name { get; }

    /// <summary>The texture every sprite of this sheet samples.</summary>
    public Texture Texture { get; }

    /// <summary>Number of sprites.</summary>
    public int Count => _sprites.Count;

    /// <summary>Cuts a sprite from the sheet (pixels, lower-left origin); a name already present is replaced.</summary>
    public Sprite Add(string name, Rect rect, System.Numerics.Vector4 border = default)
    {
        if (rect.X < 0f || rect.Y < 0f || rect.XMax > Texture.Width || rect.YMax > Texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"Sprite '{name}' lies outside sheet '{Name}' ({Texture.Width}x{Texture.Height}).");
        var sprite = new Sprite(name, Texture, rect, border);
        _sprites[name] = sprite;
        return sprite;
    }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>Looks a sprite up by name.</summary>
    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>Copies every sprite into <paramref name="results"/>.</summary>
    public void GetSprites(List<Sprite> results) => results.AddRange(_sprites.Values);
}
