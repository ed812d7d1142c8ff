/*
 * Takes behaviours from registration through waking, starting and per-frame hooks to teardown.
 * RegisterBehaviour either wakes a new behaviour through RefreshLive or parks it until the
 * outermost defer scope ends or its scene is activated. RefreshLive also queues it for Start, and
 * Dispatch passes it over until RunStarts has marked it started. Destroy only sets flags and
 * queues; EndOfFrame later runs the teardown with its OnDisable and OnDestroy hooks, then merges
 * new behaviours into the sorted lists that Dispatch walks. RethrowHookExceptions decides whether
 * a failing hook is logged or stops the caller.
 */
namespace Torvak.Platform;

internal enum HookPhase { FixedUpdate, Update, LateUpdate }

public sealed partial class Engine
{
    /// <summary>
    /// The three phase lists stay sorted by SortKey and change only in MergeAddedBehaviours, so a
    /// hook that creates or destroys behaviours does not shift a list while Dispatch walks it.
    /// </summary>
    private readonly List<Behaviour?> _fixedList = [];
    private readonly List<Behaviour?> _updateList = [];
    private readonly List<Behaviour?> _lateList = [];
    /// <summary>
    /// Behaviours with a per-frame hook that wait here for the merge at the end of the frame.
    /// </summary>
    private readonly List<Behaviour> _addedBehaviours = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startScratch = [];
    /// <summary>
    /// Behaviours not yet woken because a defer scope is open or their scene is not loaded.
    /// </summary>
    private readonly List<Behaviour> _deferred = [];
    /// <summary>
    /// Spare lists for WakeDeferred. A nested wake pops or creates its own list, so it cannot
    /// disturb the batch an outer call is still walking.
    /// </summary>
    private readonly Stack<List<Behaviour>> _wakeBatches = new();
    private readonly List<EngineObject> _destroyQueue = [];
    /// <summary>
    /// Due is a point on the scaled clock (Time.TimeAsDouble), not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroy = [];
    private readonly List<Behaviour> _hookScratch = [];
    private long _creationCounter;
    private int _deferDepth;
    /// <summary>
    /// Set when a behaviour is added or torn down, so frames without such changes skip the merge.
    /// </summary>
    private bool _listsDirty;

    private static readonly Comparison<Behaviour> BySortKey = static (a, b) => a.SortKey.CompareTo(b.SortKey);

    internal long NextCreationOrder() => ++_creationCounter;

    internal IReadOnlyList<Behaviour?> UpdateListForTests => _updateList;

    /// <summary>
    /// Holds back Awake and OnEnable of everything created until the scope ends, so a template
    /// builds its whole hierarchy before any of its behaviours wakes.
    /// </summary>
    public DeferScope DeferAwake()
    {
        // Scopes nest by count, so each one must be disposed exactly once; a second Dispose, even
        // on a copy of the struct, would lower the count again.
        _deferDepth++;
        return new DeferScope(this);
    }

    /// <summary>Ends a <see cref="DeferAwake"/> scope.</summary>
    public readonly struct DeferScope(Engine engine) : IDisposable
    {
        /// <inheritdoc />
        public void Dispose() => engine.EndDefer();
    }

    private void EndDefer()
    {
        // Only the outermost scope wakes anything: with two open, the first Dispose takes the
        // depth from 2 to 1 and returns.
        if (--_deferDepth > 0) return;
        WakeDeferred(null);
    }

    /// <summary>
    /// With a scene, takes the deferred behaviours of that scene; with null, those of every loaded
    /// scene. The rest stay deferred in their old order.
    /// </summary>
    private void WakeDeferred(Scene? scene)
    {
        if (_deferred.Count == 0) return;
        // Take the batch out first: waking runs Awake, which may instantiate templates and so
        // wake again from inside this call.
        var batch = _wakeBatches.Count > 0 ? _wakeBatches.Pop() : new List<Behaviour>();
        // Compacts in place while picking: from A (taken), B (kept), C (taken), the batch gets A
        // and C, B moves to index 0, w ends at 1 and the two leftover slots are removed.
        int w = 0;
        for (int r = 0; r < _deferred.Count; r++)
        {
            var b = _deferred[r];
            var owner = b.GameObject.Scene;
            bool take = scene is not null ? ReferenceEquals(owner, scene) : owner.IsLoaded;
            if (take) batch.Add(b);
            else _deferred[w++] = b;
        }
        _deferred.RemoveRange(w, _deferred.Count - w);
        // Wake in creation order; waking can create more objects, which wake as they come.
        for (int i = 0; i < batch.Count; i++)
        {
            // An Awake earlier in the batch may have destroyed this one.
            if (!batch[i].IsDestroyed) RefreshLive(batch[i]);
        }
        batch.Clear();
        _wakeBatches.Push(batch);
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Hooks = HookTable.For(b.GetType());
        // Joins the phase lists even when waking is deferred; Dispatch ignores it until it is live
        // and started.
        if ((b.Hooks & (HookMask.Update | HookMask.LateUpdate | HookMask.FixedUpdate)) != 0)
        {
            _addedBehaviours.Add(b);
            _listsDirty = true;
        }
        if (_deferDepth > 0 || !b.GameObject.Scene.IsLoaded)
        {
            _deferred.Add(b);
            return;
        }
        RefreshLive(b);
    }

