using System.Collections;

namespace Torvak.Platform;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The engine calls a hook only on
/// types that override it; within a phase objects run in creation order and components in
/// the order they were added.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal HookMask Hooks;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>OnEnable ran and OnDisable has not yet: the behaviour is live.</summary>
    internal bool Live;

    /// <summary>Enabled behaviours on active objects receive their hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && Awoken) Engine.Current.RefreshLive(this);
        }
    }

    /// <summary>True when enabled and the owner is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Called once, when the behaviour is created on an active object or its object is first activated.</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once, before the first Update the behaviour receives.</summary>
    protected virtual void Start() { }
    /// <summary>Called every physics step (Time.DeltaTime is the step length here).</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Called every frame.</summary>
    protected virtual void Update() { }
    /// <summary>Called every frame after every Update and the frame's sequences.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called once when the behaviour or its object is torn down.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called when a collider of this object starts touching a trigger, or a trigger of this object is entered.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called when a trigger contact of this object ends.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called when a body of this object starts a collision.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called when the window gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>Called when the application is paused (true) or resumed (false) by the system.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called once when the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a resumable sequence owned by this behaviour; its first step runs now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Coroutines.Start(this, routine);

    /// <summary>Stops one sequence of this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every sequence of this behaviour.</summary>
    public void StopAllCoroutines() => Engine.Current.Coroutines.StopAll(this);

    /// <summary>Calls the operation of this behaviour named <paramref name="operation"/> after a delay in scaled seconds.</summary>
    public void Invoke(string operation, float delay) => Engine.Current.Invokes.Add(this, operation, delay, -1f);

    /// <summary>Calls the named operation after a delay and then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float repeatRate) =>
        Engine.Current.Invokes.Add(this, operation, delay, Math.Max(repeatRate, 0.0001f));

    /// <summary>Cancels pending calls of the named operation (every operation when null).</summary>
    public void CancelInvoke(string? operation = null) => Engine.Current.Invokes.Cancel(this, operation);

    /// <summary>True while a call of the named operation (any operation when null) is pending.</summary>
    public bool IsInvoking(string? operation = null) => Engine.Current.Invokes.IsPending(this, operation);
}

/// <summary>Which lifecycle hooks a behaviour type overrides.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerExit = 1 << 9,
    OnCollisionEnter = 1 << 10,
    OnApplicationFocus = 1 << 11,
    OnApplicationPause = 1 << 12,
    OnApplicationQuit = 1 << 13,
}

/// <summary>Finds, once per type, the hooks a behaviour type overrides.</summary>
internal static class HookTable
{
    private static readonly Dictionary<Type, HookMask> Cache = [];
    private static readonly Lock Gate = new();

    private static readonly (string Name, HookMask Flag)[] Names =
    [
        ("Awake", HookMask.Awake), ("OnEnable", HookMask.OnEnable), ("Start", HookMask.Start),
        ("FixedUpdate", HookMask.FixedUpdate), ("Update", HookMask.Update), ("LateUpdate", HookMask.LateUpdate),
        ("OnDisable", HookMask.OnDisable), ("OnDestroy", HookMask.OnDestroy),
        ("OnTriggerEnter", HookMask.OnTriggerEnter), ("OnTriggerExit", HookMask.OnTriggerExit),
        ("OnCollisionEnter", HookMask.OnCollisionEnter), ("OnApplicationFocus", HookMask.OnApplicationFocus),
        ("OnApplicationPause", HookMask.OnApplicationPause), ("OnApplicationQuit", HookMask.OnApplicationQuit),
    ];

    public static HookMask For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance |
                System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            foreach (var method in type.GetMethods(flags))
            {
                if (method.DeclaringType == typeof(Behaviour) || !method.IsVirtual) continue;
                var baseDef = method.GetBaseDefinition();
                if (baseDef.DeclaringType != typeof(Behaviour)) continue;
                foreach (var (name, flag) in Names)
                {
                    if (method.Name == name) mask |= flag;
                }
            }
            Cache[type] = mask;
            return mask;
        }
    }
}
