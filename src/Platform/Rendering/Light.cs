using System.Numerics;

namespace Torvak.Platform;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays from one direction, like the sun; position does not matter.</summary>
    Directional,
}

/// <summary>A light; the renderer lights the scene with the first enabled directional one.</summary>
public sealed class Light : RenderComponent
{
    /// <summary>Kind of light.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, world space (the object's forward).</summary>
    public Vector3 Direction => Transform.Forward;
}
