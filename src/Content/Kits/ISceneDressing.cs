using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Where built objects get their looks and their solidity. Kits and the city describe meshes
/// and box colliders; a dressing turns them into engine components. Keeping that behind one
/// seam lets the layout and kits run and be tested before the renderer and physics exist.
/// </summary>
public interface ISceneDressing
{
    /// <summary>Gives <paramref name="target"/> a mesh (in its local space) drawn with a material.</summary>
    void AddMesh(GameObject target, KitMesh mesh, KitMaterial material);

    /// <summary>Gives <paramref name="target"/> a solid box collider (centre and size in its local space).</summary>
    void AddBoxCollider(GameObject target, Vector3 center, Vector3 size);
}

/// <summary>A mesh handed to a dressing.</summary>
public readonly record struct DressedMesh(GameObject Target, KitMesh Mesh, KitMaterial Material);

/// <summary>A box collider handed to a dressing.</summary>
public readonly record struct DressedCollider(GameObject Target, Vector3 Center, Vector3 Size);

/// <summary>
/// A dressing that only records what was asked for: headless runs and tests read the lists,
/// and another dressing can be fed from them later.
/// </summary>
public sealed class RecordingDressing : ISceneDressing
{
    public List<DressedMesh> Meshes { get; } = [];
    public List<DressedCollider> Colliders { get; } = [];

    public void AddMesh(GameObject target, KitMesh mesh, KitMaterial material) => Meshes.Add(new(target, mesh, material));

    public void AddBoxCollider(GameObject target, Vector3 center, Vector3 size) => Colliders.Add(new(target, center, size));
}
