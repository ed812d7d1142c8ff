/*
 * Tests the physics queries: rays, sphere and capsule casts, and sphere overlaps, with their layer
 * masks, length limits, ordering and allocation. Scenes are static boxes placed along simple axes,
 * so expected distances follow from box faces. No frame is stepped between building and querying,
 * so new colliders must be visible to queries at once. RaycastAll and OverlapSphere are tested
 * both with a list and with a fixed array.
 */
using System.Numerics;
using static Torvak.Platform.Tests.Physics.PhysicsFixture;

namespace Torvak.Platform.Tests.Physics;

public class QueryBehaviourTests
{
    [Fact]
    public void Raycast_HitsNearestCollider_WithPointNormalAndDistance()
    {
        _ = Host();
        StaticBox(new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), name: "Near");
        StaticBox(new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f), name: "Far");
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Near", hit.Collider!.Name);
        // The near box is 2 deep and centred at 10, so its front face is at 9, with its normal
        // pointing back at the origin.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(9f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void Raycast_HonoursLayerMaskAndMaxDistance()
    {
        _ = Host();
        StaticBox(new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), Layers.Enemies, "Enemy");
        StaticBox(new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f), Layers.Buildings, "Building");
        // The enemy stands in front, so hitting the building shows that the mask filters during
        // the search and not after the nearest hit is chosen.
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, 1 << Layers.Buildings));
        Assert.Equal("Building", hit.Collider!.Name);
        // The nearest face is at 9, just out of reach of 8.9.
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 8.9f));
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 1 << Layers.Vehicles));
    }

    [Fact]
    public void Raycast_StartingInsideCollider_IgnoresIt()
    {
        _ = Host();
        StaticBox(Vector3.Zero, new Vector3(4f, 4f, 4f), name: "Around");
        StaticBox(new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), name: "Ahead");
        // The ray starts inside the 4 m box and leaves through its far side at Z 2, and neither
        // counts as a hit.
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Ahead", hit.Collider!.Name);
    }

    [Fact]
    public void Raycast_IgnoresTriggers()
    {
        _ = Host();
        StaticBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), name: "Trigger").GetComponent<BoxCollider>()!.IsTrigger = true;
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
    }

    /// <summary>
    /// The rows are a zero direction, a NaN direction, and a zero, negative and NaN length. A box
    /// stands ahead on +Z, so the input is the reason for the miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f)]
    [InlineData(float.NaN, 0f, 1f, 100f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -5f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Raycast_DegenerateInput_ReturnsNoHit(float dx, float dy, float dz, float max)
    {
        _ = Host();
        StaticBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, max));
        Assert.Equal(0, Platform.Physics.RaycastAll(Vector3.Zero, new Vector3(dx, dy, dz), new List<RaycastHit>(), max));
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        _ = Host();
        // Created in the order C, A, B, so returning hits in creation order would fail.
        StaticBox(new Vector3(0f, 0f, 20f), Vector3.One, name: "C");
        StaticBox(new Vector3(0f, 0f, 5f), Vector3.One, name: "A");
        StaticBox(new Vector3(0f, 0f, 10f), Vector3.One, name: "B");
        var hits = new List<RaycastHit>();
        Assert.Equal(3, Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f));
        Assert.Equal(["A", "B", "C"], hits.Select(h => h.Collider!.Name));
        // Room for two of the three hits: the count is what was written, and the nearest ones are
        // kept.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.Equal("B", buffer[1].Collider!.Name);
    }

    [Fact]
    public void OverlapSphere_FindsTouchingCollidersOnMaskOnly()
    {
        _ = Host();
        StaticBox(new Vector3(2.4f, 0f, 0f), Vector3.One, name: "Touching");           // face at 1.9
        StaticBox(new Vector3(0f, 2.7f, 0f), Vector3.One, Layers.Enemies, "Enemy");    // face at 2.2
        // The nearest corner is at (1.7, 1.7), about 2.40 from the origin. Each coordinate alone
        // is within 2.3, so a test on bounding boxes would wrongly include it.
        StaticBox(new Vector3(2.2f, 2.2f, 0f), Vector3.One, name: "CornerOutside");    // corner at ~2.4
        // Overlaps the sphere but is missing from the expected names, because triggers are
        // skipped.
        StaticBox(new Vector3(-1f, 0f, 0f), Vector3.One, name: "Trigger").GetComponent<BoxCollider>()!.IsTrigger = true;
        var found = new List<Collider>();
        Platform.Physics.OverlapSphere(Vector3.Zero, 2.3f, found);
        // Sorted by name, so the test does not depend on the order of the results.
        Assert.Equal(["Enemy", "Touching"], found.Select(c => c.Name).Order());
        var buffer = new Collider[4];
        Assert.Equal(1, Platform.Physics.OverlapSphere(Vector3.Zero, 2.3f, buffer, 1 << Layers.Enemies));
        Assert.Equal("Enemy", buffer[0].Name);
    }

    [Fact]
    public void SphereAndCapsuleCasts_StopWhereTheShapeTouches()
    {
        _ = Host();
        StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 2f));
        Assert.True(Platform.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f));
        // The distance is how far the centre travels: the face at 9 less the radius of 0.5. The
        // capsule below gives 9 - 0.25 = 8.75 in the same way.
        Assert.Equal(8.5f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        Assert.True(Platform.Physics.CapsuleCast(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.25f, Vector3.UnitZ, out hit, 50f));
        Assert.Equal(8.75f, hit.Distance, 2);
        // Contact needs 8.5 m of travel, so a cast of 8 ends before it.
        Assert.False(Platform.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 8f));
    }

    [Fact]
    public void Queries_AllocateNothing()
    {
        _ = Host();
        new CityBlockFixture().Build();
        // Lists and array are created before measuring and reused, so growing a list is not
        // counted as an allocation by the query.
        var hits = new List<RaycastHit>(16);
        var found = new List<Collider>(16);
        var buffer = new Collider[16];
        void Run()
        {
            Platform.Physics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0.3f), out _, 200f);
            Platform.Physics.RaycastAll(new Vector3(-100f, 2f, 3f), Vector3.UnitX, hits, 300f);
            Platform.Physics.OverlapSphere(new Vector3(7f, 1f, 7f), 6f, found);
            Platform.Physics.OverlapSphere(new Vector3(7f, 1f, 7f), 6f, buffer);
            Platform.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out _, 100f);
        }
        // A first pass outside the measurement takes the one-time costs, such as compiling the
        // methods.
        Run();
        // Repeating the set 100 times also catches a query that allocates only now and then.
        Assert.Equal(0, AllocationMeter.Least(() => { for (int i = 0; i < 100; i++) Run(); }));
    }
}

/// <summary>
/// The layout is computed when the fixture is constructed, and Build creates scene objects from
/// that same layout, so Layout describes what was placed.
/// </summary>
internal sealed class CityBlockFixture
{
    public CityBlock Layout { get; } = CityBlock.Layout(perSide: 6);

    public GameObject Build() => Layout.BuildScene();
}
