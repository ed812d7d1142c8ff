namespace Torvak.Platform;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>Fog grows evenly from the start to the end distance.</summary>
    Linear,
    /// <summary>Visibility falls as e^(−density × distance).</summary>
    Exponential,
    /// <summary>Visibility falls as e^(−(density × distance)²): clear close by, thick further out.</summary>
    ExponentialSquared,
}

/// <summary>Scene-wide look of one engine: ambient light, fog and sky.</summary>
public sealed class RenderSettings
{
    /// <summary>The current engine's settings.</summary>
    public static RenderSettings Current => Engine.Current.Rendering.Settings;

    /// <summary>Light added everywhere, independent of direction.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Fog on or off.</summary>
    public bool Fog { get; set; }

    /// <summary>Colour things fade into.</summary>
    public Color FogColor { get; set; } = new(0.72f, 0.78f, 0.85f);

    /// <summary>Fog curve.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Distance where linear fog starts, world units.</summary>
    public float FogStartDistance { get; set; } = 30f;

    /// <summary>Distance where linear fog is complete, world units.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Density of exponential fog, per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.30f, 0.50f, 0.80f);

    /// <summary>Sky colour at the horizon, and below it where nothing is drawn (the fog colour is used there when fog is on).</summary>
    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.84f, 0.90f);

    /// <summary>Optional sky texture stretched over the sky instead of the gradient.</summary>
    public Texture2D? Skybox { get; set; }
}
