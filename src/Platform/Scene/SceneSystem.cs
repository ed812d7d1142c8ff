namespace Torvak.Platform;

/// <summary>
/// Scenes of one engine: the registry by name and build index, the active scene, the
/// persistent scene of objects kept across loads, and loads that switch at the end of a frame.
/// </summary>
public sealed class SceneSystem
{
    private readonly Engine _engine;
    private readonly Dictionary<string, (int Index, SceneBuilder Builder)> _byName = new(StringComparer.Ordinal);
    private readonly List<string?> _byIndex = [];
    private string? _pendingLoad;
    private SceneLoadOperation? _asyncOp;
    private IEnumerator<float>? _asyncSteps;
    private Scene? _staging;

    internal SceneSystem(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(engine, "DontDestroyOnLoad", -1) { IsLoaded = true };
        Active = new Scene(engine, "Untitled", -1) { IsLoaded = true };
        CreationScene = Active;
    }

    /// <summary>The scene that runs the game now.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects marked to survive scene switches.</summary>
    public Scene Persistent { get; }

    /// <summary>Scene that new objects join (the one being built during a build step).</summary>
    internal Scene CreationScene { get; private set; }

    /// <summary>Number of registered build indices.</summary>
    public int SceneCountInBuildSettings => _byIndex.Count;

