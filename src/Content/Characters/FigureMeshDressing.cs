using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Turns kit meshes into drawn engine meshes and kit boxes into solid box colliders, for the
/// figures and small sets we build in code. One engine material per kit material name.
/// </summary>
public sealed class FigureMeshDressing : ISceneDressing
{
    private readonly Dictionary<string, Material> _materials = [];

    public void AddMesh(GameObject target, KitMesh mesh, KitMaterial material)
    {
        var m = new Mesh(mesh.Name)
        {
            Vertices = [.. mesh.Positions],
            Normals = [.. mesh.Normals],
            Triangles = [.. mesh.Triangles],
        };
        var colors = new Color32[mesh.Colors.Count];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = mesh.Colors[i];
            colors[i] = new Color32((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)(c.W * 255f));
        }
        m.Colors = colors;
        if (mesh.Uvs.Count == mesh.Positions.Count) m.Uv = [.. mesh.Uvs];
        m.RecalculateBounds();
        if (!_materials.TryGetValue(material.Name, out var mat)) _materials[material.Name] = mat = new Material(material.Name);
        target.AddComponent<MeshFilter>().Mesh = m;
        target.AddComponent<MeshRenderer>().Material = mat;
    }

    public void AddBoxCollider(GameObject target, Vector3 center, Vector3 size)
    {
        var box = target.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }
}
