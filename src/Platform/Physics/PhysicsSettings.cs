using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvak.Platform;

/// <summary>Engine-wide physics settings: gravity and the layer collision matrix. They outlive scene switches.</summary>
public sealed class PhysicsSettings
{
    private static readonly ConditionalWeakTable<Engine, PhysicsSettings> ByEngine = new();
    private readonly int[] _collides = new int[32];

    internal PhysicsSettings() => Array.Fill(_collides, ~0);

    /// <summary>The settings of an engine.</summary>
    public static PhysicsSettings For(Engine engine) => ByEngine.GetValue(engine, static _ => new PhysicsSettings());

    /// <summary>Acceleration of gravity, m/s², world space.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Stops (or restores) collisions between two layers; queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0 to 31.");
        if (ignore)
        {
            _collides[layerA] &= ~(1 << layerB);
            _collides[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collides[layerA] |= 1 << layerB;
            _collides[layerB] |= 1 << layerA;
        }
    }

    /// <summary>True when collisions between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_collides[layerA] & (1 << layerB)) == 0;

    /// <summary>Mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMask(int layer) => (uint)layer <= 31 ? _collides[layer] : 0;

    internal bool Collide(int layerA, int layerB) => (_collides[layerA] & (1 << layerB)) != 0;
}
