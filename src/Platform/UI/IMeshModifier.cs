namespace Torvak.Platform;

/// <summary>
/// A component that edits the quads of the graphic on its object whenever that graphic
/// rebuilds (vertex-colour gradients, outlines). Vertices come in quads of four: lower-left,
/// upper-left, upper-right, lower-right, in the graphic's rect space.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Edits the vertex list in place (it may add or remove whole quads).</summary>
    void ModifyMesh(Graphic graphic, List<UiVertex> vertices);
}
