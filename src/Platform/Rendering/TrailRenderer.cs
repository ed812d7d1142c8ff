using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// A ribbon left behind a moving object: points are recorded in world space when the object has
/// moved at least <see cref="MinVertexDistance"/>, and each fades out <see cref="Time"/> seconds
/// after it was laid. The backend draws it as a camera-facing strip from <see cref="StartWidth"/>
/// at the head to <see cref="EndWidth"/> at the tail. Points live in a fixed ring.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private readonly TrailPoint[] _ring = new TrailPoint[128];
    private int _head;
    private int _count;
    private float _clock;

    /// <summary>One laid point.</summary>
    public readonly record struct TrailPoint(Vector3 Position, float BornAt);

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the object, metres.</summary>
    public float StartWidth { get; set; } = 0.3f;

    /// <summary>Width at the oldest point, metres.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest point.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Distance the object moves before a new point is laid, metres.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are laid (old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Material of the strip (the backend blends it; null for plain vertex colour).</summary>
    public Material? Material { get; set; }

    /// <summary>Points alive now.</summary>
    public int PositionCount => _count;

    /// <summary>Age of the trail's clock, seconds of scaled time since enabled.</summary>
    public float Clock => _clock;

    /// <summary>Point <paramref name="i"/>, 0 the oldest.</summary>
    public TrailPoint GetPoint(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i));
        return _ring[(_head - _count + i + _ring.Length * 2) % _ring.Length];
    }

    /// <summary>Removes every point.</summary>
    public void Clear() => _count = 0;

    /// <summary>Advances by <paramref name="dt"/> seconds: old points expire, a new one is laid when the object moved far enough.</summary>
    public void Simulate(float dt)
    {
        if (dt > 0f) _clock += dt;
        while (_count > 0 && _clock - GetPoint(0).BornAt >= Time) _count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1).Position, p) < MinVertexDistance * MinVertexDistance) return;
        _ring[_head] = new TrailPoint(p, _clock);
        _head = (_head + 1) % _ring.Length;
        if (_count < _ring.Length) _count++;
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameObject.Engine.Rendering.AddTrail(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameObject.Engine.Rendering.RemoveTrail(this);

    /// <inheritdoc />
    protected override void LateUpdate() => Simulate(Platform.Time.DeltaTime);
}
