namespace Torvak.Platform;

/// <summary>How a selectable finds its neighbour when a direction is pressed.</summary>
public enum NavigationMode
{
    /// <summary>No navigation to or from it.</summary>
    None,
    /// <summary>Left and right only, to the geometric neighbour.</summary>
    Horizontal,
    /// <summary>Up and down only, to the geometric neighbour.</summary>
    Vertical,
    /// <summary>All four directions, to the geometric neighbour.</summary>
    Automatic,
    /// <summary>The four neighbours named in <see cref="Navigation"/>.</summary>
    Explicit,
}

/// <summary>Navigation settings of a selectable.</summary>
public record struct Navigation(NavigationMode Mode, Selectable? SelectOnUp = null, Selectable? SelectOnDown = null,
    Selectable? SelectOnLeft = null, Selectable? SelectOnRight = null)
{
    /// <summary>Automatic navigation in all four directions.</summary>
    public static Navigation Default => new(NavigationMode.Automatic);
}
