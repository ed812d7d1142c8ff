namespace Torvak.Platform;

/// <summary>
/// One running instance of the engine: time, scenes, input, resources, preferences and the
/// backends. Game code reaches it through <see cref="Current"/> (one per thread, so tests can
/// run engines side by side) or through the static facades (Time, SceneManager, ...).
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic] private static Engine? s_current;

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>True when an engine runs on this thread.</summary>
    public static bool HasCurrent => s_current is not null;

    /// <summary>Creates an engine and makes it current on the calling thread.</summary>
    public Engine(Preferences preferences, EngineRandom? random = null)
    {
        Preferences = preferences;
        Random = random ?? new EngineRandom();
        s_current = this;
        Time = new EngineTime();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneSystem(this);
        Resources = new ResourceStore();
    }

    /// <summary>Persistent preferences of the user.</summary>
    public Preferences Preferences { get; }

    /// <summary>The engine's clocks.</summary>
    public EngineTime Time { get; }

    /// <summary>The one seedable random source.</summary>
    public EngineRandom Random { get; }

    /// <summary>Scenes: registry, active scene, loads.</summary>
    public SceneSystem Scenes { get; }

    /// <summary>Resources by path and templates.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Running resumable sequences.</summary>
    public CoroutineScheduler Coroutines { get; }

    /// <summary>Pending delayed calls by name.</summary>
    public InvokeScheduler Invokes { get; }

    /// <summary>When true, exceptions thrown by hooks and sequences propagate (tests); otherwise they are logged and the frame goes on.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Counts frames begun; sequences advanced in the current frame wait for the next.</summary>
    internal long FrameSerial { get; private set; }

    /// <summary>True after <see cref="Quit"/> was asked for.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Frame callbacks of engine systems (input, audio, network completions) in registration order.</summary>
    private readonly List<IEngineSystem> _systems = [];

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Adds a system whose callbacks run at fixed points of every frame.</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    /// <summary>The first registered system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Asks the host to stop after this frame; quit hooks run once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        DispatchApplicationQuit();
        Preferences.SaveIfDirty();
    }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/>: starts, physics steps with
    /// FixedUpdate, Update, delayed calls, sequences, LateUpdate, then <paramref name="render"/>,
    /// then the end of the frame (destruction, scene switches).
    /// </summary>
    public void Frame(float unscaledSeconds, Action? render = null)
    {
        s_current = this;
        int steps = Time.BeginFrame(unscaledSeconds);
        FrameSerial++;
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame(this);
        // Things made between frames (set-up, scene builds) run from this frame on.
        if (_listsDirty) MergeAddedBehaviours();
        RunStarts();
        for (int s = 0; s < steps; s++)
        {
            Time.InFixedStep = true;
            try
            {
                Dispatch(_fixedList, HookPhase.FixedUpdate);
                var scene = Scenes.Active;
                if (scene.HasPhysics) scene.Physics.Step(Time.FixedDeltaTime);
                Time.AdvanceFixed();
                Coroutines.RunFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        Dispatch(_updateList, HookPhase.Update);
        Invokes.Run();
        Coroutines.RunFrame();
        Dispatch(_lateList, HookPhase.LateUpdate);
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame(this);
        render?.Invoke();
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is IAfterRenderSystem a) a.AfterRender(this);
        Coroutines.RunEndOfFrame();
        EndOfFrame();
        Time.EndFrame();
    }
}

/// <summary>A system that also runs once the frame is drawn (reading the picture back).</summary>
public interface IAfterRenderSystem
{
    /// <summary>Runs after drawing, before the end of the frame.</summary>
    void AfterRender(Engine engine);
}

/// <summary>An engine service with callbacks at fixed points of the frame.</summary>
public interface IEngineSystem
{
    /// <summary>Runs after the clocks advanced and before any hook of the frame.</summary>
    void BeginFrame(Engine engine);

    /// <summary>Runs after LateUpdate, before drawing.</summary>
    void LateFrame(Engine engine);
}
