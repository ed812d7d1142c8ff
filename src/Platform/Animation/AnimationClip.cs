using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Keyframed local position, rotation and scale of named bones (child transforms), plus
/// events that call an operation by name. Built in code; an animator samples it.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Shortest period used for timing, so a single-pose clip of length 0 still has a normalised time.</summary>
    public const float MinimumLength = 1f / 60f;

    private readonly List<BoneCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    /// <summary>Creates an empty clip of <paramref name="length"/> seconds.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a finite length of 0 or more.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether states playing this clip wrap around by default.</summary>
    public bool Loop { get; }

    /// <summary>Period in seconds used to normalise time and wrap loops (the length, at least <see cref="MinimumLength"/>).</summary>
    public float Period => MathF.Max(Length, MinimumLength);

    /// <summary>One curve per animated bone path.</summary>
    public IReadOnlyList<BoneCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal List<BoneCurve> CurveList => _curves;

    internal List<AnimationEvent> EventList => _events;

    /// <summary>Increases on every edit, so animators that bound the clip notice and bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets the local-position keys of the bone at <paramref name="path"/> (replacing earlier ones).</summary>
    public AnimationClip SetPosition(string path, params ReadOnlySpan<Vector3Key> keys)
    {
        Curve(path).Position = Sorted(keys, path);
        Version++;
        return this;
    }

    /// <summary>Sets the local-rotation keys of the bone at <paramref name="path"/> (replacing earlier ones).</summary>
    public AnimationClip SetRotation(string path, params ReadOnlySpan<RotationKey> keys)
    {
        var sorted = Sorted(keys, path);
        for (int i = 0; i < sorted.Length; i++)
        {
            var q = sorted[i].Value;
            float l = q.LengthSquared();
            if (!float.IsFinite(l) || l < 1e-12f) throw new ArgumentException($"Clip '{Name}', bone '{path}': rotation key {i} is not a rotation.", nameof(keys));
            sorted[i] = new RotationKey(sorted[i].Time, Quaternion.Normalize(q));
        }
        Curve(path).Rotation = sorted;
        Version++;
        return this;
    }

    /// <summary>Sets the local-scale keys of the bone at <paramref name="path"/> (replacing earlier ones).</summary>
    public AnimationClip SetScale(string path, params ReadOnlySpan<Vector3Key> keys)
    {
        Curve(path).Scale = Sorted(keys, path);
        Version++;
        return this;
    }

    /// <summary>Adds an event calling <paramref name="operation"/> without an argument at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string operation) => AddEvent(new AnimationEvent(time, operation, null, 0f, 0, null));

    /// <summary>Adds an event calling <paramref name="operation"/> with a string argument.</summary>
    public AnimationClip AddEvent(float time, string operation, string argument) =>
        AddEvent(new AnimationEvent(time, operation, argument, 0f, 0, argument));

    /// <summary>Adds an event calling <paramref name="operation"/> with a float argument.</summary>
    public AnimationClip AddEvent(float time, string operation, float argument) =>
        AddEvent(new AnimationEvent(time, operation, null, argument, 0, argument));

    /// <summary>Adds an event calling <paramref name="operation"/> with an int argument.</summary>
    public AnimationClip AddEvent(float time, string operation, int argument) =>
        AddEvent(new AnimationEvent(time, operation, null, 0f, argument, argument));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        if (!float.IsFinite(e.Time) || e.Time < 0f)
            throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"Clip '{Name}': event '{e.Operation}' needs a time of 0 or more.");
        if (string.IsNullOrEmpty(e.Operation)) throw new ArgumentException($"Clip '{Name}': an event needs an operation name.");
        // Stable: events at the same time fire in the order they were added.
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        Version++;
        return this;
    }

    private BoneCurve Curve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var c in _curves)
        {
            if (c.Path == path) return c;
        }
        var curve = new BoneCurve(path);
        _curves.Add(curve);
        return curve;
    }

    private T[] Sorted<T>(ReadOnlySpan<T> keys, string path) where T : struct, IKeyframe
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}', bone '{path}': at least one key is needed.", nameof(keys));
        var copy = keys.ToArray();
        foreach (var k in copy)
        {
            if (!float.IsFinite(k.Time)) throw new ArgumentException($"Clip '{Name}', bone '{path}': key times must be finite.", nameof(keys));
        }
        // Insertion sort keeps keys given at the same time in their order.
        for (int i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].Time > k.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = k;
        }
        return copy;
    }
}

