namespace Torvak.Platform;

/// <summary>
/// Base of the engine components the renderer keeps in its registry (cameras, mesh
/// renderers, lights): registered while enabled on an active object, so drawing never
/// walks the scene graph.
/// </summary>
public abstract class RenderComponent : Component
{
    private bool _enabled = true;
    private bool _registered;

    /// <summary>Index in the registry list, for removal in constant time.</summary>
    internal int RegistryIndex = -1;

    /// <summary>Disabled components are not drawn (or do not draw).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Sync();
        }
    }

    /// <summary>True while the component is in its engine's render registry.</summary>
    public bool IsRegistered => _registered;

    internal override void OnAttached() => Sync();

    internal override void OnActivityChanged(bool active) => Sync();

    internal override void OnDetached()
    {
        if (!_registered) return;
        _registered = false;
        GameObject.Engine.Rendering.Remove(this);
    }

    private void Sync()
    {
        bool want = _enabled && !IsTornDown && GameObject.ActiveInHierarchy;
        if (want == _registered) return;
        _registered = want;
        if (want) GameObject.Engine.Rendering.Add(this);
        else GameObject.Engine.Rendering.Remove(this);
    }
}
