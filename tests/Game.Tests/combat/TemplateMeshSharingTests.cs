using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Spawned enemies and their guns are built from templates every time; copies must share their
/// meshes, or every spawn builds and uploads its geometry again and the renderer keeps each copy.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TemplateMeshSharingTests
{
    private static List<Mesh> MeshesOf(GameObject go)
    {
        var filters = new List<MeshFilter>();
        go.GetComponentsInChildren(filters, true);
        return filters.Select(f => f.Mesh!).ToList();
    }

    [Fact]
    public void CopiesOfATemplate_ShareEveryMesh_AndOtherKindsKeepTheirOwn()
    {
        using var s = new CombatStage();
        var first = Loader.LoadGameObject("Enemies/EnemySuit_Prefab")!;
        var second = Loader.LoadGameObject("Enemies/EnemySuit_Prefab")!;
        var armored = Loader.LoadGameObject("Enemies/EnemyArmored_Prefab")!;
        var gunA = Loader.LoadGameObject("Weapons/AK47_Prefab")!;
        var gunB = Loader.LoadGameObject("Weapons/AK47_Prefab")!;

        var a = MeshesOf(first);
        Assert.Equal(15, a.Count);  // one per drawn bone
        Assert.Equal(a, MeshesOf(second), ReferenceEqualityComparer.Instance);
        Assert.Empty(MeshesOf(armored).Intersect(a, ReferenceEqualityComparer.Instance));
        Assert.Same(MeshesOf(gunA).Single(), MeshesOf(gunB).Single());
        // The two arms are the same shape: one mesh for both.
        Assert.True(a.Distinct(ReferenceEqualityComparer.Instance).Count() < a.Count);
    }

    [Fact]
    public void Dressing_SharesByShape_NotByName()
    {
        var dressing = new FigureMeshDressing();
        KitMesh Box(float size)
        {
            var m = new KitMesh("Crate");
            m.AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(size), KitParts.Rgb(120, 80, 40));
            return m;
        }
        _ = new HeadlessHost();
        var one = new GameObject("One");
        var two = new GameObject("Two");
        var big = new GameObject("Big");
        dressing.AddMesh(one, Box(1f), new KitMaterial("Props", System.Numerics.Vector4.One));
        dressing.AddMesh(two, Box(1f), new KitMaterial("Props", System.Numerics.Vector4.One));
        dressing.AddMesh(big, Box(2f), new KitMaterial("Props", System.Numerics.Vector4.One));

        Assert.Same(one.GetComponent<MeshFilter>()!.Mesh, two.GetComponent<MeshFilter>()!.Mesh);
        Assert.NotSame(one.GetComponent<MeshFilter>()!.Mesh, big.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(2, dressing.MeshCount);
    }
}
