namespace Torvak.Platform;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared between objects unless copied).</summary>
    public Mesh? Mesh { get; set; }
}
