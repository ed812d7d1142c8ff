/*
 * Builds the scenes that the physics tests share: a host, ground, static and dynamic boxes, a
 * character walker and a slope, plus a behaviour that counts contact events. An object is static
 * simply because it gets a collider and no Rigidbody. The tests create the host first, then the
 * objects, and then step the host.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>A host whose frames are exactly one physics step long.</summary>
    public static HeadlessHost Host() => new(frameTime: 0.02f);

    public static GameObject Ground(float halfExtent = 50f)
    {
        var go = new GameObject("Ground");
        // One metre thick and centred at -0.5, so the surface lies at Y 0 and heights read
        // directly.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(halfExtent * 2f, 1f, halfExtent * 2f);
        return go;
    }

    public static GameObject StaticBox(Vector3 center, Vector3 size, int layer = 0, string name = "Wall")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static Rigidbody DynamicBox(Vector3 center, Vector3? size = null, string name = "Box")
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        // A null size gives a unit cube.
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return go.AddComponent<Rigidbody>();
    }

    public static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker") { Layer = Layers.Torvak };
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        // With a height of 2, a centre at 1 puts the capsule's lowest point at the transform, so
        // the position is that of the feet.
        cc.Center = new Vector3(0f, 1f, 0f);
        cc.Radius = 0.3f;
        cc.Height = 2f;
        // The tests pick steps and slopes on both sides of these limits, so changing one can turn
        // an expected result around.
        cc.StepOffset = 0.4f;
        cc.SlopeLimit = 45f;
        return cc;
    }

    /// <summary>A static box slope rising along +Z at <paramref name="degrees"/>.</summary>
    public static GameObject Slope(float degrees, Vector3 center)
    {
        var go = new GameObject("Slope");
        go.Transform.Position = center;
        // A positive angle about X would tip +Z downwards, hence the minus: at 30 degrees the
        // slope's own Z axis points to (0, 0.5, 0.87).
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        go.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.5f, 20f);
        return go;
    }
}

/// <summary>Counts trigger and collision hooks.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int Enters, Exits, Collisions;
    public Collision? LastCollision;
    /// <summary>
    /// Overwritten on exit as well as on enter.
    /// </summary>
    public Collider? LastOther;

    protected override void OnTriggerEnter(Collider other) { Enters++; LastOther = other; }
    protected override void OnTriggerExit(Collider other) { Exits++; LastOther = other; }
    protected override void OnCollisionEnter(Collision collision) { Collisions++; LastCollision = collision; }
}
