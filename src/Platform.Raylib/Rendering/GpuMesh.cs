using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Torvak.Platform.Raylib;

/// <summary>A mesh uploaded to the GPU, re-uploaded when the engine mesh's version moves on.</summary>
internal sealed unsafe class GpuMesh
{
    private static int s_nextId;

    public RlMesh Handle;
    public int Version = -1;
    /// <summary>A stable number for sorting copies of one mesh next to each other.</summary>
    public readonly int Id = Interlocked.Increment(ref s_nextId);
    /// <summary>The renderer's clock, in seconds, when the mesh was last drawn.</summary>
    public double LastUsed;
    public bool Uploaded;
    public bool Broken;

    /// <summary>Uploads the mesh in Raylib's frame: winding reversed, since mirroring Z turns clockwise faces counter-clockwise; v flipped because image rows run top down.</summary>
    public void Upload(Mesh mesh)
    {
        Release();
        // Recorded before validation, so a mesh that is rejected or empty still counts as seen at
        // this version.
        Version = mesh.Version;
        var problem = mesh.Validate();
        if (problem is not null)
        {
            if (!Broken) Log.Error($"[Renderer] Mesh '{mesh.Name}' cannot be drawn: {problem}");
            Broken = true;
            return;
        }
        Broken = false;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uv = mesh.Uv;
        var tris = mesh.Triangles;
        if (tris.Length == 0) return;
        // Raylib indexes with 16 bits; bigger meshes are drawn unindexed.
        bool indexed = verts.Length <= ushort.MaxValue;
        int count = indexed ? verts.Length : tris.Length;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)Rl.MemAlloc((uint)(count * 4)),
            TexCoords = (float*)Rl.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            // Unindexed, each triangle corner gets its own vertex, with the second and third
            // swapped: i of 3, 4, 5 reads tris 3, 5, 4.
            int src = indexed ? i : tris[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            var p = verts[src];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var n = normals.Length > 0 ? normals[src] : Vector3.UnitY;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var c = colors.Length > 0 ? colors[src] : new Color32(255, 255, 255);
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            var t = uv.Length > 0 ? uv[src] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = 1f - t.Y;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Rl.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i += 3)
            {
                m.Indices[i] = (ushort)tris[i];
                m.Indices[i + 1] = (ushort)tris[i + 2];
                m.Indices[i + 2] = (ushort)tris[i + 1];
            }
        }
        Rl.UploadMesh(ref m, false);
        // Copied after the upload, which writes the GPU buffer ids into m.
        Handle = m;
        Uploaded = true;
    }

    public void Release()
    {
        // Makes repeated calls harmless. UnloadMesh frees the GPU buffers and also the arrays from
        // MemAlloc.
        if (!Uploaded) return;
        Rl.UnloadMesh(Handle);
        Handle = default;
        Uploaded = false;
    }
}
