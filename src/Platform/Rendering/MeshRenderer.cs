using System.Numerics;

namespace Torvak.Platform;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : RenderComponent
{
    private Material[] _materials = [];
    private MeshFilter? _filter;
    private uint _boundsTransformVersion = uint.MaxValue;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Bounds _worldBounds;
    private Rigidbody? _rideBody;
    private bool _rideKnown;
    private int _rideBodiesVersion;
    private uint _relRootVersion = uint.MaxValue;
    private uint _relTransformVersion = uint.MaxValue;
    private Matrix4x4 _relative;

    /// <summary>Materials; the mesh is drawn with the first.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    /// <summary>The first material, or null; setting it replaces the list with one material.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? [] : [value];
    }

    /// <summary>Whether this renderer casts shadows (a switch the backend honours when it draws shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows fall on this renderer.</summary>
    public bool ReceiveShadows { get; set; } = true;

    private bool _isStatic;

    /// <summary>
    /// Never moves, changes mesh or changes material once built; the backend may merge it with
    /// its neighbours. Clear it before moving the object (a collapsing building, a prop sent flying).
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (IsRegistered) GameObject.Engine.Rendering.OnRenderersChanged();
        }
    }

    /// <summary>The mesh drawn, from the object's filter.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    /// <summary>
    /// World matrix (row vectors) to draw with: on or under a dynamic interpolating body, the body's
    /// pose between its last two steps times this renderer's pose relative to the body; otherwise
    /// the transform's own matrix.
    /// </summary>
    public Matrix4x4 GetDrawMatrix() => GetDrawMatrix(out _);

    /// <summary>The draw matrix and the world box around the mesh drawn with it.</summary>
    public Matrix4x4 GetDrawMatrix(out Bounds worldBounds)
    {
        var rb = RideBody;
        if (rb is null || !rb.TryGetDrawPose(out var position, out var rotation))
        {
            worldBounds = WorldBounds;
            return Transform.LocalToWorldMatrix;
        }
        var root = rb.Transform;
        uint rv = root.Version;
        uint tv = Transform.Version;
        if (rv != _relRootVersion || tv != _relTransformVersion)
        {
            // Relative to the body's unscaled pose, so any scale stays with the renderer.
            _relRootVersion = rv;
            _relTransformVersion = tv;
            _relative = Transform.LocalToWorldMatrix
                * Matrix4x4.CreateTranslation(-root.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(root.Rotation));
        }
        var m = _relative * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var mesh = Mesh;
        worldBounds = mesh is null ? new Bounds(m.Translation, Vector3.Zero) : mesh.Bounds.Transformed(m);
        return m;
    }

    /// <summary>The nearest rigid body on this object or above it, looked up again only after the hierarchy or the set of bodies changed.</summary>
    private Rigidbody? RideBody
    {
        get
        {
            int bodies = GameObject.Engine.Rendering.BodiesVersion;
            if (!_rideKnown || bodies != _rideBodiesVersion)
            {
                _rideKnown = true;
                _rideBodiesVersion = bodies;
                _rideBody = FindRideBody();
            }
            return _rideBody;
        }
    }

    private Rigidbody? FindRideBody()
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var rb = node.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal override void OnHierarchyChanged() => _rideKnown = false;

    /// <summary>Box around the drawn mesh in world space (cached until the mesh or transform changes).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            uint tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh.Version != _boundsMeshVersion || !ReferenceEquals(mesh, _boundsMesh))
            {
                _boundsTransformVersion = tv;
                _boundsMeshVersion = mesh.Version;
                _boundsMesh = mesh;
                _worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
            }
            return _worldBounds;
        }
    }
}
