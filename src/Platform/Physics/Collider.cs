namespace Torvak.Platform;

/// <summary>A shape that takes part in collisions, triggers and queries. (Skeleton.)</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps and do not push.</summary>
    public bool IsTrigger { get; set; }
}