    /// <summary>Registers a scene under a name and build index.</summary>
    public void Register(string name, int buildIndex, SceneBuilder builder)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _byName[name] = (buildIndex, builder);
        while (_byIndex.Count <= buildIndex) _byIndex.Add(null);
        _byIndex[buildIndex] = name;
    }

    /// <summary>Registers a scene whose builder needs no progress steps.</summary>
    public void Register(string name, int buildIndex, Action<Scene> builder) =>
        Register(name, buildIndex, scene => Once(builder, scene));

    private static IEnumerable<float> Once(Action<Scene> builder, Scene scene)
    {
        builder(scene);
        yield return 1f;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>Name of the scene with a build index, or null.</summary>
    public string? NameOf(int buildIndex) => (uint)buildIndex < (uint)_byIndex.Count ? _byIndex[buildIndex] : null;

    /// <summary>True when the scene with this build index can be loaded now (every scene is local).</summary>
    public bool CanStreamedLevelBeLoaded(int buildIndex) => NameOf(buildIndex) is not null;

    /// <summary>True when the named scene can be loaded now.</summary>
    public bool CanStreamedLevelBeLoaded(string name) => _byName.ContainsKey(name);

    /// <summary>Switches to the named scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_byName.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Switches to the scene with this build index at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
            return;
        }
        LoadScene(name);
    }

    /// <summary>Builds the named scene over the next frames, one build step per frame, and switches to it when built and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_byName.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            op.Complete();
            return op;
        }
        AbandonStaging();
        _asyncOp = op;
        _staging = new Scene(_engine, name, def.Index);
        _asyncSteps = def.Builder(_staging).GetEnumerator();
        return op;
    }

    /// <summary>A pending synchronous or asynchronous load exists.</summary>
    public bool IsLoading => _pendingLoad is not null || _asyncOp is not null;

    internal void MarkPersistent(GameObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            Log.Warning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.");
            return;
        }
        if (ReferenceEquals(obj.Scene, Persistent)) return;
        obj.MoveToScene(Persistent);
    }

    /// <summary>Runs at the end of a frame: one asynchronous build step, then any switch.</summary>
    internal void EndOfFrame()
    {
        if (_asyncOp is not null && _asyncSteps is not null && _staging is not null)
        {
            var previous = CreationScene;
            CreationScene = _staging;
            bool more;
            try
            {
                more = _asyncSteps.MoveNext();
                if (more) _asyncOp.Progress = Math.Clamp(_asyncSteps.Current, 0f, 1f) * 0.9f;
            }
            finally
            {
                CreationScene = previous;
            }
            if (!more)
            {
                _asyncOp.Progress = 0.9f;
                _asyncSteps.Dispose();
                _asyncSteps = null;
            }
        }
        if (_asyncOp is not null && _asyncSteps is null && _asyncOp.AllowSceneActivation && _pendingLoad is null)
        {
            var op = _asyncOp;
            var staged = _staging!;
            _asyncOp = null;
            _staging = null;
            Activate(staged);
            op.Complete();
        }
        if (_pendingLoad is not null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            AbandonStaging();
            var def = _byName[name];
            var scene = new Scene(_engine, name, def.Index);
            var previous = CreationScene;
            CreationScene = scene;
            try
            {
                foreach (var _ in def.Builder(scene)) { }
            }
            finally
            {
                CreationScene = previous;
            }
            Activate(scene);
        }
    }

    private void AbandonStaging()
    {
        if (_staging is null) return;
        _engine.TearDownScene(_staging);
        _asyncSteps?.Dispose();
        _asyncSteps = null;
        _staging = null;
        _asyncOp = null;
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        _engine.TearDownScene(old);
        old.IsLoaded = false;
        Active = scene;
        CreationScene = scene;
        scene.IsLoaded = true;
        _engine.Time.Accumulator = 0;
        SceneActivating?.Invoke(scene);
        _engine.OnSceneActivated(scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Raised when a scene has replaced the old one, before its objects wake: nothing of either scene runs in between.</summary>
    public event Action<Scene>? SceneActivating;

    /// <summary>Raised after a scene became active (its objects are awake).</summary>
    public event Action<Scene>? SceneLoaded;

    internal GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Length == 0) return null;
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var path = nameOrPath.AsSpan(nameOrPath[0] == '/' ? 1 : 0);
            int s = path.IndexOf('/');
            var rootName = s < 0 ? path : path[..s];
            var rest = s < 0 ? "" : path[(s + 1)..].ToString();
            foreach (var scene in (ReadOnlySpan<Scene>)[Active, Persistent])
            {
                foreach (var root in scene.RootList)
                {
                    if (root.IsDestroyed || !rootName.SequenceEqual(root.Name)) continue;
                    var t = rest.Length == 0 ? root.Transform : root.Transform.Find(rest);
                    if (t is not null && t.GameObject.ActiveInHierarchy && !t.GameObject.IsDestroyed) return t.GameObject;
                }
            }
            return null;
        }
        return FindIn(Active, nameOrPath) ?? FindIn(Persistent, nameOrPath);
    }

    private static GameObject? FindIn(Scene scene, string name)
    {
        foreach (var root in scene.RootList)
        {
            var found = FindRecursive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindRecursive(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindRecursive(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[Active, Persistent])
        {
            foreach (var root in scene.RootList)
            {
                var found = FindTagRecursive(root, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindTagRecursive(GameObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.CompareTag(tag)) return obj;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTagRecursive(children[i].GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[Active, Persistent])
        {
            foreach (var root in scene.RootList) CollectTag(root, tag, results);
        }
    }

    private static void CollectTag(GameObject obj, string tag, List<GameObject> results)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (obj.CompareTag(tag)) results.Add(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTag(children[i].GameObject, tag, results);
    }
}

/// <summary>Static access to the current engine's scenes.</summary>
public static class SceneManager
{
    private static SceneSystem S => Engine.Current.Scenes;

    /// <summary>The scene that runs the game now.</summary>
    public static Scene ActiveScene => S.Active;
    /// <summary>Switches to the named scene at the end of this frame.</summary>
    public static void LoadScene(string name) => S.LoadScene(name);
    /// <summary>Switches to the scene with this build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);
    /// <summary>Builds the named scene over the next frames and switches to it.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => S.LoadSceneAsync(name);
    /// <summary>True when the scene with this build index can be loaded now.</summary>
    public static bool CanStreamedLevelBeLoaded(int buildIndex) => S.CanStreamedLevelBeLoaded(buildIndex);
}
