using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// One look of a character: a mesh for every drawn part of its figure, in the order the parts'
/// filters are found under the body. Our figures colour their parts in the mesh, so a skin swaps
/// the part meshes rather than a texture.
/// </summary>
public sealed class FigureSkin(string aName, Mesh[] aParts)
{
    /// <summary>The skin's own name ("TorvakCrimson").</summary>
    public string name = aName;

    /// <summary>The part meshes, one per drawn bone in hierarchy order.</summary>
    public Mesh[] parts = aParts;
}
