using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from simple solids; content assembles figures,
/// vehicles and the city from these. Every face gets its own vertices and its face normal,
/// wound clockwise seen from outside. Calls chain: <c>new MeshBuilder().AddBox(...).ToMesh("Crate")</c>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _triangles = [];

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Forgets everything added.</summary>
    public MeshBuilder Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear(); _uv.Clear(); _triangles.Clear();
        return this;
    }

    /// <summary>A mesh holding what was added (the builder can go on and build more).</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Colors = [.. _colors],
            Uv = [.. _uv],
            Triangles = [.. _triangles],
        };
        return mesh;
    }

    /// <summary>One triangle facing <paramref name="outward"/> (the winding is fixed to match).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        n = Normalize(Vector3.Cross(b - a, c - a), outward);
        int i = _vertices.Count;
        Put(a, n, color, new Vector2(0f, 0f));
        Put(b, n, color, new Vector2(0f, 1f));
        Put(c, n, color, new Vector2(1f, 1f));
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        return this;
    }

    /// <summary>A flat four-sided face a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f) (b, d) = (d, b);
        n = Normalize(Vector3.Cross(b - a, c - a), outward);
        int i = _vertices.Count;
        Put(a, n, color, new Vector2(0f, 0f));
        Put(b, n, color, new Vector2(0f, 1f));
        Put(c, n, color, new Vector2(1f, 1f));
        Put(d, n, color, new Vector2(1f, 0f));
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        _triangles.Add(i); _triangles.Add(i + 2); _triangles.Add(i + 3);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color32 color, Quaternion? rotation = null) =>
        AddTaperedPrism(center - new Vector3(0f, size.Y * 0.5f, 0f), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, rotation);

    /// <summary>
    /// A four-sided prism standing on <paramref name="baseCenter"/>: a bottom rectangle of
    /// <paramref name="bottomSize"/> (x, z), a top of <paramref name="topSize"/>, <paramref name="height"/> tall.
    /// Limbs, torsos and heads are built from these.
    /// </summary>
    public MeshBuilder AddTaperedPrism(Vector3 baseCenter, Vector2 bottomSize, Vector2 topSize, float height, Color32 color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Span<Vector3> p = stackalloc Vector3[8];
        var hb = bottomSize * 0.5f;
        var ht = topSize * 0.5f;
        p[0] = new(-hb.X, 0f, -hb.Y); p[1] = new(hb.X, 0f, -hb.Y); p[2] = new(hb.X, 0f, hb.Y); p[3] = new(-hb.X, 0f, hb.Y);
        p[4] = new(-ht.X, height, -ht.Y); p[5] = new(ht.X, height, -ht.Y); p[6] = new(ht.X, height, ht.Y); p[7] = new(-ht.X, height, ht.Y);
        var mid = Vector3.Transform(new Vector3(0f, height * 0.5f, 0f), q) + baseCenter;
        for (int i = 0; i < 8; i++) p[i] = Vector3.Transform(p[i], q) + baseCenter;
        Face(p[0], p[1], p[2], p[3], mid, color); // bottom
        Face(p[4], p[5], p[6], p[7], mid, color); // top
        Face(p[0], p[1], p[5], p[4], mid, color); // back (-z)
        Face(p[1], p[2], p[6], p[5], mid, color); // right (+x)
        Face(p[2], p[3], p[7], p[6], mid, color); // front (+z)
        Face(p[3], p[0], p[4], p[7], mid, color); // left (-x)
        return this;
    }

    /// <summary>
    /// A cylinder (or a cone or frustum when the radii differ) standing on <paramref name="baseCenter"/>
    /// along +Y, with <paramref name="segments"/> flat sides and closed caps.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color32 color, Quaternion? rotation = null)
    {
        segments = Math.Max(3, segments);
        var q = rotation ?? Quaternion.Identity;
        var up = Vector3.Transform(Vector3.UnitY, q);
        var bottom = baseCenter;
        var top = baseCenter + up * height;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)), q);
            var d1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)), q);
            var b0 = bottom + d0 * bottomRadius; var b1 = bottom + d1 * bottomRadius;
            var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
            var outward = (d0 + d1) * 0.5f;
            if (topRadius <= 1e-6f) AddTriangle(b0, b1, top, outward, color);
            else if (bottomRadius <= 1e-6f) AddTriangle(bottom, t1, t0, outward, color);
            else AddQuad(b0, b1, t1, t0, outward, color);
            if (bottomRadius > 1e-6f) AddTriangle(bottom, b0, b1, -up, color);
            if (topRadius > 1e-6f) AddTriangle(top, t0, t1, up, color);
        }
        return this;
    }

    /// <summary>A faceted sphere with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color32 color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            float p0 = MathF.PI * r / rings, p1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var v00 = center + Spherical(p0, a0) * radius;
                var v01 = center + Spherical(p0, a1) * radius;
                var v10 = center + Spherical(p1, a0) * radius;
                var v11 = center + Spherical(p1, a1) * radius;
                var outward = Spherical((p0 + p1) * 0.5f, (a0 + a1) * 0.5f);
                if (r == 0) AddTriangle(v00, v10, v11, outward, color);
                else if (r == rings - 1) AddTriangle(v00, v01, v10, outward, color);
                else AddQuad(v00, v01, v11, v10, outward, color);
            }
        }
        return this;
    }

    /// <summary>A horizontal rectangle facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z, split into cells.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color32 color, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        float x0 = center.X - width * 0.5f, z0 = center.Z - depth * 0.5f;
        float dx = width / cellsX, dz = depth / cellsZ;
        for (int ix = 0; ix < cellsX; ix++)
        {
            for (int iz = 0; iz < cellsZ; iz++)
            {
                float xa = x0 + ix * dx, za = z0 + iz * dz;
                int i = _vertices.Count;
                AddQuad(new(xa, center.Y, za), new(xa + dx, center.Y, za), new(xa + dx, center.Y, za + dz), new(xa, center.Y, za + dz), Vector3.UnitY, color);
                // Plane coordinates run across the whole plane, so a texture covers it once.
                for (int k = 0; k < 4; k++)
                {
                    var v = _vertices[i + k];
                    _uv[i + k] = new Vector2((v.X - x0) / width, (v.Z - z0) / depth);
                }
            }
        }
        return this;
    }

    /// <summary>Adds another mesh's triangles, carried by a row-vector matrix (mesh frame to builder frame).</summary>
    public MeshBuilder AddMesh(Mesh mesh, in Matrix4x4 transform, Color32? tint = null)
    {
        int start = _vertices.Count;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uv = mesh.Uv;
        for (int i = 0; i < verts.Length; i++)
        {
            _vertices.Add(Vector3.Transform(verts[i], transform));
            _normals.Add(normals.Length == verts.Length ? Normalize(Vector3.TransformNormal(normals[i], transform), Vector3.UnitY) : Vector3.UnitY);
            var c = colors.Length == verts.Length ? colors[i] : new Color32(255, 255, 255);
            if (tint is { } t) c = new Color32((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));
            _colors.Add(c);
            _uv.Add(uv.Length == verts.Length ? uv[i] : Vector2.Zero);
        }
        // A mirroring matrix turns the winding inside out; flip it back.
        bool mirrored = transform.GetDeterminant() < 0f;
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            _triangles.Add(start + tris[i]);
            _triangles.Add(start + (mirrored ? tris[i + 2] : tris[i + 1]));
            _triangles.Add(start + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
        return this;
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 solidCenter, Color32 color)
    {
        // Degenerate faces (a prism tapered to a point) would only add slivers.
        if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f && Vector3.Cross(c - a, d - a).LengthSquared() < 1e-14f) return;
        var outward = (a + b + c + d) * 0.25f - solidCenter;
        AddQuad(a, b, c, d, outward, color);
    }

    private void Put(Vector3 p, Vector3 n, Color32 color, Vector2 uv)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _colors.Add(color);
        _uv.Add(uv);
    }

    private static Vector3 Spherical(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));

    private static Vector3 Normalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-20f ? v / len : Vector3.Normalize(fallback);
    }

    /// <summary>A single box mesh.</summary>
    public static Mesh Box(Vector3 size, Color32 color, string name = "Box") => new MeshBuilder().AddBox(Vector3.Zero, size, color).ToMesh(name);

    /// <summary>A single faceted sphere mesh.</summary>
    public static Mesh Sphere(float radius, Color32 color, int segments = 12, int rings = 8, string name = "Sphere") =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings, color).ToMesh(name);

    /// <summary>A single cylinder mesh standing on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, Color32 color, int segments = 12, string name = "Cylinder") =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, radius, height, segments, color).ToMesh(name);

    /// <summary>A single plane mesh facing +Y.</summary>
    public static Mesh Plane(float width, float depth, Color32 color, int cellsX = 1, int cellsZ = 1, string name = "Plane") =>
        new MeshBuilder().AddPlane(Vector3.Zero, width, depth, color, cellsX, cellsZ).ToMesh(name);
}
