/*
 * Tests which objects receive trigger and collision events, how colliders attach to rigidbodies
 * through the hierarchy, and how layers, activation and destruction change what takes part in the
 * physics. A test builds its scene with PhysicsFixture, adds a ContactCounter to the objects that
 * should hear events, advances the host in steps of 0.02 s and then reads the counters. Counters
 * are added before stepping, since they count only hooks delivered to them. Attachment and centre
 * of mass are checked without a frame in between, so hierarchy changes must take effect at once.
 */
using System.Numerics;
using static Torvak.Platform.Tests.Physics.PhysicsFixture;

namespace Torvak.Platform.Tests.Physics;

public class ContactBehaviourTests
{
    [Fact]
    public void Trigger_ReportsEnterAndExitOnce_ToBothObjects()
    {
        var host = Host();
        var zone = StaticBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneCounter = zone.AddComponent<ContactCounter>();
        var mover = DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), "Mover");
        var moverCounter = mover.GameObject.AddComponent<ContactCounter>();
        // Kinematic, so MovePosition alone sets its path and gravity does not pull it off the
        // line.
        mover.IsKinematic = true;
        for (int i = 0; i < 100; i++)
        {
            mover.MovePosition(new Vector3(0f, 0f, i * 0.1f));
            host.Frame();
            // The zone spans Z 4 to 6 and the mover is near 5 here, so it has entered but not
            // left.
            if (i == 50)
            {
                Assert.Equal((1, 0), (zoneCounter.Enters, zoneCounter.Exits));
                Assert.Equal("Mover", zoneCounter.LastOther!.Name);
            }
        }
        Assert.Equal((1, 1), (zoneCounter.Enters, zoneCounter.Exits));
        Assert.Equal((1, 1), (moverCounter.Enters, moverCounter.Exits));
        // Passing through a trigger raises trigger events only, no collision events.
        Assert.Equal(0, zoneCounter.Collisions);
        // The last target is 99 · 0.1 = 9.9; the lower bound also allows a position one step
        // behind.
        Assert.InRange(mover.Transform.Position.Z, 9.8f, 9.95f);
    }

    [Fact]
    public void Trigger_DynamicBodyFallsThrough_WithoutBeingStopped()
    {
        var host = Host();
        var zone = StaticBox(new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var counter = zone.AddComponent<ContactCounter>();
        var box = DynamicBox(new Vector3(0f, 8f, 0f));
        host.Seconds(2f);
        // The zone spans Y 4.5 to 5.5, so ending below 0 shows that the trigger did not hold the
        // box up.
        Assert.True(box.Transform.Position.Y < 0f);
        Assert.Equal((1, 1), (counter.Enters, counter.Exits));
    }

    [Fact]
    public void Trigger_BodyComingToRestInside_DoesNotExit()
    {
        var host = Host();
        Ground();
        // The zone spans Y 0 to 2, so a unit box resting on the ground, centred at 0.5, stays
        // inside it.
        var zone = StaticBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var counter = zone.AddComponent<ContactCounter>();
        var box = DynamicBox(new Vector3(0f, 1f, 0f));
        // Long enough for the box to fall asleep. A sleeping body that no longer moves must still
        // count as inside, so no exit may be reported.
        host.Seconds(8f);
        Assert.True(box.IsSleeping, "the box should have gone to sleep for this test to mean anything");
        Assert.Equal((1, 0), (counter.Enters, counter.Exits));
    }

    [Fact]
    public void Collision_ReportsContactNormalAndRelativeVelocityBeforeResolution()
    {
        var host = Host();
        var ground = Ground();
        var groundCounter = ground.AddComponent<ContactCounter>();
        var box = DynamicBox(new Vector3(0f, 2.5f, 0f));
        var boxCounter = box.GameObject.AddComponent<ContactCounter>();
        // Without gravity the box hits at the speed set below, which makes the relative velocity
        // predictable. Its underside is 2 m up, so at 10 m/s it lands after about 0.2 s of the 0.8
        // s run.
        box.UseGravity = false;
        box.Velocity = new Vector3(0f, -10f, 0f);
        host.Frames(40);
        Assert.Equal(1, boxCounter.Collisions);
        Assert.Equal(1, groundCounter.Collisions);
        var c = boxCounter.LastCollision!;
        Assert.Equal("Ground", c.Collider.Name);
        // The ground has no body, so the box sees null here, while the ground's own event names
        // the box's body.
        Assert.Null(c.Rigidbody);
        Assert.True(c.ContactCount >= 1);
        var contact = c.GetContact(0);
        // The normal points from the other collider towards the receiver: up for the box, and down
        // in the ground's event below.
        Assert.Equal(1f, contact.Normal.Y, 2);
        Assert.InRange(contact.Point.Y, -0.1f, 0.1f);
        // Other (ground) relative to this (box): +10 up, seen before the solver stopped the box.
        Assert.InRange(Vector3.Dot(contact.Normal, c.RelativeVelocity), 9.5f, 10.5f);
        Assert.Same(box, groundCounter.LastCollision!.Rigidbody);
        Assert.Equal(-1f, groundCounter.LastCollision.GetContact(0).Normal.Y, 2);
    }

    [Fact]
    public void Collision_OnChildCollider_AlsoReachesTheBodyObject()
    {
        var host = Host();
        Ground();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var rootCounter = root.AddComponent<ContactCounter>();
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The collider is added once the child is already under the root, so it joins the root's
        // body although the child has none.
        child.AddComponent<BoxCollider>();
        var childCounter = child.AddComponent<ContactCounter>();
        host.Seconds(2f);
        // One landing reaches both the object with the body and the object with the collider, once
        // each.
        Assert.Equal(1, rootCounter.Collisions);
        Assert.Equal(1, childCounter.Collisions);
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void LayerCollisionMatrix_IgnoredLayers_PassThrough()
    {
        var host = Host();
        Ground();
        var box = DynamicBox(new Vector3(0f, 2f, 0f));
        box.GameObject.Layer = Layers.Projectiles;
        // Set as (Projectiles, Default) and read back the other way round, which shows that the
        // order of the pair does not matter.
        Platform.Physics.IgnoreLayerCollision(Layers.Projectiles, Layers.Default);
        Assert.True(Platform.Physics.GetIgnoreLayerCollision(Layers.Default, Layers.Projectiles));
        host.Seconds(1.5f);
        // The ground fills Y -1 to 0, so the box's centre is below its underside.
        Assert.True(box.Transform.Position.Y < -1f);
    }
}

public class CompoundBodyTests
{
    [Fact]
    public void ChildColliders_JoinTheBody_AndCentreOfMassFollowsThem()
    {
        _ = Host();
        var root = new GameObject("Car");
        var rb = root.AddComponent<Rigidbody>();
        // Two unit boxes of equal volume at X 1 and 3 put the common centre at (1 + 3) / 2 = 2.
        foreach (var x in new[] { 1f, 3f })
        {
            var part = new GameObject("Part");
            part.Transform.SetParent(root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<BoxCollider>();
        }
        Assert.Equal(2f, rb.CenterOfMass.X, 3);
        // The root sits unrotated at the origin, so local and world centres coincide.
        Assert.Equal(2f, rb.WorldCenterOfMass.X, 3);
        rb.SetDensity(1f);
        // Two boxes of 1 m³ at density 1 give a mass of 2.
        Assert.Equal(2f, rb.Mass, 3);
    }

    [Fact]
    public void DetachedChild_BecomesStatic_AndBodyIsRebuilt()
    {
        var host = Host();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        root.AddComponent<BoxCollider>();
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(root.Transform);
        wheel.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        var wheelCollider = wheel.AddComponent<SphereCollider>();
        // Box of 1 m³ at 0, sphere of (4/3)π·0.125 m³ at 4.
        float sphere = 4f / 3f * MathF.PI * 0.125f;
        // The centre is weighted by volume: the sphere has about 0.524 m³, so X is 4 · 0.524 /
        // 1.524 ≈ 1.37.
        Assert.Equal(4f * sphere / (1f + sphere), rb.CenterOfMass.X, 2);
        // Detaching removes the wheel from the compound at once: the next two checks run before
        // any frame, and the centre falls back to the box at 0.
        wheel.Transform.SetParent(null);
        Assert.Null(wheelCollider.AttachedRigidbody);
        Assert.Equal(0f, rb.CenterOfMass.X, 3);
        host.Frames(5);
        // The ray drops along X 4, clear of the root's box, so it can hit only the detached wheel,
        // which is still in the world as a collider of its own.
        Assert.True(Platform.Physics.Raycast(new Vector3(4f, 20f, 0f), -Vector3.UnitY, out var hit, 30f));
        Assert.Same(wheelCollider, hit.Collider);
    }

    [Fact]
    public void ChildGettingItsOwnBody_LeavesTheParentCompound()
    {
        var host = Host();
        var root = new GameObject("Enemy");
        var parentBody = root.AddComponent<Rigidbody>();
        parentBody.IsKinematic = true;
        root.AddComponent<BoxCollider>();
        var limb = new GameObject("Limb");
        limb.Transform.SetParent(root.Transform);
        limb.Transform.LocalPosition = new Vector3(3f, 2f, 0f);
        var limbCollider = limb.AddComponent<BoxCollider>();
        Assert.Same(parentBody, limbCollider.AttachedRigidbody);
        // Adding a body to the limb takes over a collider that the parent's body already owned,
        // again without a frame in between.
        var limbBody = limb.AddComponent<Rigidbody>();
        Assert.Same(limbBody, limbCollider.AttachedRigidbody);
        host.Seconds(1f);
        // The limb starts at Y 2 and falls although its parent stays put, so being a child does
        // not hold a dynamic body in place.
        Assert.True(limb.Transform.Position.Y < 0f, "the limb falls on its own");
        Assert.Equal(0f, root.Transform.Position.Y, 3);
    }

    [Fact]
    public void DeactivatedObject_LeavesTheWorld_AndComesBack()
    {
        var host = Host();
        var wall = StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        wall.SetActive(false);
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        wall.SetActive(true);
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        // Destroy is given a frame before the check, whereas SetActive is checked straight after
        // each call.
        EngineObject.Destroy(wall);
        host.Frame();
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void DegenerateBoxSize_IsClampedInsteadOfThrowing(float size)
    {
        // Only X is degenerate. The box is simulated for a second because a bad size could pass
        // creation and still turn the position into NaN later.
        var host = Host();
        Ground();
        var rb = DynamicBox(new Vector3(0f, 1f, 0f), new Vector3(size, 1f, 1f));
        host.Seconds(1f);
        Assert.True(float.IsFinite(rb.Transform.Position.Y));
    }
}

public class ContactRegressionTests
{
    // A static trigger resting on static ground was reported as entered by the ground, once, forever.
    [Fact]
    public void StaticTriggerTouchingStaticScenery_ReportsNothing()
    {
        var host = Host();
        Ground();
        // The zone's lower face and the ground's upper face both lie at Y 0, so the two touch
        // although neither has a body.
        var zone = StaticBox(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var counter = zone.AddComponent<ContactCounter>();
        host.Seconds(1f);
        Assert.Equal((0, 0), (counter.Enters, counter.Exits));
    }
}
