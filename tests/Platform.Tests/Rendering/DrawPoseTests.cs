/*
 * Compares the matrix a renderer draws with against poses taken from the physics steps.
 * HalfStepHost stops half a step past the last one, where a blended pose and the transform's own
 * pose clearly differ. PoseRecorder notes the pose as each step begins, and the transform holds
 * the pose where the last step ended, so together they give both ends of the blend. The remaining
 * tests cover the cases that must draw the transform as it stands, changes of parent or body
 * between draws, and the allocation cost of drawing.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.Rendering;

/// <summary>Renderers on dynamic bodies draw between the last two physics steps; everything else draws where it stands.</summary>
public class DrawPoseTests
{
    // Frames of 0.03 s over steps of 0.02 s: after 3 frames, 4 steps have run and half a step is left.
    private static HeadlessHost HalfStepHost() => new(frameTime: 0.03f);

    /// <summary>
    /// The mesh is a unit box centred on the object's origin, so the centre of its drawn bounds is
    /// the drawn position.
    /// </summary>
    private static MeshRenderer Renderer(GameObject go)
    {
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One, new Color32(200, 200, 200, 255));
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Nothing lies below the crate, so it falls and spins without contact and its pose changes in
    /// each step. The recorder is handed out because only it knows where the last step began.
    /// </summary>
    private static Rigidbody FallingSpinningBox(out PoseRecorder poses)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0f, 20f, 0f);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.AngularVelocity = new Vector3(0f, 3f, 1f);
        poses = go.AddComponent<PoseRecorder>();
        return rb;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the rotation comes first. The other
    /// way round, the translation would be swung about the world origin. Scale is left out because
    /// the crate has none.
    /// </summary>
    private static Matrix4x4 Pose(Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Compares element by element to three decimals, since the expected matrix is built by a
        // different chain of float operations.
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++) Assert.Equal(expected[r, c], actual[r, c], 3);
        }
    }

    [Fact]
    public void GetDrawMatrix_FallingBoxAtHalfStep_IsHalfwayBetweenItsLastTwoStepPoses()
    {
        var host = HalfStepHost();
        var rb = FallingSpinningBox(out var poses);
        var onBody = Renderer(rb.GameObject);
        var child = new GameObject("Lid");
        child.Transform.SetParent(rb.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        child.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var below = Renderer(child);

        host.Frames(3);

        Assert.Equal(0.5f, host.Engine.Time.StepInterpolation, 3);
        var (prevPos, prevRot) = poses.BeforeLastStep;
        var currPos = rb.Transform.Position;
        var currRot = rb.Transform.Rotation;
        // Guards the test itself: with equal poses, a renderer that never blends would pass too.
        // At about 9.8 m/s² the fourth step drops the box between 0.01 and 0.02 m, so halfway is
        // well clear of the three-decimal tolerance.
        Assert.True(prevPos.Y - currPos.Y > 1e-3f, "the box should be falling");
        var mid = Pose(Quaternion.Slerp(prevRot, currRot, 0.5f), Vector3.Lerp(prevPos, currPos, 0.5f));

        AssertClose(mid, onBody.GetDrawMatrix());
        // Built from the local values, because the child's world matrix already follows the
        // parent's latest step. Multiplying by mid places the child on the blended parent instead.
        var childLocal = Matrix4x4.CreateScale(child.Transform.LocalScale)
            * Matrix4x4.CreateFromQuaternion(child.Transform.LocalRotation)
            * Matrix4x4.CreateTranslation(child.Transform.LocalPosition);
        AssertClose(childLocal * mid, below.GetDrawMatrix(out var bounds));
        // The bounds must come from the same blended matrix; bounds taken from the transform would
        // sit lower, by half of the last step's fall.
        Assert.Equal(Vector3.Transform(Vector3.Zero, childLocal * mid).Y, bounds.Center.Y, 3);
    }

    /// <summary>
    /// Scenery has no body, Kinematic has a body moved by code with interpolation left on, and
    /// NotInterpolating has a dynamic body with it switched off.
    /// </summary>
    public enum Kind { Scenery, Kinematic, NotInterpolating }

    [Theory]
    [InlineData(Kind.Scenery)]
    [InlineData(Kind.Kinematic)]
    [InlineData(Kind.NotInterpolating)]
    public void GetDrawMatrix_WithoutAnInterpolatingDynamicBody_IsTheTransformMatrix(Kind kind)
    {
        var host = HalfStepHost();
        var go = new GameObject("Thing");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.AddComponent<BoxCollider>();
        var mover = go.AddComponent<PoseRecorder>();
        if (kind != Kind.Scenery)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = kind == Kind.Kinematic;
            rb.Interpolate = kind != Kind.NotInterpolating;
        }
        // Sliding 0.1 m per step gives the kinematic case two different poses, so blending it by
        // mistake would draw it 0.05 m behind.
        mover.Slide = kind == Kind.Kinematic;
        var renderer = Renderer(go);

        host.Frames(3);

        Assert.Equal(0.5f, host.Engine.Time.StepInterpolation, 3);
        // Exact equality is right here: without a blend, the renderer should return the
        // transform's matrix itself.
        Assert.Equal(go.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());
    }

    [Fact]
    public void GetDrawMatrix_BodyMovedByGameCodeAfterTheStep_DrawsAtTheNewPlace()
    {
        var host = HalfStepHost();
        var rb = FallingSpinningBox(out _);
        var renderer = Renderer(rb.GameObject);
        host.Frames(3);

        // No frame runs after this write, so the renderer must notice at draw time that the
        // transform has left the stepped pose. Blending would draw the box somewhere between the
        // old and the new place.
        rb.Transform.Position = new Vector3(40f, 3f, 0f);

        Assert.Equal(rb.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());
    }

    [Fact]
    public void GetDrawMatrix_FollowsReparentingAndBodiesAddedOrDestroyed()
    {
        var host = HalfStepHost();
        var rb = FallingSpinningBox(out _);
        var prop = new GameObject("Prop");
        var renderer = Renderer(prop);
        host.Frames(3);
        // Drawing once with no body matters: a renderer that remembered this answer would fail the
        // steps that follow.
        Assert.Equal(prop.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());

        prop.Transform.SetParent(rb.Transform, worldPositionStays: false);
        // The prop now hangs from the falling crate and must blend at once, with no frame in
        // between.
        Assert.NotEqual(prop.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());

        prop.Transform.SetParent(null);
        Assert.Equal(prop.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());

        // A body added to the renderer's own object after it was first drawn.
        prop.AddComponent<BoxCollider>();
        var own = prop.AddComponent<Rigidbody>();
        own.AngularVelocity = new Vector3(1f, 2f, 0f);
        host.Frames(3);
        Assert.NotEqual(prop.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());

        EngineObject.Destroy(own);
        // Checked straight after Destroy and again after a frame, so the blend must end at once
        // and must not return when the next frame has run.
        Assert.Equal(prop.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());
        host.Frame();
        Assert.Equal(prop.Transform.LocalToWorldMatrix, renderer.GetDrawMatrix());
    }

    [Fact]
    public void GetDrawMatrix_InSteadyState_AllocatesNothing()
    {
        var host = HalfStepHost();
        var rb = FallingSpinningBox(out _);
        var onBody = Renderer(rb.GameObject);
        var scenery = Renderer(new GameObject("Post"));
        host.Frames(3);
        void Draw()
        {
            onBody.GetDrawMatrix(out _);
            scenery.GetDrawMatrix(out _);
        }
        // One draw before measuring keeps first-call costs, such as JIT work or caches being
        // filled, out of the count.
        Draw();
        // Only the draw-side reads count, not the frames between them; the cleanest of a few
        // rounds, as the allocation meter does.
        long drawing = long.MaxValue;
        for (int round = 0; round < AllocationMeter.DefaultRounds && drawing != 0; round++)
        {
            long sum = 0;
            for (int i = 0; i < 100; i++)
            {
                // A frame between draws moves the crate, so each draw needs a new blended matrix
                // and cannot just repeat the last one.
                host.Frame();
                // The counter covers this thread only, so allocations made on other threads do not
                // disturb the result.
                long before = GC.GetAllocatedBytesForCurrentThread();
                Draw();
                sum += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            drawing = Math.Min(drawing, sum);
        }
        Assert.Equal(0, drawing);
    }

    /// <summary>Keeps the object's pose as each step begins; can slide it along X as game code would.</summary>
    private sealed class PoseRecorder : Behaviour
    {
        public (Vector3, Quaternion) BeforeLastStep;
        public bool Slide;

        protected override void FixedUpdate()
        {
            // Recorded before the slide and before the body moves, and overwritten in each step.
            // After four steps it therefore holds the pose in which the third one ended.
            BeforeLastStep = (Transform.Position, Transform.Rotation);
            if (Slide) Transform.Position += new Vector3(0.1f, 0f, 0f);
        }
    }
}
