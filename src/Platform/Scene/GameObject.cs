namespace Torvak.Platform;

/// <summary>
/// A named node of the scene graph: a transform, a tag, a layer (0–31), an active flag and
/// an ordered list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _componentCounter;

    /// <summary>Creates an active root object in the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Engine.Current) { }

    /// <summary>Creates an active root object in the given engine's current scene.</summary>
    public GameObject(string name, Engine engine)
    {
        _name = name;
        Engine = engine;
        CreationOrder = engine.NextCreationOrder();
        Transform = new Transform();
        Transform.Attach(this, 0);
        _components.Add(Transform);
        _componentCounter = 1;
        Scene = engine.Scenes.CreationScene;
        Scene.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>Creates an object with components of the given types added in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    /// <summary>The engine that owns this object.</summary>
    public Engine Engine { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Position, rotation, scale and hierarchy.</summary>
    public Transform Transform { get; }

    /// <inheritdoc />
    public override string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>Tag for quick lookups ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0–31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++) _components[i].OnLayerChanged();
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The template this object was instantiated from, if any (clones re-run it).</summary>
    public Template? SourceTemplate { get; internal set; }

    internal long CreationOrder { get; }

    internal List<Component> ComponentList => _components;

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object (and, in effect, its descendants).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        PropagateActivity();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a component by type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{_name}'.");
        component.Attach(this, _componentCounter++);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) Engine.RegisterBehaviour(b);
        return component;
    }

    /// <summary>First component of type <typeparamref name="T"/> (classes or interfaces), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>First component of the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>Looks up a component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the operation named <paramref name="operation"/> on every component of this object that has it; no receiver is required.</summary>
    public void SendMessage(string operation, object? argument = null)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour { Enabled: false }) continue;
            MessageTable.Send(c, operation, argument);
        }
    }

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string operation, object? argument = null)
    {
        SendMessage(operation, argument);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.BroadcastMessage(operation, argument);
    }

    /// <summary>Sends the message to this object and every ancestor.</summary>
    public void SendMessageUpwards(string operation, object? argument = null)
    {
        for (var t = Transform; t is not null; t = t.Parent) t.GameObject.SendMessage(operation, argument);
    }

    /// <summary>
    /// Finds an active object in the loaded scenes by name, or by a path of names from a root
    /// ("Mission/Mission1/Units"); null when absent.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => Engine.Current.Scenes.Find(nameOrPath);

    /// <summary>Finds an active object with the tag; null when absent.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.Scenes.FindWithTag(tag);

    /// <summary>Adds every active object with the tag to <paramref name="results"/>.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) =>
        Engine.Current.Scenes.FindAllWithTag(tag, results);

    internal void OnParentChanged(Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null) Scene.RemoveRoot(this);
        if (newParent is null) Scene.AddRoot(this);
        else if (!ReferenceEquals(newParent.GameObject.Scene, Scene)) MoveToScene(newParent.GameObject.Scene);
    }

    internal void MoveToScene(Scene scene)
    {
        bool root = Transform.Parent is null;
        if (root) Scene.RemoveRoot(this);
        Scene = scene;
        if (root) scene.AddRoot(this);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToSceneRecursive(scene);
    }

    private void MoveToSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToSceneRecursive(scene);
    }

    internal void PropagateActivity()
    {
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsTornDown;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!now)
        {
            // Children first lose activity, then this object, so OnDisable runs bottom-up.
            var children = Transform.ChildList;
            for (int i = 0; i < children.Count; i++) children[i].GameObject.PropagateActivity();
            Engine.OnActivityChanged(this);
        }
        else
        {
            Engine.OnActivityChanged(this);
            var children = Transform.ChildList;
            for (int i = 0; i < children.Count; i++) children[i].GameObject.PropagateActivity();
        }
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);
}
