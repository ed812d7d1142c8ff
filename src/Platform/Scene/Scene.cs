namespace Torvak.Platform;

/// <summary>A loaded scene: its root objects in order and its physics world.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private PhysicsWorld? _physics;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine that owns the scene.</summary>
    public Engine Engine { get; }

    /// <summary>Registered name ("" for the persistent scene).</summary>
    public string Name { get; }

    /// <summary>Build index (-1 for the persistent scene and scenes made in code).</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is loaded and running.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The scene's physics world, created on first use and dropped with the scene.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal bool HasPhysics => _physics is not null;

    internal void DropPhysics()
    {
        _physics?.Dispose();
        _physics = null;
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal List<GameObject> RootList => _roots;

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>Builds a scene's content. Each yielded value is the build progress (0 to 1); an asynchronous load runs one step per frame.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>An asynchronous scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) { SceneName = name; }

    /// <summary>Scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 to 0.9 while building, 1 once active (activation waits while <see cref="AllowSceneActivation"/> is false).</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false the built scene waits at 0.9 instead of becoming active.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Called once when the scene becomes active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
