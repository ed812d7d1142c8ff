namespace Torvak.Platform;

/// <summary>How a 3-D source gets quieter with distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: min / (min + (d − min)), held from max distance on.</summary>
    Logarithmic = 0,
    /// <summary>Straight line from full volume at min distance to silence at max distance.</summary>
    Linear = 1,
}
