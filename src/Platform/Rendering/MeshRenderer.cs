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