/// <summary>A key with a time in seconds from the clip's start.</summary>
public interface IKeyframe
{
    /// <summary>Seconds from the start of the clip.</summary>
    float Time { get; }
}

/// <summary>A position or scale key: <paramref name="Value"/> at <paramref name="Time"/> seconds.</summary>
public readonly record struct Vector3Key(float Time, Vector3 Value) : IKeyframe;

/// <summary>A rotation key: <paramref name="Value"/> at <paramref name="Time"/> seconds.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : IKeyframe
{
    /// <summary>A rotation key from Euler degrees in the engine's order (roll Z, pitch X, yaw Y).</summary>
    public static RotationKey Euler(float time, Vector3 degrees) => new(time, RotationMath.FromEuler(degrees));
}

/// <summary>
/// The keys of one bone: its path relative to the animator's object ("Torvak Pelvis/Torvak Spine1"),
/// or a bone name found anywhere below it. Keys are interpolated linearly (rotations by slerp).
/// </summary>
public sealed class BoneCurve
{
    internal BoneCurve(string path) { Path = path; }

    /// <summary>Bone path relative to the animator's object, or a bone name found anywhere below it.</summary>
    public string Path { get; }

    internal Vector3Key[]? Position;
    internal RotationKey[]? Rotation;
    internal Vector3Key[]? Scale;

    /// <summary>True when the curve has position keys.</summary>
    public bool HasPosition => Position is not null;

    /// <summary>True when the curve has rotation keys.</summary>
    public bool HasRotation => Rotation is not null;

    /// <summary>True when the curve has scale keys.</summary>
    public bool HasScale => Scale is not null;

    /// <summary>Local position at <paramref name="time"/> seconds (held before the first and after the last key).</summary>
    public Vector3 SamplePosition(float time) => Position is null ? Vector3.Zero : Sample(Position, time);

    /// <summary>Local rotation at <paramref name="time"/> seconds.</summary>
    public Quaternion SampleRotation(float time)
    {
        var keys = Rotation;
        if (keys is null) return Quaternion.Identity;
        int i = Segment(keys, time, out float f);
        return f <= 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>Local scale at <paramref name="time"/> seconds.</summary>
    public Vector3 SampleScale(float time) => Scale is null ? Vector3.One : Sample(Scale, time);

    private static Vector3 Sample(Vector3Key[] keys, float time)
    {
        int i = Segment(keys, time, out float f);
        return f <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction towards the next one (0 when held).</summary>
    private static int Segment<T>(T[] keys, float time, out float fraction) where T : struct, IKeyframe
    {
        fraction = 0f;
        int last = keys.Length - 1;
        if (last == 0 || time <= keys[0].Time) return 0;
        if (time >= keys[last].Time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        fraction = span > 0f ? (time - keys[lo].Time) / span : 1f;
        if (fraction < 1f) return lo;
        fraction = 0f;
        return hi;
    }
}

/// <summary>
/// An operation called by name through the object's messages when playback crosses
/// <see cref="Time"/>, with an optional string, float or int argument.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, string? stringParameter, float floatParameter, int intParameter, object? argument)
    {
        Time = time;
        Operation = operation;
        StringParameter = stringParameter;
        FloatParameter = floatParameter;
        IntParameter = intParameter;
        // Boxed once here so firing the event never allocates.
        Argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>The operation called on the animator's object.</summary>
    public string Operation { get; }

    /// <summary>The string argument, if the event has one.</summary>
    public string? StringParameter { get; }

    /// <summary>The float argument (0 when the event has none).</summary>
    public float FloatParameter { get; }

    /// <summary>The int argument (0 when the event has none).</summary>
    public int IntParameter { get; }

    /// <summary>The argument passed with the message, or null for none.</summary>
    public object? Argument { get; }
}
