using System.Runtime.InteropServices;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Engine meshes by the shape of the kit mesh they were made from (positions, normals, colours,
/// uvs and triangles; the name does not count). Builders make a fresh kit mesh for every copy of a
/// part (each wheel, each enemy's arm); copies that match get the mesh the first one made, so the
/// renderer uploads one and can draw all of them in one call.
/// </summary>
internal sealed class KitShapeTable
{
    private readonly Dictionary<int, List<(KitMesh Kit, Mesh Mesh)>> _byHash = [];

    /// <summary>Distinct meshes made so far.</summary>
    public int Count { get; private set; }

    /// <summary>The mesh of a shape like <paramref name="kit"/>'s, made with <paramref name="make"/> the first time.</summary>
    public Mesh GetOrMake(KitMesh kit, Func<KitMesh, Mesh> make)
    {
        int hash = Hash(kit);
        if (!_byHash.TryGetValue(hash, out var bucket)) _byHash[hash] = bucket = [];
        foreach (var (known, mesh) in bucket)
            if (Same(known, kit)) return mesh;
        var made = make(kit);
        bucket.Add((kit, made));
        Count++;
        return made;
    }

    private static int Hash(KitMesh k)
    {
        var h = new HashCode();
        h.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(k.Positions)));
        h.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(k.Colors)));
        h.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(k.Triangles)));
        return h.ToHashCode();
    }

    private static bool Same(KitMesh a, KitMesh b) =>
        Equal(a.Positions, b.Positions) && Equal(a.Normals, b.Normals) && Equal(a.Colors, b.Colors)
        && Equal(a.Uvs, b.Uvs) && Equal(a.Triangles, b.Triangles);

    private static bool Equal<T>(List<T> a, List<T> b) where T : IEquatable<T> =>
        CollectionsMarshal.AsSpan(a).SequenceEqual(CollectionsMarshal.AsSpan(b));
}
