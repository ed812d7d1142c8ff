namespace Torvak.Platform;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, applied over the next step (mass matters).</summary>
    Force,
    /// <summary>Continuous acceleration in m/s², applied over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>Instant impulse in N·s (mass matters).</summary>
    Impulse,
    /// <summary>Instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange,
}

/// <summary>World axes a rigid body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free motion.</summary>
    None = 0,
    /// <summary>No movement along world X.</summary>
    FreezePositionX = 1 << 1,
    /// <summary>No movement along world Y.</summary>
    FreezePositionY = 1 << 2,
    /// <summary>No movement along world Z.</summary>
    FreezePositionZ = 1 << 3,
    /// <summary>No rotation about world X.</summary>
    FreezeRotationX = 1 << 4,
    /// <summary>No rotation about world Y.</summary>
    FreezeRotationY = 1 << 5,
    /// <summary>No rotation about world Z.</summary>
    FreezeRotationZ = 1 << 6,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No rotation at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor rotation.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Where a character controller touched something during its last move (bits: 1 sides, 2 above, 4 below).</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing touched.</summary>
    None = 0,
    /// <summary>Touched something while moving sideways.</summary>
    Sides = 1,
    /// <summary>Touched something above (a ceiling).</summary>
    Above = 2,
    /// <summary>Touched something below (ground).</summary>
    Below = 4,
}

/// <summary>Friction and bounciness of a collider's surface.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Creates a material; friction 0 to 1 and more, bounciness 0 (dead) to 1 (elastic).</summary>
    public PhysicsMaterial(float dynamicFriction = 0.6f, float staticFriction = 0.6f, float bounciness = 0f)
    {
        DynamicFriction = dynamicFriction;
        StaticFriction = staticFriction;
        Bounciness = bounciness;
    }

    /// <summary>Name for look-ups by path.</summary>
    public string Name { get; set; } = "";

    /// <summary>Friction while sliding (the solver uses this one).</summary>
    public float DynamicFriction { get; set; }

    /// <summary>Friction at rest (kept for data; the solver has a single friction).</summary>
    public float StaticFriction { get; set; }

    /// <summary>Restitution, 0 to 1.</summary>
    public float Bounciness { get; set; }
}

/// <summary>Triangle mesh data for mesh colliders: positions and triangle indices (three per triangle), in the collider's local frame.</summary>
public sealed class PhysicsMeshData
{
    /// <summary>Creates mesh data; <paramref name="triangles"/> holds three vertex indices per triangle.</summary>
    public PhysicsMeshData(System.Numerics.Vector3[] positions, int[] triangles)
    {
        Positions = positions;
        Triangles = triangles;
    }

    /// <summary>Vertex positions, local space.</summary>
    public System.Numerics.Vector3[] Positions { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; }
}
