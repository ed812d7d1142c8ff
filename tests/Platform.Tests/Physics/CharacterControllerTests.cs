/*
 * Checks how CharacterController.Move treats ground, walls, steps, slopes, ceilings, triggers and
 * bad input, and how a standing controller meets dynamic bodies and rays. Scenes come from
 * PhysicsFixture, whose walker has its transform at the feet, so Position.Y reads as height above
 * the ground. The controller has no gravity of its own here: tests pass a downward part in the
 * offset, and host.Frame then advances the physics by one step. Most expected values follow from
 * box faces and the walker's radius of 0.3.
 */
using System.Numerics;
using static Torvak.Platform.Tests.Physics.PhysicsFixture;

namespace Torvak.Platform.Tests.Physics;

/// <summary>Records each controller contact.</summary>
internal sealed class HitRecorder : Behaviour, IControllerColliderHitReceiver
{
    public readonly List<(Vector3 Point, Vector3 Normal, string Collider, Vector3 Direction)> Hits = [];

    public void OnControllerColliderHit(ControllerColliderHit hit) =>
        Hits.Add((hit.Point, hit.Normal, hit.Collider.Name, hit.MoveDirection));
}

public class CharacterControllerTests
{
    /// <summary>
    /// Moves by a fixed offset per frame, with 0.1 downward added to keep the walker pressed onto
    /// the ground. The offset is a distance, not a speed: 60 frames of 0.1 ask for 6 m.
    /// </summary>
    private static void Walk(HeadlessHost host, CharacterController cc, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            cc.Move(perFrame + new Vector3(0f, -0.1f, 0f));
            host.Frame();
        }
    }

    [Fact]
    public void Standing_OnGround_ReportsBelow()
    {
        var host = Host();
        Ground();
        var cc = Walker(new Vector3(0f, 0.05f, 0f));
        // The feet start 0.05 above the ground and are asked to drop 0.5, so the move is cut short
        // at the surface.
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0f, -0.5f, 0f)));
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.02f);
        Walk(host, cc, Vector3.Zero, 20);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.02f);
    }

    [Fact]
    public void Falling_WithNothingBelow_ReportsNothing()
    {
        _ = Host();
        var cc = Walker(new Vector3(0f, 10f, 0f));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, -0.5f, 0f)));
        Assert.Equal(9.5f, cc.Transform.Position.Y, 4);
    }

    [Fact]
    public void WalkingIntoWallAtAnAngle_SlidesAlongWithoutEnteringIt()
    {
        var host = Host();
        Ground();
        StaticBox(new Vector3(0f, 2f, 2f), new Vector3(20f, 4f, 1f));   // face at z = 1.5
        var cc = Walker(new Vector3(0f, 0.02f, 0f));
        var hits = cc.GameObject.AddComponent<HitRecorder>();
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Walk(host, cc, new Vector3(0.05f, 0f, 0.1f), 60);
        var p = cc.Transform.Position;
        // The capsule's axis must stop one radius before the face: 1.5 - 0.3 = 1.2, plus a
        // millimetre of tolerance.
        Assert.True(p.Z <= 1.5f - 0.3f + 1e-3f, $"entered the wall: {p}");
        Assert.True(p.Z > 1.1f, $"did not reach the wall: {p}");
        // 60 frames of 0.05 ask for 3 m along the wall, so 2.5 means most of the sideways motion
        // survives the contact.
        Assert.True(p.X > 2.5f, $"did not slide along: {p}");
        // A bit test, because the last move also pushes down and may report Below as well.
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.Contains(hits.Hits, h => h.Collider == "Wall" && h.Normal.Z < -0.99f);
    }

    /// <summary>
    /// The walker's StepOffset is 0.4, so the two heights lie on either side of it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Step_BelowStepOffsetIsClimbed_AboveStops(float stepHeight, bool climbs)
    {
        var host = Host();
        Ground();
        StaticBox(new Vector3(0f, stepHeight * 0.5f, 5f), new Vector3(10f, stepHeight, 6f), name: "Step");   // front at z = 2
        var cc = Walker(new Vector3(0f, 0.02f, 0f));
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Walk(host, cc, new Vector3(0f, 0f, 0.1f), 40);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.03f);
            // 40 frames of 0.1 ask for 4 m, well past the front at 2.
            Assert.True(p.Z > 3f, $"stuck at {p}");
        }
        else
        {
            Assert.InRange(p.Y, -0.01f, 0.03f);
            // Blocked one radius before the front: 2 - 0.3 = 1.7.
            Assert.InRange(p.Z, 1.6f, 1.7f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void SlopeSteeperThanLimit_SlidesOff()
    {
        var host = Host();
        Slope(60f, new Vector3(0f, 0f, 0f));
        var cc = Walker(new Vector3(0f, 3f, 0f));
        // Ten moves of 0.2 lower the feet from 3 to about 1, close above the slope, before the
        // measured part begins.
        for (int i = 0; i < 10; i++) { cc.Move(new Vector3(0f, -0.2f, 0f)); host.Frame(); }
        var before = cc.Transform.Position;
        for (int i = 0; i < 20; i++) { cc.Move(new Vector3(0f, -0.2f, 0f)); host.Frame(); }
        var after = cc.Transform.Position;
        Assert.True(after.Y < before.Y - 1f, $"stuck on the slope: {before} -> {after}");
        // The slope rises along +Z, so sliding down lowers Z as well as Y.
        Assert.True(after.Z < before.Z - 0.5f, $"did not slide down the slope: {before} -> {after}");
    }

    [Fact]
    public void SlopeWithinLimit_HoldsWhileStanding_AndIsWalkedUp()
    {
        var host = Host();
        Slope(30f, new Vector3(0f, 0f, 0f));
        var cc = Walker(new Vector3(0f, 3f, 0f));
        // Twenty moves of 0.2 could cover 4 m, more than the drop, so the walker has landed before
        // its rest position is taken.
        for (int i = 0; i < 20; i++) { cc.Move(new Vector3(0f, -0.2f, 0f)); host.Frame(); }
        var rest = cc.Transform.Position;
        for (int i = 0; i < 20; i++) { cc.Move(new Vector3(0f, -0.2f, 0f)); host.Frame(); }
        Assert.True(Vector3.Distance(rest, cc.Transform.Position) < 0.01f, "creeps down a walkable slope");
        Walk(host, cc, new Vector3(0f, 0f, 0.1f), 20);
        Assert.True(cc.Transform.Position.Z > rest.Z + 1.5f);
        // On a 30 degree slope, 1.5 m forward gains 1.5 · tan 30° ≈ 0.87 m of height, hence the
        // bound of 0.8.
        Assert.True(cc.Transform.Position.Y > rest.Y + 0.8f);
    }

    [Fact]
    public void Ceiling_ReportsAbove()
    {
        _ = Host();
        Ground();
        StaticBox(new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.2f, 4f), name: "Ceiling");
        var cc = Walker(new Vector3(0f, 0.02f, 0f));
        Assert.Equal(CollisionFlags.Above, cc.Move(new Vector3(0f, 1f, 0f)));
        // The ceiling's underside is at 2.5 - 0.1 = 2.4 and the walker is 2 tall, so the feet can
        // rise to about 0.4 of the 1 m asked for.
        Assert.InRange(cc.Transform.Position.Y, 0.35f, 0.41f);
    }

    [Fact]
    public void Controller_IsNotPushedByBodies_AndIsSeenByRays()
    {
        var host = Host();
        Ground();
        var cc = Walker(new Vector3(0f, 0.01f, 0f));
        var box = DynamicBox(new Vector3(0f, 0.5f, 3f));
        box.Velocity = new Vector3(0f, 0f, -6f);
        host.Seconds(1.5f);
        // Exact equality: without a call to Move, neither the box nor gravity shifts the
        // controller.
        Assert.Equal(new Vector3(0f, 0.01f, 0f), cc.Transform.Position);
        Assert.True(box.Transform.Position.Z > 0.3f, "the box went through the capsule");
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(cc, hit.Collider);
        // The ray starts 5 m from the axis and meets the capsule's side one radius earlier: 5 -
        // 0.3 = 4.7.
        Assert.Equal(4.7f, hit.Distance, 2);
    }

    [Fact]
    public void Controller_WalkingThroughTrigger_EntersAndExitsOnce()
    {
        var host = Host();
        Ground();
        // The zone spans Z 2.5 to 3.5, so a 6 m walk enters it and leaves it completely.
        var zone = StaticBox(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var counter = zone.AddComponent<ContactCounter>();
        var cc = Walker(new Vector3(0f, 0.02f, 0f));
        Walk(host, cc, new Vector3(0f, 0f, 0.1f), 60);
        Assert.True(cc.Transform.Position.Z > 5f);
        Assert.Equal((1, 1), (counter.Enters, counter.Exits));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Move_NonFiniteOffset_StaysPut(float bad)
    {
        _ = Host();
        Ground();
        var cc = Walker(new Vector3(0f, 0.02f, 0f));
        // Z is finite here, yet the walker must not move along it either: one bad component
        // cancels the whole move.
        cc.Move(new Vector3(bad, 0f, 1f));
        Assert.Equal(new Vector3(0f, 0.02f, 0f), cc.Transform.Position);
    }
}
