/*
 * Turns operation names into calls on objects, made at once or when scaled time reaches a due
 * moment. A send looks up an entry by runtime type and name, builds it on a miss, then picks the
 * delegate that suits the argument. The scheduler checks that an operation can be called without
 * an argument before queuing it, and its run pass later sends it by name with a null argument. The
 * entry cache is static and locked, while each scheduler keeps its own unlocked lists.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Torvak.Platform;

/// <summary>
/// Operations by name: one compiled call per (type, name), built the first time it is asked
/// for, so sending a message never reflects in steady state.
/// </summary>
internal static class MessageTable
{
    private sealed class Entry
    {
        public Action<object, object?>? WithArgument;
        public Action<object>? WithoutArgument;
        public Type? ParameterType;
    }

    /// <summary>
    /// A null value is stored too, so a type without the operation has its hierarchy searched only
    /// once.
    /// </summary>
    private static readonly Dictionary<(Type, string), Entry?> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>Calls the named operation on the target if its type has one; returns whether it did.</summary>
    public static bool Send(object target, string operation, object? argument)
    {
        var entry = Lookup(target.GetType(), operation);
        if (entry is null) return false;
        // An argument of the wrong type falls through: a string sent to an operation declared with
        // both an int and an empty parameter list reaches the empty one.
        if (argument is not null && entry.WithArgument is not null &&
            (entry.ParameterType is null || entry.ParameterType.IsInstanceOfType(argument)))
        {
            entry.WithArgument(target, argument);
            return true;
        }
        if (entry.WithoutArgument is not null)
        {
            entry.WithoutArgument(target);
            return true;
        }
        // Null cannot be unboxed to a value type, so it is passed only where the parameter is a
        // reference type.
        if (entry.WithArgument is not null && argument is null && !(entry.ParameterType?.IsValueType ?? false))
        {
            entry.WithArgument(target, null);
            return true;
        }
        return false;
    }

    /// <summary>True when the type has an operation of that name callable without an argument.</summary>
    public static bool HasParameterless(Type type, string operation) => Lookup(type, operation)?.WithoutArgument is not null;

    private static Entry? Lookup(Type type, string operation)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, operation), out var e)) return e;
            e = Build(type, operation);
            Cache[(type, operation)] = e;
            return e;
        }
    }

    private static Entry? Build(Type type, string operation)
    {
        Entry? entry = null;
        // Walks from the runtime type towards its bases, one level at a time, because reflection
        // on a derived type omits private base methods. The first match of each shape wins, so a
        // derived Hit() hides a base Hit() yet can share the entry with a base Hit(int).
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != operation || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && entry?.WithoutArgument is null)
                {
                    entry ??= new Entry();
                    var target = Expression.Parameter(typeof(object));
                    var call = Expression.Call(Expression.Convert(target, t), m);
                    entry.WithoutArgument = Expression.Lambda<Action<object>>(call, target).Compile();
                }
                else if (ps.Length == 1 && entry?.WithArgument is null)
                {
                    entry ??= new Entry();
                    var target = Expression.Parameter(typeof(object));
                    var arg = Expression.Parameter(typeof(object));
                    var call = Expression.Call(Expression.Convert(target, t), m, Expression.Convert(arg, ps[0].ParameterType));
                    entry.WithArgument = Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
                    entry.ParameterType = ps[0].ParameterType;
                }
            }
        }
        return entry;
    }
}

/// <summary>Delayed one-shot and repeating calls by operation name, in scaled time.</summary>
public sealed class InvokeScheduler
{
    /// <summary>
    /// A struct, so reading one from a list yields a copy and changes must be written back.
    /// </summary>
    private struct Pending
    {
        public Behaviour Target;
        public string Operation;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Pending> _pending = [];
    /// <summary>
    /// Calls added during a run wait here; otherwise an operation that queues itself with zero
    /// delay would keep extending the loop.
    /// </summary>
    private readonly List<Pending> _added = [];
    private bool _running;

    internal InvokeScheduler(Engine engine) { _engine = engine; }

    internal void Add(Behaviour target, string operation, float delay, float repeat)
    {
        if (!MessageTable.HasParameterless(target.GetType(), operation))
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{operation} couldn't be called.");
            return;
        }
        var p = new Pending
        {
            Target = target,
            Operation = operation,
            Due = _engine.Time.TimeAsDouble + Math.Max(0f, delay),
            Repeat = repeat,
        };
        (_running ? _added : _pending).Add(p);
    }

    /// <summary>
    /// Marks entries instead of removing them, so indices stay valid when a running call cancels. A
    /// null operation matches everything queued for the target.
    /// </summary>
    internal void Cancel(Behaviour target, string? operation)
    {
        CancelIn(_pending, target, operation);
        CancelIn(_added, target, operation);
    }

    private static void CancelIn(List<Pending> list, Behaviour target, string? operation)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (ReferenceEquals(p.Target, target) && (operation is null || p.Operation == operation))
            {
                p.Cancelled = true;
                list[i] = p;
            }
        }
    }

    internal bool IsPending(Behaviour target, string? operation)
    {
        foreach (var list in (ReadOnlySpan<List<Pending>>)[_pending, _added])
        {
            foreach (var p in list)
            {
                if (!p.Cancelled && ReferenceEquals(p.Target, target) && (operation is null || p.Operation == operation)) return true;
            }
        }
        return false;
    }

    /// <summary>Fires every due call; a zero delay fires even while the time scale is 0.</summary>
    internal void Run()
    {
        double now = _engine.Time.TimeAsDouble;
        _running = true;
        try
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (p.Cancelled) continue;
                if (p.Target.IsDestroyed) { p.Cancelled = true; _pending[i] = p; continue; }
                // The small tolerance absorbs rounding, so a call due at 2.0 fires from 1.9999999.
                if (now < p.Due - 1e-7) continue;
                // The new state is stored before the call, so a cancel made inside it is not
                // overwritten. Repeats advance from the due time, not from now: due 1.0, repeat
                // 0.5, now 2.2 fires once and leaves 1.5, which fires on the next run.
                if (p.Repeat > 0f) p.Due += p.Repeat;
                else p.Cancelled = true;
                _pending[i] = p;
                _engine.RunGuarded(p.Target, static (t, op) => MessageTable.Send(t, op, null), p.Operation, p.Operation);
            }
        }
        finally
        {
            _running = false;
        }
        // Compacts in place and keeps order: with A, cancelled B and C, C moves to slot 1 and one
        // tail entry is removed.
        int w = 0;
        for (int r = 0; r < _pending.Count; r++)
        {
            // An entry may have been cancelled from inside a call after it was copied out.
            if (!_pending[r].Cancelled) _pending[w++] = _pending[r];
        }
        _pending.RemoveRange(w, _pending.Count - w);
        _pending.AddRange(_added);
        _added.Clear();
    }
}
