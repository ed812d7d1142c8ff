using System.Numerics;
using System.Runtime.CompilerServices;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Turns kit meshes into drawn engine meshes and kit boxes into solid box colliders, for the
/// figures and small sets we build in code. One engine material per kit material name, and one
/// engine mesh per distinct shape: templates build a fresh kit mesh for every copy (each enemy
/// that spawns, each gun it carries), and copies that match share the mesh they first made, so a
/// spawn builds and uploads no geometry and the renderer holds one copy of each shape.
/// </summary>
public sealed class FigureMeshDressing : ISceneDressing
{
    private readonly Dictionary<string, Material> _materials = [];
    private readonly KitShapeTable _shapes = new();
    // Weak, so kit meshes a builder makes afresh for each copy don't pile up here.
    private readonly ConditionalWeakTable<KitMesh, Mesh> _byKit = new();

    /// <summary>Distinct engine meshes made so far.</summary>
    public int MeshCount => _shapes.Count;

    public void AddMesh(GameObject target, KitMesh mesh, KitMaterial material)
    {
        if (!_materials.TryGetValue(material.Name, out var mat)) _materials[material.Name] = mat = new Material(material.Name);
        target.AddComponent<MeshFilter>().Mesh = Shared(mesh);
        target.AddComponent<MeshRenderer>().Material = mat;
    }

    public void AddBoxCollider(GameObject target, Vector3 center, Vector3 size)
    {
        var box = target.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    /// <summary>The engine mesh this dressing draws for <paramref name="kit"/> (made on first use, shared after).</summary>
    public Mesh MeshOf(KitMesh kit) => Shared(kit);

    private Mesh Shared(KitMesh kit)
    {
        // Kit meshes a builder keeps and hands over again are known by reference.
        if (_byKit.TryGetValue(kit, out var seen)) return seen;
        var made = _shapes.GetOrMake(kit, Make);
        _byKit.AddOrUpdate(kit, made);
        return made;
    }

    private static Mesh Make(KitMesh mesh)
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
        return m;
    }
}
