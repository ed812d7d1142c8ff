/*
 * Checks the transform hierarchy: how local and world poses combine, what reparenting keeps or
 * refuses, sibling order, layers and the activity a child takes from its parent. Most tests create
 * a HeadlessHost before any GameObject, while the Euler angle tests call RotationMath directly and
 * need no engine. Expected poses are worked out by hand and compared through Near, since composed
 * floats are rarely exact. Rotations are compared by quaternion dot product or by turning a
 * vector, not angle by angle.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYaw_TurnsForwardTowardRight()
    {
        _ = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        // Unrotated, forward is +Z and right is +X. A yaw of 90 degrees takes forward to +X and
        // right to -Z.
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.LocalEulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward); // positive pitch looks down
    }

    [Fact]
    public void ChildWorldPose_ComposesParentTranslationRotationAndScale()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0), then
        // moved by the parent to (12, 0, 0). Another order of steps would give another result.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The child's own position is the origin of its local space, so only the added (0, 0, 1)
        // remains.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));

        // Moving the parent moves the cached child.
        uint v = child.Version;
        parent.Position = new Vector3(0, 5, 0);
        Assert.NotEqual(v, child.Version);
        // The parent keeps its yaw and scale, so the offset (2, 0, 0) is added to the new position
        // (0, 5, 0).
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPose()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(5, 5, 5);
        child.EulerAngles = new Vector3(10, 20, 30);
        var rot = child.Rotation;
        // Without the second argument, SetParent keeps the world pose and has to work out a new
        // local one.
        child.SetParent(parent);
        Near(new Vector3(5, 5, 5), child.Position);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, child.Rotation)) > 0.9999f);
        child.SetParent(null);
        Near(new Vector3(5, 5, 5), child.Position);
        // A child with no parent must be listed among the scene's roots again.
        Assert.Contains(child.GameObject, child.GameObject.Scene.Roots);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(89, 270, 0)]
    [InlineData(271, 180, 90)]
    public void EulerAngles_RoundTripInZeroTo360(float x, float y, float z)
    {
        var q = RotationMath.FromEuler(new Vector3(x, y, z));
        var e = RotationMath.ToEuler(q);
        // The upper bound lies just under 360, so a full turn must come back as 0.
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        var back = RotationMath.FromEuler(e);
        // Different angle triples can describe one rotation, so the rebuilt quaternion is compared
        // and not x, y and z.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void EulerAngles_AtGimbalLock_StillRebuildTheRotation()
    {
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so 30 and 40 cannot be
        // told apart again. The test asks only that a vector is turned the same way, within a
        // looser tolerance.
        var q = RotationMath.FromEuler(new Vector3(90, 30, 40));
        var back = RotationMath.FromEuler(RotationMath.ToEuler(q));
        var v = new Vector3(0.3f, 0.5f, 0.8f);
        Near(Vector3.Transform(v, q), Vector3.Transform(v, back), 1e-3f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_EvenStraightUp()
    {
        _ = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // The target lies (3, 4, 0) away, a length of 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        // Looking straight up is parallel to the usual up vector, where building a rotation can
        // divide by zero; hence the check for NaN below.
        t.LookAt(new Vector3(1, 10, 1));
        Near(Vector3.UnitY, t.Forward);
        Assert.False(float.IsNaN(t.Rotation.X));
    }

    [Fact]
    public void SetParent_UnderOwnDescendantOrItself_IsRefusedWithAWarning_HierarchyUnchanged()
    {
        _ = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        b.SetParent(a);
        c.SetParent(b);
        a.Position = new Vector3(1f, 2f, 3f);
        using var log = Log.Capture();

        // The chain is a, b, c from the top. Each of these three calls would close a loop, and
        // walking up the parents would then never end. Each must log one warning and change
        // nothing.
        a.SetParent(c);
        a.SetParent(b);
        b.SetParent(b);

        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Same(b, c.Parent);
        Assert.Equal(1, a.ChildCount);
        Assert.Same(b, a.GetChild(0));
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Position);
        Assert.Equal(3, log.Count("under its own descendant"));
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        _ = new HeadlessHost();
        var p = new GameObject("p").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new GameObject(n).Transform.SetParent(p);
        // The order a, b, c becomes c, a, b here, and a, b, c again after SetAsLastSibling.
        p.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("c", p.GetChild(0).Name);
        p.GetChild(0).SetAsLastSibling();
        Assert.Equal("c", p.GetChild(2).Name);
        Assert.Equal(0, p.Find("a")!.GetSiblingIndex());
    }

    [Fact]
    public void Layer_OutsideZeroTo31_IsRejected()
    {
        _ = new HeadlessHost();
        var go = new GameObject("g");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        go.Layer = Layers.Vehicles;
        Assert.Equal("Vehicles", Layers.LayerToName(go.Layer));
        // Each layer sets one bit: 60417 is 1 + 1024 + 2048 + 8192 + 16384 + 32768, six bits for
        // six names.
        Assert.Equal(60417, Layers.GetMask("Default", "Torvak", "Enemies", "Buildings", "Destructibles", "Vehicles"));
    }
}

public class ReparentActivityTests
{
    // Regression: reparenting compared the cached activity flag with itself, so a child moved
    // out of an inactive parent stayed inactive (and one moved under it stayed active).
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void SetParent_BetweenActiveAndInactiveParents_UpdatesActivity(bool fromActive, bool toActive, bool expected)
    {
        _ = new HeadlessHost();
        var from = new GameObject("from");
        var to = new GameObject("to");
        from.SetActive(fromActive);
        to.SetActive(toActive);
        var child = new GameObject("child");
        child.Transform.SetParent(from.Transform, false);

        child.Transform.SetParent(to.Transform, false);

        // The child itself was never switched off, so its state must be that of its new parent.
        Assert.Equal(expected, child.ActiveInHierarchy);
    }

    [Fact]
    public void SetParent_ToRootFromInactiveParent_Activates()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        Assert.False(child.ActiveInHierarchy);

        child.Transform.SetParent(null);

        Assert.True(child.ActiveInHierarchy);
    }
}
