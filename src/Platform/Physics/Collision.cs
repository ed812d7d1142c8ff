namespace Torvak.Platform;

/// <summary>What a collision callback receives. (Skeleton.)</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider? Collider { get; init; }
}
