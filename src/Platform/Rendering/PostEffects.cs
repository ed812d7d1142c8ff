namespace Torvak.Platform;

/// <summary>
/// Post-processing of one camera: a bloom of the bright parts and a colour grade, applied to the
/// whole camera image. Switched with <see cref="Enabled"/>; the renderer also
/// skips it on quality levels without post-processing.
/// </summary>
public sealed class PostEffects : Component
{
    /// <summary>Whether the effects run.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Brightness (0..1) above which pixels bloom.</summary>
    public float BloomThreshold { get; set; } = 0.9f;

    /// <summary>How much of the blurred bright image is added back (0 switches bloom off).</summary>
    public float BloomIntensity { get; set; } = 0.35f;

    /// <summary>Colour saturation multiplier (1 = unchanged).</summary>
    public float Saturation { get; set; } = 1.12f;

    /// <summary>Contrast multiplier around mid grey (1 = unchanged).</summary>
    public float Contrast { get; set; } = 1.06f;

    /// <summary>Tint multiplied over the graded image.</summary>
    public Color Tint { get; set; } = new(1.02f, 1f, 0.96f);
}
