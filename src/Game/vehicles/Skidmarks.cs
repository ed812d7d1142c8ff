using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// One wheel's skid marks: a ring of mark sections drawn as one strip mesh. Each mark joins the
/// previous mark of its strip with a quad; when the ring wraps, the oldest marks are written over
/// and quads whose start was overwritten are no longer drawn.
/// </summary>
public sealed class Skidmarks : Behaviour
{
    /// <summary>One mark: where it lies, its strip edges, how dark, and the mark before it in its strip.</summary>
    #pragma warning disable IDE1006 // the design's own name
    public struct markSection
    #pragma warning restore IDE1006
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        /// <summary>Number of the previous mark of this strip, −1 at a strip start.</summary>
        public int lastIndex;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.5f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int indexShift;
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;

    private Mesh? _mesh;
    // Filled in place on every rebuild: the arrays are made once at the ring's full size.
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    /// <summary>Quads in the mesh after the last rebuild.</summary>
    public int QuadCount { get; private set; }

    protected override void Awake()
    {
        skidmarks = new markSection[maxMarks];
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh ??= new Mesh("Skidmarks");
        _mesh = filter.Mesh;
        _vertices = new Vector3[maxMarks * 4];
        _normals = new Vector3[maxMarks * 4];
        _colors = new Color32[maxMarks * 4];
        _uv = new Vector2[maxMarks * 4];
        _triangles = new int[maxMarks * 6];
        for (int k = 0; k < maxMarks; k++)
        {
            _uv[4 * k] = new Vector2(0f, 0f);
            _uv[4 * k + 1] = new Vector2(0.25f, 0f);
            _uv[4 * k + 2] = new Vector2(0f, 1f);
            _uv[4 * k + 3] = new Vector2(0.25f, 1f);
        }
    }

    /// <summary>Adds a mark joined to mark <paramref name="lastIndex"/> (−1 starts a strip); its number, or −1 when nothing was added.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (skidmarks.Length == 0) return -1;
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        ref var s = ref skidmarks[numMarks % maxMarks];
        s.pos = pos + normal * groundOffset;
        s.normal = normal;
        s.intensity = intensity;
        s.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            ref var p = ref skidmarks[lastIndex % maxMarks];
            var across = Vector3.Cross(s.pos - p.pos, normal);
            var x = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.Zero;
            s.posl = s.pos + x * (markWidth * 0.5f);
            s.posr = s.pos - x * (markWidth * 0.5f);
            s.tangent = new Vector4(x, 1f);
            if (p.lastIndex == -1)
            {
                // A strip's first quad has no length: its start takes the edges of the second mark.
                p.tangent = s.tangent;
                p.posl = s.posl;
                p.posr = s.posr;
            }
        }
        int number = numMarks;
        numMarks++;
        updated = true;
        return number;
    }

    protected override void LateUpdate()
    {
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    /// <summary>Rebuilds the strip mesh from the ring.</summary>
    public void Rebuild()
    {
        if (_mesh is null) return;
        int count = Math.Min(numMarks, maxMarks);
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref skidmarks[i];
            if (s.lastIndex == -1 || s.lastIndex <= numMarks - maxMarks) continue;
            ref var p = ref skidmarks[s.lastIndex % maxMarks];
            int v = 4 * k;
            _vertices[v] = p.posl; _vertices[v + 1] = p.posr; _vertices[v + 2] = s.posl; _vertices[v + 3] = s.posr;
            _normals[v] = p.normal; _normals[v + 1] = p.normal; _normals[v + 2] = s.normal; _normals[v + 3] = s.normal;
            var a = new Color32(0, 0, 0, (byte)(p.intensity * 255f));
            var b = new Color32(0, 0, 0, (byte)(s.intensity * 255f));
            _colors[v] = a; _colors[v + 1] = a; _colors[v + 2] = b; _colors[v + 3] = b;
            int tr = 6 * k;
            _triangles[tr] = v; _triangles[tr + 1] = v + 2; _triangles[tr + 2] = v + 1;
            _triangles[tr + 3] = v + 2; _triangles[tr + 4] = v + 3; _triangles[tr + 5] = v + 1;
            k++;
        }
        QuadCount = k;
        // The unused tail collapses onto the first vertex: nothing drawn, and the bounds stay tight.
        var rest = k > 0 ? _vertices[0] : Vector3.Zero;
        for (int v = 4 * k; v < _vertices.Length; v++) _vertices[v] = rest;
        for (int t = 6 * k; t < _triangles.Length; t++) _triangles[t] = 0;
        if (!ReferenceEquals(_mesh.Vertices, _vertices))
        {
            _mesh.Vertices = _vertices;
            _mesh.Normals = _normals;
            _mesh.Triangles = _triangles;
            _mesh.Colors = _colors;
            _mesh.Uv = _uv;
        }
        else _mesh.MarkModified();
    }
}
