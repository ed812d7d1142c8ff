namespace Torvak.Platform;

/// <summary>A colour of four bytes, the form vertex colours and pixels are stored in.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Back to a float colour.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>Converts a float colour.</summary>
    public static implicit operator Color32(Color c) => c.ToColor32();
}
