using System.Numerics;

namespace Torvak.Content;

/// <summary>
/// Flat-shaded mesh data authored in code: every face has its own vertices, so normals are per
/// face. Front faces wind clockwise seen from outside (our left-handed frame). The renderer
/// turns this into its own mesh; nothing here needs a window.
/// </summary>
public sealed class KitMesh
{
    public KitMesh(string name) { Name = name; }

    public string Name { get; }

    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    /// <summary>Vertex colours, linear 0–1 RGBA.</summary>
    public List<Vector4> Colors { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<int> Triangles { get; } = [];

    public int VertexCount => Positions.Count;
    public int TriangleCount => Triangles.Count / 3;

    /// <summary>Axis-aligned bounds of the vertices in mesh space (zero box when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = Positions[0], max = Positions[0];
            foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            return (min, max);
        }
    }

    /// <summary>
    /// Adds a quad a-b-c-d (clockwise seen from the side its normal points to), with uvs
    /// (0,0) (0,1) (1,1) (1,0) mapped into <paramref name="uvMin"/>–<paramref name="uvMax"/>.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color, Vector2 uvMin, Vector2 uvMax)
    {
        var n = Vector3.Cross(b - a, c - a);
        // Clockwise in a left-handed frame: the cross product of (b-a, c-a) points out.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Positions.Count;
        Positions.Add(a); Positions.Add(b); Positions.Add(c); Positions.Add(d);
        for (int k = 0; k < 4; k++) { Normals.Add(n); Colors.Add(color); }
        Uvs.Add(new Vector2(uvMin.X, uvMin.Y));
        Uvs.Add(new Vector2(uvMin.X, uvMax.Y));
        Uvs.Add(new Vector2(uvMax.X, uvMax.Y));
        Uvs.Add(new Vector2(uvMax.X, uvMin.Y));
        Triangles.Add(i); Triangles.Add(i + 1); Triangles.Add(i + 2);
        Triangles.Add(i); Triangles.Add(i + 2); Triangles.Add(i + 3);
    }

    /// <summary>Adds a quad with one uv for all four corners (a plain texel: colour comes from the vertices).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color) =>
        AddQuad(a, b, c, d, color, PlainUv, PlainUv);

    /// <summary>Adds a horizontal rectangle facing up, at height <paramref name="y"/>.</summary>
    public void AddFloor(float minX, float minZ, float maxX, float maxZ, float y, Vector4 color) =>
        AddQuad(new(minX, y, minZ), new(minX, y, maxZ), new(maxX, y, maxZ), new(maxX, y, minZ), color);

    /// <summary>Adds a box; <paramref name="uvPerMetre"/> &gt; 0 tiles the side faces' uvs by size, else all uvs are the plain texel.</summary>
    public void AddBox(Vector3 center, Vector3 size, Vector4 color, float uvPerMetre = 0f) =>
        AddTaperedPrism(center - new Vector3(0, size.Y * 0.5f, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, Matrix4x4.Identity, uvPerMetre);

    /// <summary>Adds a box posed by a matrix (its centre at the matrix origin).</summary>
    public void AddBox(Vector3 size, Vector4 color, Matrix4x4 pose) =>
        AddTaperedPrism(new Vector3(0, -size.Y * 0.5f, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, pose, 0f);

    /// <summary>
    /// Adds a four-sided prism standing on <paramref name="baseCenter"/>: the bottom rectangle
    /// (x, z sizes) narrows or widens to the top rectangle over <paramref name="height"/>.
    /// </summary>
    public void AddTaperedPrism(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, Vector4 color) =>
        AddTaperedPrism(baseCenter, bottom, top, height, color, Matrix4x4.Identity, 0f);

    /// <summary>As <see cref="AddTaperedPrism(Vector3, Vector2, Vector2, float, Vector4)"/>, posed by a matrix, optionally with tiled side uvs.</summary>
    public void AddTaperedPrism(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, Vector4 color, Matrix4x4 pose, float uvPerMetre)
    {
        float bx = bottom.X * 0.5f, bz = bottom.Y * 0.5f, tx = top.X * 0.5f, tz = top.Y * 0.5f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(baseCenter + new Vector3(x, y, z), pose);
        // Bottom corners b0..b3 and top corners t0..t3, counter-clockwise seen from above.
        var b0 = P(-bx, 0, -bz); var b1 = P(bx, 0, -bz); var b2 = P(bx, 0, bz); var b3 = P(-bx, 0, bz);
        var t0 = P(-tx, height, -tz); var t1 = P(tx, height, -tz); var t2 = P(tx, height, tz); var t3 = P(-tx, height, tz);
        Side(b0, t0, t1, b1, bottom.X);  // -Z face
        Side(b1, t1, t2, b2, bottom.Y);  // +X face
        Side(b2, t2, t3, b3, bottom.X);  // +Z face
        Side(b3, t3, t0, b0, bottom.Y);  // -X face
        AddQuad(t0, t3, t2, t1, color);  // top
        AddQuad(b0, b1, b2, b3, color);  // bottom

        void Side(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float width)
        {
            if (uvPerMetre > 0f) AddQuad(a, b, c, d, color, Vector2.Zero, new Vector2(width * uvPerMetre, height * uvPerMetre));
            else AddQuad(a, b, c, d, color);
        }
    }

    /// <summary>Adds an n-sided prism (wheels, barrels, rotor hubs) around the local Y axis, posed by a matrix.</summary>
    public void AddCylinder(float radius, float height, int sides, Vector4 color, Matrix4x4 pose)
    {
        sides = Math.Max(3, sides);
        float h = height * 0.5f;
        Vector3 Ring(int i, float y)
        {
            float a = MathF.Tau * i / sides;
            return Vector3.Transform(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), pose);
        }
        var topCenter = Vector3.Transform(new Vector3(0, h, 0), pose);
        var bottomCenter = Vector3.Transform(new Vector3(0, -h, 0), pose);
        for (int i = 0; i < sides; i++)
        {
            var b0 = Ring(i, -h); var b1 = Ring(i + 1, -h); var t0 = Ring(i, h); var t1 = Ring(i + 1, h);
            AddQuad(b0, t0, t1, b1, color);
            AddTriangle(topCenter, t1, t0, color);
            AddTriangle(bottomCenter, b0, b1, color);
        }
    }

    /// <summary>Adds one flat triangle (clockwise seen from outside).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Positions.Count;
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        for (int k = 0; k < 3; k++) { Normals.Add(n); Colors.Add(color); Uvs.Add(PlainUv); }
        Triangles.Add(i); Triangles.Add(i + 1); Triangles.Add(i + 2);
    }

    /// <summary>Appends another mesh transformed by <paramref name="pose"/> (merging static geometry).</summary>
    public void Append(KitMesh other, Matrix4x4 pose)
    {
        int offset = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], pose));
            var n = Vector3.TransformNormal(other.Normals[i], pose);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        }
        Colors.AddRange(other.Colors);
        Uvs.AddRange(other.Uvs);
        foreach (int t in other.Triangles) Triangles.Add(t + offset);
    }

    /// <summary>
    /// The uv of a plain texel: generated textures keep their (0,0) texel white so untextured
    /// parts of a textured mesh (roofs, frames) take the vertex colour.
    /// </summary>
    public static readonly Vector2 PlainUv = new(0.5f / 128f, 0.5f / 128f);
}
