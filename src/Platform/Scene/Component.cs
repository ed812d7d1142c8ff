namespace Torvak.Platform;

/// <summary>A piece of data or behaviour attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The game object's name.</summary>
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Order key: the owner's creation order, then the order the component was added.</summary>
    internal long SortKey { get; private set; }

    internal void Attach(GameObject owner, int index)
    {
        _gameObject = owner;
        SortKey = (owner.CreationOrder << 16) | (uint)Math.Min(index, 0xFFFF);
    }

    /// <summary>Shorthand for the owner's component lookup.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Sends a message by operation name to every component of the owner.</summary>
    public void SendMessage(string operation, object? argument = null) => GameObject.SendMessage(operation, argument);

    /// <summary>Called by the engine once the component is attached (before Awake); engine components set themselves up here.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component is torn down (after OnDestroy).</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the owner becomes active or inactive in the hierarchy, for engine components that register with a system.</summary>
    internal virtual void OnActivityChanged(bool active) { }

    /// <summary>Called when the owner's layer changes.</summary>
    internal virtual void OnLayerChanged() { }

    /// <summary>Called when the owner or one of its ancestors gets a new parent.</summary>
    internal virtual void OnHierarchyChanged() { }
}
