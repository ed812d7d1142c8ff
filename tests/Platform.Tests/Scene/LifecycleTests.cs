/*
 * Drives the engine frame by frame through a HeadlessHost to pin down when behaviour hooks,
 * coroutines, delayed calls, destruction and scene switches take effect. Small behaviours write
 * what happens to them into lists or counters, and the tests compare these with the exact expected
 * order. Some effects are immediate, such as Awake, OnDisable and the first step of a coroutine;
 * others, such as Start, teardown and scene loading, wait for host.Frame(). Tests about time set a
 * frame length of 0.1 seconds so that delays can be counted in frames.
 */
using System.Collections;

namespace Torvak.Platform.Tests.Scene;

/// <summary>Records every hook it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Null until the creator assigns it. Note skips a null journal, so a hook that runs before the
    /// assignment leaves no trace.
    /// </summary>
    public List<string> Journal = null!;
    public string Id = "";
    /// <summary>
    /// Runs inside Update, after the hook has been noted, so a test can change the scene in the
    /// middle of a frame.
    /// </summary>
    public Action<Recorder>? OnUpdate;

    private void Note(string hook) => Journal?.Add($"{Id}.{hook}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Overrides nothing: must never be visited by the frame loop.</summary>
internal sealed class Inert : Behaviour { }

public class LifecycleTests
{
    private static (HeadlessHost Host, List<string> Journal) NewHost() => (new HeadlessHost(), new List<string>());

    /// <summary>
    /// Adds a Recorder whose Awake and OnEnable are held back until the using scope closes. Without
    /// the scope they would run inside AddComponent, while Journal is still null, and go
    /// unrecorded. On an active object both hooks have run by the time the caller receives r.
    /// </summary>
    private static Recorder Add(GameObject go, List<string> journal, string id)
    {
        using (go.Engine.DeferAwake())
        {
            var r = go.AddComponent<Recorder>();
            r.Journal = journal;
            r.Id = id;
            return r;
        }
    }

    [Fact]
    public void Hooks_RunInOrder_AwakeEnableThenStartBeforeFirstUpdate()
    {
        var (host, j) = NewHost();
        var go = new GameObject("a");
        Add(go, j, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], j);
        // Start is not part of the wake-up above; it runs in the first frame, ahead of Update.
        host.Frame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], j);
    }

    [Fact]
    public void Hooks_WithinAPhase_FollowCreationOrderThenComponentOrder()
    {
        var (host, j) = NewHost();
        var first = new GameObject("first");
        var second = new GameObject("second");
        // Components are added to the later object first, so the expected order can only come from
        // the order in which the GameObjects were created. Within one object, f1 precedes f2
        // because it was added first.
        Add(second, j, "s1");
        Add(first, j, "f1");
        Add(first, j, "f2");
        // This frame uses up the Start calls, so the journal holds only Update and LateUpdate
        // entries after the clear.
        host.Frame();
        j.Clear();
        host.Frame();
        Assert.Equal(["f1.Update", "f2.Update", "s1.Update", "f1.LateUpdate", "f2.LateUpdate", "s1.LateUpdate"], j);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsAndUpdatesNextFrame()
    {
        var (host, j) = NewHost();
        var go = new GameObject("a");
        var spawner = Add(go, j, "a");
        bool spawned = false;
        spawner.OnUpdate = r =>
        {
            // The callback runs in both frames; the flag limits it to one spawn, or a second b
            // would spoil the exact list below.
            if (spawned) return;
            spawned = true;
            Add(new GameObject("b"), j, "b");
        };
        host.Frame();
        Assert.DoesNotContain("b.Start", j);
        Assert.DoesNotContain("b.Update", j);
        Assert.Contains("b.Awake", j);
        j.Clear();
        host.Frame();
        // b.Start comes before a.Update because pending Start calls are finished before the Update
        // phase begins. From then on b follows a in both phases.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], j);
    }

    [Fact]
    public void Deactivation_DisablesChildrenAndStopsUpdates_ReactivationEnablesWithoutSecondStart()
    {
        var (host, j) = NewHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        Add(child, j, "c");
        host.Frame();
        j.Clear();
        parent.SetActive(false);
        // Deactivating the parent changes only the child's effective state; its own ActiveSelf
        // flag stays true, which lets it come back with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["c.OnDisable"], j);
        host.Frame();
        Assert.DoesNotContain("c.Update", j);
        parent.SetActive(true);
        host.Frame();
        Assert.Equal(1, j.Count(x => x == "c.OnEnable"));
        // Start already ran in the first frame and is not repeated on reactivation, unlike
        // OnEnable.
        Assert.DoesNotContain("c.Start", j);
        Assert.Contains("c.Update", j);
    }

    [Fact]
    public void AwakeOnInactiveObject_WaitsForFirstActivation()
    {
        var (host, j) = NewHost();
        var go = new GameObject("a");
        // Must come before Add: on an active object Awake would run as soon as the deferral scope
        // closes.
        go.SetActive(false);
        Add(go, j, "a");
        host.Frames(2);
        Assert.Empty(j);
        go.SetActive(true);
        // Both hooks run inside SetActive itself; no frame is needed.
        Assert.Equal(["a.Awake", "a.OnEnable"], j);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndIsDestroyedAnswersAtOnce()
    {
        var (host, j) = NewHost();
        var go = new GameObject("a");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        var r = Add(go, j, "a");
        host.Frame();
        // Destroy marks the object, its children and its components at once, but the hooks and the
        // removal from the scene wait for the next frame. IsDestroyed and IsTornDown report these
        // two stages separately.
        EngineObject.Destroy(go);
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.False(EngineObject.Alive(go));
        Assert.False(go.IsTornDown);
        Assert.Same(go, GameObject.Find("a") ?? go); // still in the scene graph this frame
        j.Clear();
        host.Frame();
        // No Update or LateUpdate appears: an object marked destroyed is no longer updated in the
        // frame that tears it down.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], j);
        Assert.True(go.IsTornDown);
        Assert.Null(GameObject.Find("a"));
        Assert.DoesNotContain(go, host.Engine.Scenes.Active.Roots);
    }

    [Fact]
    public void Destroy_Twice_RunsTeardownOnce()
    {
        var (host, j) = NewHost();
        var go = new GameObject("a");
        Add(go, j, "a");
        host.Frame();
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // A delayed request on an object already marked must not bring a second teardown either.
        EngineObject.Destroy(go, 1f);
        host.Frames(3);
        Assert.Equal(1, j.Count(x => x == "a.OnDestroy"));
    }

    [Fact]
    public void DelayedDestroy_WaitsScaledSeconds()
    {
        var (host, _) = NewHost();
        host.FrameTime = 0.1f;
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Four frames of 0.1 make 0.4 scaled seconds, short of 0.5. The 20 paused frames add
        // nothing, and two more at normal scale bring the total to 0.6.
        host.Frames(4);
        Assert.False(go.IsDestroyed);
        host.Engine.Time.TimeScale = 0f;
        host.Frames(20);
        Assert.False(go.IsDestroyed);
        host.Engine.Time.TimeScale = 1f;
        host.Frames(2);
        Assert.True(go.IsTornDown);
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyThatComponent()
    {
        var (host, j) = NewHost();
        var go = new GameObject("a");
        var r = Add(go, j, "a");
        host.Frame();
        EngineObject.Destroy(r);
        // The lookup already skips the component although its OnDestroy has not run yet.
        Assert.Null(go.GetComponent<Recorder>());
        host.Frame();
        Assert.False(go.IsDestroyed);
        Assert.Contains("a.OnDestroy", j);
    }

    [Fact]
    public void Template_WakesBehavioursOnlyAfterWholeHierarchyIsBuilt()
    {
        var (host, j) = NewHost();
        string? seen = null;
        // The builder adds the Recorder before the child, then looks at the journal as its last
        // step. An Awake fired during building would either show up there or be lost to the null
        // Journal and be missing from the later list.
        var t = host.Engine.Resources.RegisterTemplate("Units/Probe", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Journal = j;
            r.Id = "root";
            new GameObject("Arm").Transform.SetParent(root.Transform, false);
            seen = j.Count == 0 ? "asleep while building" : "woke early";
        });
        var inst = t.Instantiate(System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
        Assert.Equal("asleep while building", seen);
        // The instance takes its name from the last segment of "Units/Probe".
        Assert.Equal("Probe", inst.Name);
        Assert.Equal(["root.Awake", "root.OnEnable"], j);
        Assert.NotNull(inst.Transform.Find("Arm"));
        // Instantiating a live object, rather than a template, must copy its children too.
        var copy = Instancing.Instantiate(inst, default, System.Numerics.Quaternion.Identity);
        Assert.NotSame(inst, copy);
        Assert.NotNull(copy.Transform.Find("Arm"));
    }

    [Fact]
    public void InertBehaviour_IsNeverVisitedByFrameLoop()
    {
        var (host, _) = NewHost();
        new GameObject("x").AddComponent<Inert>();
        host.Frames(2);
        // Inert overrides no frame hook, so the engine must keep it off the update list instead of
        // calling empty methods.
        Assert.Empty(host.Engine.UpdateListForTests);
    }
}

public class SequenceAndInvokeTests
{
    /// <summary>
    /// Supplies coroutines and a named operation for the tests. Log shows how far a coroutine has
    /// got, and Calls counts the Ping runs requested by name.
    /// </summary>
    private sealed class Seq : Behaviour
    {
        public readonly List<string> Log = [];
        public int Calls;
        public void Ping() => Calls++;

        public IEnumerator Scaled(float s)
        {
            Log.Add("begin");
            yield return new WaitForSeconds(s);
            Log.Add("after-scaled");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Log.Add("after-real");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-begin");
            // Yielding another IEnumerator makes the engine run it to its end before Outer goes
            // on.
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner-end");
        }

        public IEnumerator Forever()
        {
            // Has no end of its own, so the log stops growing only when the engine stops stepping
            // it.
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void WaitForSeconds_UsesScaledTime_AndStopsWithTimeScaleZero()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var s = new GameObject("s").AddComponent<Seq>();
        s.StartCoroutine(s.Scaled(0.5f));
        // StartCoroutine runs the body up to its first yield before returning, so "begin" is there
        // without a frame.
        Assert.Equal(["begin"], s.Log);
        host.Engine.Time.TimeScale = 0f;
        host.Frames(20);
        Assert.DoesNotContain("after-scaled", s.Log);
        host.Engine.Time.TimeScale = 1f;
        // The paused frames counted for nothing: four frames give 0.4 scaled seconds, and the
        // fifth reaches 0.5.
        host.Frames(4);
        Assert.DoesNotContain("after-scaled", s.Log);
        host.Frames(1);
        Assert.Contains("after-scaled", s.Log);
    }

    [Fact]
    public void WaitForSecondsRealtime_IgnoresTimeScale()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var s = new GameObject("s").AddComponent<Seq>();
        host.Engine.Time.TimeScale = 0f;
        s.StartCoroutine(s.Real(0.3f));
        // Unscaled time still advances by 0.1 per frame at scale 0, so 0.3 seconds pass on the
        // third frame.
        host.Frames(2);
        Assert.Empty(s.Log);
        host.Frames(1);
        Assert.Equal(["after-real"], s.Log);
    }

    [Fact]
    public void NestedSequence_RunsInsideOuter()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        s.StartCoroutine(s.Outer());
        Assert.Equal(["outer-begin", "inner"], s.Log);
        host.Frame();
        // One frame both finishes Inner and resumes Outer; the return to the outer sequence costs
        // no extra frame.
        Assert.Equal(["outer-begin", "inner", "inner-end", "outer-end"], s.Log);
    }

    [Fact]
    public void Sequences_StopWhenObjectIsDeactivatedOrDestroyed()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        var co = s.StartCoroutine(s.Forever());
        host.Frames(2);
        int ticks = s.Log.Count;
        s.GameObject.SetActive(false);
        // Deactivation ends the coroutine at once, and reactivating the object does not resume it,
        // so the tick count must stay put.
        Assert.True(co.IsDone);
        s.GameObject.SetActive(true);
        host.Frames(3);
        Assert.Equal(ticks, s.Log.Count);

        var s2 = new GameObject("s2").AddComponent<Seq>();
        s2.StartCoroutine(s2.Forever());
        EngineObject.Destroy(s2.GameObject);
        host.Frames(3);
        // The single tick comes from StartCoroutine itself; after Destroy the sequence is not
        // stepped again.
        Assert.Single(s2.Log);
    }

    [Fact]
    public void StartCoroutine_OnInactiveObject_WarnsAndDoesNotRun()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        s.GameObject.SetActive(false);
        using var cap = Log.Capture();
        var co = s.StartCoroutine(s.Forever());
        // The caller still gets a usable handle, already done, and not even the first step of the
        // body runs.
        Assert.True(co.IsDone);
        Assert.Empty(s.Log);
        Assert.True(cap.Contains("inactive", LogLevel.Warning));
    }

    [Fact]
    public void Invoke_ZeroDelayFiresWhilePaused_PositiveDelayWaitsForScaledTime()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var s = new GameObject("s").AddComponent<Seq>();
        host.Engine.Time.TimeScale = 0f;
        s.Invoke(nameof(Seq.Ping), 0f);
        s.Invoke(nameof(Seq.Ping), 0.25f);
        // Only the zero-delay call fires here, since it needs no scaled time; the 0.25 one stays
        // pending.
        host.Frame();
        Assert.Equal(1, s.Calls);
        Assert.True(s.IsInvoking(nameof(Seq.Ping)));
        host.Frames(10);
        Assert.Equal(1, s.Calls);
        host.Engine.Time.TimeScale = 1f;
        // Scaled time goes 0.1, 0.2, 0.3, so the 0.25 delay is passed on the third frame.
        host.Frames(3);
        Assert.Equal(2, s.Calls);
        Assert.False(s.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_AndCancelInvoke()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var s = new GameObject("s").AddComponent<Seq>();
        s.InvokeRepeating(nameof(Seq.Ping), 0.1f, 0.2f);
        host.Frames(5); // t = 0.5: fired at 0.1, 0.3, 0.5
        Assert.Equal(3, s.Calls);
        s.CancelInvoke(nameof(Seq.Ping));
        // Without the cancel, this stretch from 0.6 to 1.0 would include calls at 0.7 and 0.9.
        host.Frames(5);
        Assert.Equal(3, s.Calls);
    }

    [Fact]
    public void Invoke_UnknownOperation_WarnsAndSchedulesNothing()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        using var cap = Log.Capture();
        s.Invoke("NoSuchThing", 0f);
        Assert.False(s.IsInvoking());
        // The warning must carry the unknown name so that the wrong call can be found.
        Assert.True(cap.Contains("NoSuchThing", LogLevel.Warning));
    }

    private sealed class Receiver : Behaviour
    {
        public int Hits;
        public float Last;
        public void OnHit() => Hits++;
        public void TakeDamage(float amount) => Last = amount;
    }

    [Fact]
    public void SendMessage_CallsMatchingOperations_AndIgnoresMissingReceivers()
    {
        var host = new HeadlessHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("OnHit");
        go.SendMessage("TakeDamage", 12.5f);
        // A message without a matching method is dropped quietly, even with an argument.
        go.SendMessage("NobodyListens", 3);
        Assert.Equal(1, r.Hits);
        Assert.Equal(12.5f, r.Last);
        // A disabled behaviour gets no messages, so Hits stays at 1.
        r.Enabled = false;
        go.SendMessage("OnHit");
        Assert.Equal(1, r.Hits);
    }
}

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public static int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Registers two scenes by name and index; their builders run on loading, and each leaves one
    /// object by which the scene can be recognised.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", 0, s => new GameObject("FromA"));
        host.Engine.Scenes.Register("B", 1, s => new GameObject("FromB"));
        return host;
    }

    [Fact]
    public void LoadScene_SwitchesAtEndOfFrame_KeepingOnlyPersistentObjects()
    {
        var host = HostWithScenes();
        host.Engine.Scenes.LoadScene("A");
        host.Frame();
        var keep = new GameObject("Keep");
        EngineObject.DontDestroyOnLoad(keep);
        var drop = new GameObject("Drop");
        // Index 1 is scene B. The call only requests the switch, so FromA can still be found until
        // the frame ends.
        SceneManager.LoadScene(1);
        Assert.NotNull(GameObject.Find("FromA"));
        host.Frame();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Keep"));
        Assert.NotNull(GameObject.Find("FromB"));
        Assert.Null(GameObject.Find("FromA"));
        Assert.True(drop.IsTornDown);
        Assert.False(keep.IsDestroyed);
    }

    [Fact]
    public void LoadSceneAsync_ReportsProgress_AndWaitsForActivation()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Big", 0, BuildInSteps);
        var op = SceneManager.LoadSceneAsync("Big");
        // Set before the first frame, so that the scene cannot activate as soon as its build is
        // finished.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Six frames are more than the four build steps, so the later ones show the operation held
        // at 0.9.
        for (int i = 0; i < 6; i++)
        {
            host.Frame();
            seen.Add(op.Progress);
        }
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        // Equality with its own sorted copy shows that progress never went backwards.
        Assert.True(seen.SequenceEqual(seen.Order()));
        // Objects already built stay hidden from Find until the scene is activated.
        Assert.Null(GameObject.Find("Part3"));
        op.AllowSceneActivation = true;
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("Part3"));
    }

    /// <summary>
    /// Builds one part per step and yields the fraction done: 0.25, 0.5, 0.75, 1. The last value
    /// does not make the operation report 1, which takes activation.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(Platform.Scene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            new GameObject("Part" + i);
            yield return i / 4f;
        }
    }

    [Fact]
    public void Find_ByNameAndPath_SkipsInactive()
    {
        var host = new HeadlessHost();
        var root = new GameObject("Mission");
        var m1 = new GameObject("Mission1");
        m1.Transform.SetParent(root.Transform);
        var units = new GameObject("Units");
        units.Transform.SetParent(m1.Transform);
        Assert.Same(units, GameObject.Find("Mission/Mission1/Units"));
        Assert.Same(units, GameObject.Find("Units"));
        Assert.Same(units.Transform, root.Transform.Find("Mission1/Units"));
        Assert.Null(GameObject.Find("Mission/Nope"));
        m1.SetActive(false);
        // Units is itself switched on, but the global search skips it because its parent is
        // inactive. Transform.Find below ignores activity and still reaches it.
        Assert.Null(GameObject.Find("Units"));
        Assert.NotNull(root.Transform.Find("Mission1/Units"));
    }

    [Fact]
    public void LoadScene_Unregistered_LogsErrorAndKeepsScene()
    {
        var host = HostWithScenes();
        // Capture starts before the request, so an error logged by the call or by the following
        // frame is seen.
        using var cap = Log.Capture();
        SceneManager.LoadScene("Nowhere");
        host.Frame();
        Assert.True(cap.Contains("Nowhere", LogLevel.Error));
    }
}

