using System.Collections;

namespace Torvak.Platform;

/// <summary>Yield this to resume after a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after a number of real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Unscaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>Shared instance (it holds no state).</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield this to resume at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>Shared instance (it holds no state).</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume once the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>Asked once per frame; the sequence resumes on the first frame it answers true.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield this to resume once the condition stops holding.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>Asked once per frame; the sequence resumes on the first frame it answers false.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running resumable sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, ScaledUntil, RealUntil, FixedStep, EndOfFrame, Until, While, Child }

    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal Coroutine? Child;
    internal long AdvancedInFrame;

    internal Coroutine(Behaviour owner) { Owner = owner; }

    /// <summary>The behaviour that runs the sequence.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the sequence; it will not resume.</summary>
    public void Stop()
    {
        IsDone = true;
        Frames.Clear();
        Child?.Stop();
    }
}

/// <summary>Steps every running sequence of one engine at the points of the frame they wait for.</summary>
public sealed class CoroutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _running = [];

    internal CoroutineScheduler(Engine engine) { _engine = engine; }

    /// <summary>Number of sequences still running.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        co.Frames.Push(routine);
        Advance(co);
        if (!co.IsDone) _running.Add(co);
        return co;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].Stop();
    }

    internal void StopAllOf(GameObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner.GameObject, obj)) _running[i].Stop();
    }

    /// <summary>Resumes sequences waiting for the frame (called after Update).</summary>
    internal void RunFrame() => Run(phaseFixed: false, phaseEnd: false);

    /// <summary>Resumes sequences waiting for a physics step.</summary>
    internal void RunFixed() => Run(phaseFixed: true, phaseEnd: false);

    /// <summary>Resumes sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => Run(phaseFixed: false, phaseEnd: true);

    private void Run(bool phaseFixed, bool phaseEnd)
    {
        var time = _engine.Time;
        long serial = _engine.FrameSerial;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            // A sequence started or resumed in this frame's frame phase waits for the next frame.
            if (!phaseFixed && !phaseEnd && co.AdvancedInFrame == serial) continue;
            if (co.Owner.IsDestroyed) { co.Stop(); continue; }
            bool ready = co.Wait switch
            {
                Coroutine.WaitKind.NextFrame => !phaseFixed && !phaseEnd,
                Coroutine.WaitKind.ScaledUntil => !phaseFixed && !phaseEnd && time.TimeAsDouble >= co.WaitUntilTime - 1e-7,
                Coroutine.WaitKind.RealUntil => !phaseFixed && !phaseEnd && time.UnscaledTimeAsDouble >= co.WaitUntilTime - 1e-7,
                Coroutine.WaitKind.FixedStep => phaseFixed,
                Coroutine.WaitKind.EndOfFrame => phaseEnd,
                Coroutine.WaitKind.Until => !phaseFixed && !phaseEnd && co.Condition!(),
                Coroutine.WaitKind.While => !phaseFixed && !phaseEnd && !co.Condition!(),
                Coroutine.WaitKind.Child => co.Child!.IsDone,
                _ => false,
            };
            if (ready) Advance(co);
        }
        if (!phaseFixed && !phaseEnd) Compact();
    }

    /// <summary>Drops finished sequences.</summary>
    internal void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var co = _running[r];
            if (!co.IsDone) _running[w++] = co;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private void Advance(Coroutine co)
    {
        co.AdvancedInFrame = _engine.FrameSerial;
        while (co.Frames.Count > 0)
        {
            var top = co.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!_engine.RethrowHookExceptions)
            {
                Log.Error($"Exception in coroutine of '{co.Owner.Name}': {e}");
                co.Stop();
                return;
            }
            if (co.IsDone) return;
            if (!moved)
            {
                co.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.ScaledUntil;
                    co.WaitUntilTime = _engine.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = Coroutine.WaitKind.RealUntil;
                    co.WaitUntilTime = _engine.Time.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    co.Wait = Coroutine.WaitKind.Until;
                    co.Condition = u.Condition;
                    return;
                case WaitWhile u:
                    if (!u.Condition()) continue;
                    co.Wait = Coroutine.WaitKind.While;
                    co.Condition = u.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = Coroutine.WaitKind.Child;
                    co.Child = other;
                    return;
                case IEnumerator nested:
                    // A nested sequence runs inside this one: same owner, same stop.
                    co.Frames.Push(nested);
                    continue;
                default:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
        co.IsDone = true;
    }
}
