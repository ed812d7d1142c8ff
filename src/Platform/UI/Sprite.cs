using System.Numerics;

namespace Torvak.Platform;

/// <summary>A named rectangle of a texture sheet, with an optional nine-slice border.</summary>
public sealed class Sprite
{
    /// <summary>A sprite covering <paramref name="rect"/> (pixels, lower-left origin) of <paramref name="texture"/>; a null texture draws solid colour.</summary>
    public Sprite(string name, Texture? texture, Rect rect, Vector4 border = default)
    {
        if (!(rect.Width >= 0f) || !(rect.Height >= 0f)) throw new ArgumentOutOfRangeException(nameof(rect), rect, "Sprite sizes cannot be negative.");
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = Vector4.Max(border, Vector4.Zero);
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public Sprite(string name, Texture texture) : this(name, texture, new Rect(0f, 0f, texture.Width, texture.Height)) { }

    /// <summary>Name the sheet looks it up by.</summary>
    public string Name { get; }

    /// <summary>The sheet texture, or null for a plain colour sprite.</summary>
    public Texture? Texture { get; }

    /// <summary>Area on the texture in pixels (lower-left origin, y up).</summary>
    public Rect Rect { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in pixels (the native size of an image showing it).</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Texture coordinates of <see cref="Rect"/> (0..1, lower-left origin).</summary>
    public Rect UvRect
    {
        get
        {
            if (Texture is null) return Rect.Unit;
            float w = Texture.Width, h = Texture.Height;
            return new Rect(Rect.X / w, Rect.Y / h, Rect.Width / w, Rect.Height / h);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
