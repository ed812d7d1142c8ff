using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvak.Platform.Raylib;

/// <summary>
/// Merges static renderers that share a material and a layer, per square cell of the ground,
/// into one world-space mesh each, so a city block costs a handful of draw calls. Membership is
/// re-checked only when the registry changes; a cell whose members did not change keeps its mesh,
/// so hiding one prop rebuilds one cell, not the city.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Edge of a merge cell, metres: about one block and its streets.</summary>
    public const float CellSize = 80f;

    private readonly Dictionary<Key, Batch> _byKey = [];
    private readonly List<Batch> _batches = [];
    private readonly List<MeshRenderer> _dynamic = [];
    private readonly List<Key> _dropScratch = [];
    private int _version = -1;

    /// <summary>Merged cells, in no particular order.</summary>
    public List<Batch> Batches => _batches;

    /// <summary>Renderers drawn one by one (not static, or not mergeable).</summary>
    public List<MeshRenderer> Dynamic => _dynamic;

    /// <summary>Brings the cells up to date with the registry; true when any cell was rebuilt.</summary>
    public bool Sync(RenderWorld world)
    {
        if (world.RenderersVersion == _version) return false;
        _version = world.RenderersVersion;
        _dynamic.Clear();
        foreach (var b in _batches) b.Pending.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (!r.IsStatic || mesh is null || mat is null || mat.IsTransparent || mesh.Validate() is not null)
            {
                _dynamic.Add(r);
                continue;
            }
            var c = r.WorldBounds.Center;
            var key = new Key(mat, r.GameObject.Layer, r.CastShadows, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!_byKey.TryGetValue(key, out var batch))
            {
                batch = new Batch(mat, key.Layer, key.CastShadows);
                _byKey[key] = batch;
                _batches.Add(batch);
            }
            batch.Pending.Add(r);
        }
        bool rebuilt = false;
        _dropScratch.Clear();
        foreach (var (key, batch) in _byKey)
        {
            if (batch.Pending.Count == 0) _dropScratch.Add(key);
            else if (batch.Refresh()) rebuilt = true;
        }
        foreach (var key in _dropScratch)
        {
            var b = _byKey[key];
            _byKey.Remove(key);
            _batches.Remove(b);
            b.Gpu.Release();
        }
        return rebuilt;
    }

    /// <summary>Drops every merged mesh from the GPU.</summary>
    public void Release()
    {
        foreach (var b in _batches) b.Gpu.Release();
        _batches.Clear();
        _byKey.Clear();
        _version = -1;
    }

    private readonly record struct Key(Material Material, int Layer, bool CastShadows, int X, int Z)
    {
        public bool Equals(Key o) => ReferenceEquals(Material, o.Material) && Layer == o.Layer && CastShadows == o.CastShadows && X == o.X && Z == o.Z;
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Material), Layer, CastShadows, X, Z);
    }

    /// <summary>One merged cell: its members, world bounds and GPU mesh.</summary>
    internal sealed class Batch(Material material, int layer, bool castShadows)
    {
        public readonly Material Material = material;
        public readonly int Layer = layer;
        public readonly bool CastShadows = castShadows;
        public readonly List<MeshRenderer> Pending = [];
        public readonly GpuMesh Gpu = new();
        public readonly Mesh Merged = new("StaticBatch");
        public Bounds Bounds;
        private long _signature = long.MinValue;

        /// <summary>Rebuilds the merged mesh when the members changed; true when it did.</summary>
        public bool Refresh()
        {
            long sig = Pending.Count;
            for (int i = 0; i < Pending.Count; i++)
            {
                var r = Pending[i];
                // Order-free: the registry reorders on removal without the set changing.
                sig += (long)RuntimeHelpers.GetHashCode(r) * 0x9E3779B1L ^ r.Mesh!.Version;
            }
            if (sig == _signature) return false;
            _signature = sig;
            Merge();
            Gpu.Upload(Merged);
            return true;
        }

        private void Merge()
        {
            int verts = 0, indices = 0;
            foreach (var r in Pending)
            {
                verts += r.Mesh!.VertexCount;
                indices += r.Mesh.Triangles.Length;
            }
            var v = new Vector3[verts];
            var n = new Vector3[verts];
            var c = new Color32[verts];
            var uv = new Vector2[verts];
            var t = new int[indices];
            int vo = 0, io = 0;
            foreach (var r in Pending)
            {
                var m = r.Mesh!;
                var world = r.Transform.LocalToWorldMatrix;
                Matrix4x4.Invert(world, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                var mv = m.Vertices; var mn = m.Normals; var mc = m.Colors; var mu = m.Uv; var mt = m.Triangles;
                for (int i = 0; i < mv.Length; i++)
                {
                    v[vo + i] = Vector3.Transform(mv[i], world);
                    var nn = mn.Length > 0 ? Vector3.TransformNormal(mn[i], normalMatrix) : Vector3.UnitY;
                    float len = nn.Length();
                    n[vo + i] = len > 1e-12f ? nn / len : Vector3.UnitY;
                    c[vo + i] = mc.Length > 0 ? mc[i] : new Color32(255, 255, 255);
                    uv[vo + i] = mu.Length > 0 ? mu[i] : Vector2.Zero;
                }
                // A mirrored pose turns faces inside out; swap the winding back.
                bool flip = world.GetDeterminant() < 0f;
                for (int i = 0; i < mt.Length; i += 3)
                {
                    t[io + i] = mt[i] + vo;
                    t[io + i + 1] = mt[flip ? i + 2 : i + 1] + vo;
                    t[io + i + 2] = mt[flip ? i + 1 : i + 2] + vo;
                }
                vo += mv.Length;
                io += mt.Length;
            }
            Merged.Vertices = v;
            Merged.Normals = n;
            Merged.Colors = c;
            Merged.Uv = uv;
            Merged.Triangles = t;
            Bounds = Merged.Bounds;
        }
    }
}