    /// <summary>Brings a behaviour's Awake/OnEnable/OnDisable state in line with its flags.</summary>
    internal void RefreshLive(Behaviour b)
    {
        if (b.IsTornDown) return;
        var go = b.GameObject;
        // Awake waits for an active object but not for Enabled, so a disabled behaviour on an
        // active object still wakes. The flag is set before the hook, so a nested call from inside
        // Awake does not run it twice.
        if (!b.Awoken)
        {
            if (!go.ActiveInHierarchy) return;
            b.Awoken = true;
            if ((b.Hooks & HookMask.Awake) != 0) RunGuarded(b, static x => x.CallAwake(), "Awake");
            if (b.IsDestroyed) return;
        }
        // Worked out after Awake, which may have changed Enabled or the object's activity.
        bool want = b.Enabled && go.ActiveInHierarchy && !b.IsDestroyed;
        if (want && !b.Live)
        {
            // Set before OnEnable, so if the hook disables the behaviour, the nested call sees it
            // as live and runs OnDisable.
            b.Live = true;
            if ((b.Hooks & HookMask.OnEnable) != 0) RunGuarded(b, static x => x.CallOnEnable(), "OnEnable");
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
        else if (!want && b.Live)
        {
            b.Live = false;
            if ((b.Hooks & HookMask.OnDisable) != 0) RunGuarded(b, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal void OnActivityChanged(GameObject go)
    {
        var comps = go.ComponentList;
        bool active = go.ActiveInHierarchy;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsTornDown) continue;
            if (c is Behaviour b)
            {
                // Unwoken behaviours in these two cases are already in the deferred list and wake
                // from there, once the hierarchy or scene is ready.
                if (_deferDepth > 0 && !b.Awoken) continue;
                if (!go.Scene.IsLoaded && !b.Awoken) continue;
                RefreshLive(b);
            }
            else c.OnActivityChanged(active);
        }
        if (!active) Coroutines.StopAllOf(go);
    }

    private void RunStarts()
    {
        // Starts can add more starts; those wait for the next frame like any new component.
        if (_startQueue.Count == 0) return;
        // Works on a copy because a Start may wake other behaviours, which adds to the queue.
        _startScratch.AddRange(_startQueue);
        _startQueue.Clear();
        _startScratch.Sort(BySortKey);
        for (int i = 0; i < _startScratch.Count; i++)
        {
            var b = _startScratch[i];
            if (b.IsDestroyed || b.Started) { b.StartQueued = false; continue; }
            // Disabled since it was queued, perhaps by an earlier Start in this pass. It goes back
            // with StartQueued still true, so enabling it again does not queue it twice.
            if (!b.Live) { _startQueue.Add(b); continue; }
            b.StartQueued = false;
            b.Started = true;
            if ((b.Hooks & HookMask.Start) != 0) RunGuarded(b, static x => x.CallStart(), "Start");
        }
        _startScratch.Clear();
    }

    private void Dispatch(List<Behaviour?> list, HookPhase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Tested just before each call, since an earlier hook in the same pass may have
            // disabled or destroyed this behaviour.
            if (b is null || !b.Live || !b.Started || b.IsDestroyed) continue;
            if (!b.GameObject.Scene.IsLoaded) continue;
            if (RethrowHookExceptions) Call(b, phase);
            else
            {
                try { Call(b, phase); }
                catch (Exception e) { LogHookException(b, phase.ToString(), e); }
            }
        }
    }

    private static void Call(Behaviour b, HookPhase phase)
    {
        switch (phase)
        {
            case HookPhase.FixedUpdate: b.CallFixedUpdate(); break;
            case HookPhase.Update: b.CallUpdate(); break;
            // LateUpdate is the default branch, so a new phase needs its own case or it would run
            // as LateUpdate.
            default: b.CallLateUpdate(); break;
        }
    }

    internal void RunGuarded(Behaviour b, Action<Behaviour> hook, string where)
    {
        if (RethrowHookExceptions)
        {
            hook(b);
            return;
        }
        try { hook(b); }
        catch (Exception e) { LogHookException(b, where, e); }
    }

    /// <summary>
    /// Passes the argument separately so callers can use static lambdas that capture nothing.
    /// </summary>
    internal void RunGuarded<TArg>(Behaviour b, Action<Behaviour, TArg> hook, TArg arg, string where)
    {
        if (RethrowHookExceptions)
        {
            hook(b, arg);
            return;
        }
        try { hook(b, arg); }
        catch (Exception e) { LogHookException(b, where, e); }
    }

    private static void LogHookException(Behaviour b, string where, Exception e) =>
        Log.Error($"Exception in {b.GetType().Name}.{where} on '{b.Name}': {e}");

    /// <summary>Destroys an object or component at the end of the frame, or after a delay in scaled seconds.</summary>
    internal void Destroy(EngineObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (obj is Transform)
        {
            Log.Error("Destroying the transform component is not permitted; destroy the game object instead.");
            return;
        }
        // A delayed object is not flagged and keeps running until due: a delay of 2 at time 10
        // gives 12. A delay that is not positive and finite takes the path below.
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayedDestroy.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// Flags the whole subtree at once, so a later Destroy of a child returns early; the child is
    /// torn down with its parent.
    /// </summary>
    private static void MarkDestroyed(EngineObject obj)
    {
        obj.IsDestroyed = true;
        if (obj is not GameObject go) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) comps[i].IsDestroyed = true;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
    }

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Time.TimeAsDouble;
            // Walks backwards so RemoveAt does not skip an entry; objects falling due in the same
            // frame are therefore queued last added first.
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroy[i];
                // Destroyed by other means before its time came, so the entry is dropped.
                if (obj.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
                // The small tolerance absorbs rounding in summed times: with a due time of 12, a
                // clock at 11.99999995 already counts.
                if (now >= due - 1e-7)
                {
                    _delayedDestroy.RemoveAt(i);
                    MarkDestroyed(obj);
                    _destroyQueue.Add(obj);
                }
            }
        }
        // OnDestroy may destroy more; those are torn down in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) TearDown(_destroyQueue[i]);
        _destroyQueue.Clear();
        Scenes.EndOfFrame();
        // Runs after the teardown, so behaviours torn down this frame leave the lists in the same
        // merge.
        if (_listsDirty) MergeAddedBehaviours();
        Preferences.SaveIfDirty();
    }

    private void TearDown(EngineObject obj)
    {
        // An object can be queued and then go down with its parent or its scene first.
        if (obj.IsTornDown) return;
        if (obj is GameObject go)
        {
            TearDownObject(go);
            // Only the top object is unlinked; those below it keep their links within the dead
            // subtree.
            if (go.Transform.Parent is { } parent)
            {
                parent.ChildList.Remove(go.Transform);
            }
            else go.Scene.RemoveRoot(go);
        }
        else if (obj is Component c)
        {
            TearDownComponent(c);
            c.GameObject.RemoveComponentInternal(c);
        }
    }

    /// <summary>
    /// Children go before their parent and components in reverse order, so a child's OnDestroy runs
    /// while its parent's components are still in place.
    /// </summary>
    private void TearDownObject(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) TearDownObject(children[i].GameObject);
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--) TearDownComponent(comps[i]);
        go.IsDestroyed = true;
        go.IsTornDown = true;
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsTornDown) return;
        // Also covers components added after MarkDestroyed went through the object. With the flag
        // set, RefreshLive cannot make a woken behaviour live again during the hooks below.
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                if ((b.Hooks & HookMask.OnDisable) != 0) RunGuarded(b, static x => x.CallOnDisable(), "OnDisable");
            }
            // A behaviour that never woke, for example on an object that was never active, gets no
            // OnDestroy.
            if (b.Awoken && (b.Hooks & HookMask.OnDestroy) != 0) RunGuarded(b, static x => x.CallOnDestroy(), "OnDestroy");
            Coroutines.StopAll(b);
            _listsDirty = true;
        }
        c.IsTornDown = true;
        c.OnDetached();
    }

    internal void TearDownScene(Scene scene)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            MarkDestroyed(roots[i]);
            TearDownObject(roots[i]);
        }
        roots.Clear();
        scene.DropPhysics();
        _listsDirty = true;
        // Drops those still waiting to wake, so no later wake reaches into the removed scene.
        _deferred.RemoveAll(b => ReferenceEquals(b.GameObject.Scene, scene));
    }

    /// <summary>
    /// Selects by scene alone, whatever the defer depth.
    /// </summary>
    internal void OnSceneActivated(Scene scene) => WakeDeferred(scene);

    private void MergeAddedBehaviours()
    {
        _listsDirty = false;
        // Compacting comes first, because InsertSorted needs lists without null entries.
        Compact(_fixedList);
        Compact(_updateList);
        Compact(_lateList);
        if (_addedBehaviours.Count == 0) return;
        // Inserting in key order lets most additions take the quick append path when their keys
        // are higher than those in the list.
        _addedBehaviours.Sort(BySortKey);
        foreach (var b in _addedBehaviours)
        {
            if (b.IsTornDown) continue;
            if ((b.Hooks & HookMask.FixedUpdate) != 0) InsertSorted(_fixedList, b);
            if ((b.Hooks & HookMask.Update) != 0) InsertSorted(_updateList, b);
            if ((b.Hooks & HookMask.LateUpdate) != 0) InsertSorted(_lateList, b);
        }
        _addedBehaviours.Clear();
    }

    /// <summary>
    /// Keeps the order of the remaining entries, so the list stays sorted.
    /// </summary>
    private static void Compact(List<Behaviour?> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is not null && !b.IsTornDown) list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static void InsertSorted(List<Behaviour?> list, Behaviour b)
    {
        if (list.Count == 0 || list[^1]!.SortKey < b.SortKey)
        {
            list.Add(b);
            return;
        }
        // Finds the first entry whose key is not below the new one. For keys 10, 20, 30 and a new
        // 25, mid 1 moves lo to 2, mid 2 moves hi to 2, and it goes in at index 2. An equal key
        // goes before the existing one.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid]!.SortKey < b.SortKey) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, b);
    }

    /// <summary>Tells every live behaviour that the window gained or lost focus.</summary>
    public void DispatchApplicationFocus(bool hasFocus) =>
        DispatchToAll(HookMask.OnApplicationFocus, static (b, f) => b.CallOnApplicationFocus(f), hasFocus);

    /// <summary>Tells every live behaviour that the application was paused or resumed by the system.</summary>
    public void DispatchApplicationPause(bool paused) =>
        DispatchToAll(HookMask.OnApplicationPause, static (b, p) => b.CallOnApplicationPause(p), paused);

    private void DispatchApplicationQuit() =>
        DispatchToAll(HookMask.OnApplicationQuit, static (b, _) => b.CallOnApplicationQuit(), true);

    /// <summary>
    /// Collects first and calls afterwards, so hooks may change the hierarchy without disturbing
    /// the walk. Whether a behaviour is live is judged while collecting.
    /// </summary>
    private void DispatchToAll(HookMask mask, Action<Behaviour, bool> hook, bool arg)
    {
        _hookScratch.Clear();
        foreach (var scene in (ReadOnlySpan<Scene>)[Scenes.Active, Scenes.Persistent])
        {
            foreach (var root in scene.RootList) CollectLive(root, mask, _hookScratch);
        }
        foreach (var b in _hookScratch) RunGuarded(b, hook, arg, mask.ToString());
        _hookScratch.Clear();
    }

    /// <summary>
    /// Depth first: an object's own components come before those of its children, and a destroyed
    /// object is left out with its whole subtree.
    /// </summary>
    private static void CollectLive(GameObject go, HookMask mask, List<Behaviour> results)
    {
        if (go.IsDestroyed) return;
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour b && b.Live && (b.Hooks & mask) != 0) results.Add(b);
        }
        foreach (var child in go.Transform.ChildList) CollectLive(child.GameObject, mask, results);
    }

    /// <summary>Calls OnTriggerEnter or OnTriggerExit on the live behaviours of an object.</summary>
    internal void DispatchTrigger(GameObject target, Collider other, bool enter)
    {
        var mask = enter ? HookMask.OnTriggerEnter : HookMask.OnTriggerExit;
        var comps = target.ComponentList;
        // Count is read on each pass, so a component added to the end by a hook is visited too.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Live || (b.Hooks & mask) == 0) continue;
            if (enter) RunGuarded(b, static (x, o) => x.CallOnTriggerEnter(o), other, "OnTriggerEnter");
            else RunGuarded(b, static (x, o) => x.CallOnTriggerExit(o), other, "OnTriggerExit");
        }
    }

    /// <summary>Calls OnCollisionEnter on the live behaviours of an object.</summary>
    internal void DispatchCollision(GameObject target, Collision collision)
    {
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Live || (b.Hooks & HookMask.OnCollisionEnter) == 0) continue;
            RunGuarded(b, static (x, c) => x.CallOnCollisionEnter(c), collision, "OnCollisionEnter");
        }
    }
}