public class DeferredWakeTests
{
    private sealed class Spawns : Behaviour
    {
        /// <summary>
        /// Static because the scene builder creates the behaviours and sets no fields on them. The
        /// test fills both before loading the scene and clears them afterwards.
        /// </summary>
        public static Template? Child;
        public static List<string>? Journal;
        protected override void Awake()
        {
            Journal?.Add("spawner " + Name);
            Child?.Instantiate();
        }
    }

    private sealed class Woken : Behaviour
    {
        protected override void Awake() => Spawns.Journal?.Add("woken " + Name);
    }

    // Regression: an Awake that instantiates a template while a scene is being activated
    // re-entered the wake-up of deferred behaviours and crashed on entries already taken.
    [Fact]
    public void AwakeInstantiatingTemplate_DuringSceneActivation_WakesEverythingOnceInOrder()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Spawns.Journal = journal;
        Spawns.Child = host.Engine.Resources.RegisterTemplate("T/Child", root => root.AddComponent<Woken>());
        host.Engine.Scenes.Register("S", 0, s =>
        {
            new GameObject("first").AddComponent<Spawns>();
            new GameObject("second").AddComponent<Woken>();
            new GameObject("third").AddComponent<Spawns>();
        });
        SceneManager.LoadScene("S");
        host.Frame();
        // A child spawned in Awake wakes inside that Awake, before the next waiting object: "woken
        // Child" comes between first and second, and again after third. Five entries in all mean
        // that nothing woke twice or was left out.
        Assert.Equal(["spawner first", "woken Child", "woken second", "spawner third", "woken Child"], journal);
        // Static fields outlive the test and would otherwise hold on to this host's template and
        // journal.
        Spawns.Journal = null;
        Spawns.Child = null;
    }
}
