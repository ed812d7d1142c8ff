using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates, kept on the
/// CPU with their bounds. Arrays are handed over, not copied: after editing one in place call
/// <see cref="MarkModified"/>. Every change bumps <see cref="Version"/>, which the backend
/// compares to upload at most once per frame. Front faces wind clockwise seen from the front,
/// so Cross(b - a, c - a) points out of them.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private Bounds _bounds;
    private int _version;
    private int _checkedVersion = -1;
    private string? _problem;

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") { Name = name; }

    /// <summary>Resource name.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own frame.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            Bump();
        }
    }

    /// <summary>Unit normals, one per vertex (or empty).</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; Bump(); } }

    /// <summary>Vertex colours, one per vertex (or empty for white).</summary>
    public Color32[] Colors { get => _colors; set { _colors = value ?? []; Bump(); } }

    /// <summary>Texture coordinates, one per vertex (or empty); v = 0 is the bottom of the texture.</summary>
    public Vector2[] Uv { get => _uv; set { _uv = value ?? []; Bump(); } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; Bump(); } }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Box around the vertices, in the mesh's frame.</summary>
    public Bounds Bounds { get => _bounds; set => _bounds = value; }

    /// <summary>Increases on every change.</summary>
    public int Version => _version;

    /// <summary>Publishes in-place edits of the arrays (bounds are recomputed too).</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Bump();
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = []; _normals = []; _colors = []; _uv = []; _triangles = [];
        _bounds = default;
        Bump();
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Recomputes normals. Flat gives every triangle its own vertices (copying colours and
    /// coordinates) and its face normal; smooth averages the face normals, weighted by area,
    /// over all vertices at the same position.
    /// </summary>
    public void RecalculateNormals(bool smooth = false)
    {
        string? problem = Validate();
        if (problem is not null) throw new InvalidOperationException($"Mesh '{Name}': {problem}");
        if (smooth) SmoothNormals();
        else FlatNormals();
        Bump();
    }

    /// <summary>Null when the mesh can be drawn, else what is wrong (checked once per version).</summary>
    public string? Validate()
    {
        if (_checkedVersion == _version) return _problem;
        _checkedVersion = _version;
        _problem = FindProblem();
        return _problem;
    }

    private string? FindProblem()
    {
        int n = _vertices.Length;
        if (_triangles.Length % 3 != 0) return $"{_triangles.Length} triangle indices is not a multiple of 3.";
        foreach (int index in _triangles)
        {
            if ((uint)index >= (uint)n) return $"triangle index {index} is outside the {n} vertices.";
        }
        if (_normals.Length != 0 && _normals.Length != n) return $"{_normals.Length} normals for {n} vertices.";
        if (_colors.Length != 0 && _colors.Length != n) return $"{_colors.Length} colours for {n} vertices.";
        if (_uv.Length != 0 && _uv.Length != n) return $"{_uv.Length} texture coordinates for {n} vertices.";
        return null;
    }

    private void FlatNormals()
    {
        int tris = TriangleCount;
        bool shared = _vertices.Length != _triangles.Length;
        if (!shared)
        {
            var seen = new bool[_vertices.Length];
            foreach (int index in _triangles)
            {
                if (seen[index]) { shared = true; break; }
                seen[index] = true;
            }
        }
        if (shared)
        {
            // A vertex used by two faces cannot carry both face normals: give each face its own.
            var v = new Vector3[tris * 3];
            var c = _colors.Length > 0 ? new Color32[tris * 3] : [];
            var uv = _uv.Length > 0 ? new Vector2[tris * 3] : [];
            var t = new int[tris * 3];
            for (int i = 0; i < t.Length; i++)
            {
                int src = _triangles[i];
                v[i] = _vertices[src];
                if (c.Length > 0) c[i] = _colors[src];
                if (uv.Length > 0) uv[i] = _uv[src];
                t[i] = i;
            }
            _vertices = v; _colors = c; _uv = uv; _triangles = t;
        }
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i < _triangles.Length; i += 3)
        {
            var n = FaceNormal(i);
            float len = n.Length();
            n = len > 1e-20f ? n / len : Vector3.UnitY;
            normals[_triangles[i]] = n;
            normals[_triangles[i + 1]] = n;
            normals[_triangles[i + 2]] = n;
        }
        _normals = normals;
    }

    private void SmoothNormals()
    {
        var byPosition = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < _triangles.Length; i += 3)
        {
            var n = FaceNormal(i); // length is twice the area: larger faces weigh more
            for (int k = 0; k < 3; k++)
            {
                var p = _vertices[_triangles[i + k]];
                byPosition[p] = byPosition.GetValueOrDefault(p) + n;
            }
        }
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            var sum = byPosition.GetValueOrDefault(_vertices[i]);
            float len = sum.Length();
            normals[i] = len > 1e-20f ? sum / len : Vector3.UnitY;
        }
        _normals = normals;
    }

    private Vector3 FaceNormal(int first)
    {
        var a = _vertices[_triangles[first]];
        var b = _vertices[_triangles[first + 1]];
        var c = _vertices[_triangles[first + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    private void Bump() => _version++;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
