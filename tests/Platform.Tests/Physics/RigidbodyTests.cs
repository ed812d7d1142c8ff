/*
 * Runs rigid bodies inside a headless engine and checks their motion through the positions,
 * velocities and transforms that game code would read. Each scene creates its host first and its
 * bodies afterwards; the bodies are never handed to the host, so keep that order. Host frames then
 * advance the physics and the assertions read the outcome. Ranges are wide where contacts shape
 * the result and tight or exact where plain arithmetic gives it. RunScene boils a whole run down
 * to text so that two runs can be compared.
 */
using System.Numerics;
using static Torvak.Platform.Tests.Physics.PhysicsFixture;

namespace Torvak.Platform.Tests.Physics;

public class RigidbodyBehaviourTests
{
    [Fact]
    public void Box_DroppedOnGround_ComesToRest()
    {
        var host = Host();
        Ground();
        var box = DynamicBox(new Vector3(0f, 3f, 0f));
        host.Seconds(4f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
    }

    [Fact]
    public void StackOfTenBoxes_StaysStandingForTenSeconds()
    {
        var host = Host();
        Ground();
        var boxes = new List<Rigidbody>();
        // Centres start 1.0 apart from 0.5 upward, so box 9 begins at 9.5. The check below wants
        // each box within 0.1 of its starting height, which catches slow sinking as well as a
        // collapse.
        for (int i = 0; i < 10; i++) boxes.Add(DynamicBox(new Vector3(0f, 0.5f + i * 1.0f, 0f)));
        host.Seconds(10f);
        for (int i = 0; i < 10; i++)
        {
            var p = boxes[i].Transform.Position;
            Assert.InRange(p.Y, 0.5f + i - 0.1f, 0.5f + i + 0.1f);
            Assert.True(MathF.Abs(p.X) < 0.1f && MathF.Abs(p.Z) < 0.1f, $"box {i} drifted to {p}");
        }
    }

    [Fact]
    public void KinematicPlatform_CarriesRestingBox()
    {
        var host = Host();
        var platformGo = new GameObject("Platform");
        platformGo.Transform.Position = new Vector3(0f, 1f, 0f);
        // With its centre at 1 and a height of 0.5, the platform's top is at 1.25. A box 1 m tall
        // rests there with its centre at 1.75, so the start at 1.8 leaves a 0.05 drop.
        platformGo.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.5f, 4f);
        var platform = platformGo.AddComponent<Rigidbody>();
        platform.IsKinematic = true;
        var box = DynamicBox(new Vector3(0f, 1.8f, 0f));
        host.Seconds(1f);
        // Read after the settling second, so a sideways shift from the landing does not count as
        // being carried.
        float startX = box.Transform.Position.X;
        // Move the platform 2 m along +X over two seconds through the transform, as game code does.
        for (int i = 0; i < 100; i++)
        {
            platformGo.Transform.Position += new Vector3(0.02f, 0f, 0f);
            host.Frame();
        }
        host.Seconds(0.5f);
        Assert.InRange(platformGo.Transform.Position.X, 1.99f, 2.01f);
        // The platform travels 100 × 0.02 = 2 m. The box may trail by 0.2 m because contact has to
        // bring it up to speed, but a box left behind would show a shift near zero.
        Assert.InRange(box.Transform.Position.X - startX, 1.8f, 2.1f);
        Assert.InRange(box.Transform.Position.Y, 1.6f, 1.85f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void Drag_LnTwoPerSecond_HalvesSpeedEachSecond(float step)
    {
        // The frame time and the fixed step are set to the same value, so one frame stands for one
        // physics step and the frame counts below measure exact seconds.
        var host = new HeadlessHost(frameTime: step);
        host.Engine.Time.FixedDeltaTime = step;
        var rb = DynamicBox(Vector3.Zero);
        rb.UseGravity = false;
        // Exponential decay over one second gives exp(-ln 2) = 0.5, so 8 becomes 4 and then 2 at
        // either step size. A plain factor of 1 - drag × step would reach about 1.981 after two
        // seconds at the 0.02 step, outside the second range.
        rb.Drag = MathF.Log(2f);
        rb.Velocity = new Vector3(8f, 0f, 0f);
        // Rounding before the cast keeps a quotient just under a whole number from losing a frame.
        host.Frames((int)MathF.Round(1f / step));
        Assert.InRange(rb.Velocity.X, 3.98f, 4.02f);
        host.Frames((int)MathF.Round(1f / step));
        Assert.InRange(rb.Velocity.X, 1.99f, 2.01f);
    }

    [Fact]
    public void FreezeRotation_HoldsUnderTorque()
    {
        var host = Host();
        var rb = DynamicBox(new Vector3(0f, 5f, 0f));
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var before = rb.Transform.Rotation;
        for (int i = 0; i < 50; i++)
        {
            rb.AddTorque(new Vector3(100f, 50f, 20f));
            // Pushing along Z at 1 m out on X adds a torque of (0, -10, 0) about the centre, so
            // the lock is tried through this route as well as through AddTorque.
            rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), rb.Transform.Position + Vector3.UnitX);
            host.Frame();
        }
        // Exact zero is expected: the frozen axes must gain no spin at all, not merely a small one
        // that drifts over time.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.True(Quaternion.Dot(before, rb.Transform.Rotation) > 0.99999f);
        Assert.True(rb.Transform.Position.Z > 0.5f, "the off-centre force still pushes");
    }

    [Fact]
    public void FreezePositionY_HoldsAgainstGravity()
    {
        var host = Host();
        var rb = DynamicBox(new Vector3(0f, 5f, 0f));
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        // VelocityChange sets off 5 m/s along X, so about 5 m in one second shows that freezing Y
        // leaves the other axes free.
        rb.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        host.Seconds(1f);
        Assert.InRange(rb.Transform.Position.Y, 4.999f, 5.001f);
        Assert.InRange(rb.Transform.Position.X, 4.5f, 5.5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f)]          // 10 N for 1 s on 10 kg
    [InlineData(ForceMode.Acceleration, 10f)]  // 10 m/s² for 1 s
    public void ContinuousForces_ChangeVelocityByTheirIntegral(ForceMode mode, float expected)
    {
        var host = Host();
        var rb = DynamicBox(Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.Mass = 10f;
        for (int i = 0; i < 50; i++)
        {
            // The force is added again before each frame because it acts for one step only. Fifty
            // steps of 0.02 s give 10 / 10 × 1 s = 1 m/s; if earlier forces stayed in the sum, the
            // result would be 25.5 times as large.
            rb.AddForce(new Vector3(10f, 0f, 0f), mode);
            host.Frame();
        }
        Assert.InRange(rb.Velocity.X, expected * 0.999f, expected * 1.001f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    public void InstantForces_ChangeVelocityAtOnce(ForceMode mode, float expected)
    {
        _ = Host();
        var rb = DynamicBox(Vector3.Zero);
        rb.Mass = 10f;
        rb.AddForce(new Vector3(0f, 0f, 5f), mode);
        // No frame runs before this read, so AddForce itself must change the velocity. Impulse
        // divides by mass, 5 / 10 = 0.5, while VelocityChange ignores the mass and gives 5.
        Assert.Equal(expected, rb.Velocity.Z, 4);
    }

    [Fact]
    public void PointVelocity_IncludesSpin()
    {
        _ = Host();
        var rb = DynamicBox(Vector3.Zero);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        var v = rb.GetPointVelocity(new Vector3(0f, 0f, 1f));
        // ω × r = (0,2,0) × (0,0,1) = (2,0,0)
        Assert.Equal(3f, v.X, 4);
        // The spin's share of 2 adds to the body's own 1 along X, and nothing lands on Z.
        Assert.Equal(0f, v.Z, 4);
    }

    [Fact]
    public void SetDensity_GivesMassFromColliderVolume()
    {
        _ = Host();
        var rb = DynamicBox(Vector3.Zero, new Vector3(2f, 1f, 3f));
        rb.SetDensity(2.75f);
        // The collider's volume is 2 × 1 × 3 = 6, so the mass should be 16.5.
        Assert.Equal(6f * 2.75f, rb.Mass, 2);
    }

    [Fact]
    public void Kinematic_SwitchedBackToDynamic_FallsAgain()
    {
        var host = Host();
        var rb = DynamicBox(new Vector3(0f, 10f, 0f));
        rb.IsKinematic = true;
        host.Seconds(1f);
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
        rb.IsKinematic = false;
        host.Seconds(0.5f);
        // Half a second of free fall at about 9.8 m/s² covers some 1.2 m, which takes the body
        // from 10 to below 9.
        Assert.True(rb.Transform.Position.Y < 9f);
    }

    [Fact]
    public void TransformMovedByGameCode_TeleportsTheBody()
    {
        var host = Host();
        var rb = DynamicBox(new Vector3(0f, 10f, 0f));
        rb.UseGravity = false;
        host.Frame();
        rb.Transform.Position = new Vector3(5f, 2f, 1f);
        host.Frame();
        // Reads the body's own position rather than the transform. With gravity off and no
        // velocity, the step adds nothing to the new place, so exact equality holds.
        Assert.Equal(new Vector3(5f, 2f, 1f), rb.Position);
    }

    [Fact]
    public void InterpolatedPosition_LiesBetweenTheLastTwoSteps()
    {
        var host = new HeadlessHost(frameTime: 0.03f);
        var rb = DynamicBox(Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.Frames(3); // 0.09 s: 4 steps, 0.01 s left over, half a step
        Assert.Equal(0.5f, host.Engine.Time.StepInterpolation, 3);
        // At 1 m/s the third step ends at 0.06 and the fourth at 0.08, so halfway between them is
        // 0.07.
        Assert.Equal(0.07f, rb.InterpolatedPosition.X, 3);
    }

    [Fact]
    public void Determinism_TwoRunsWithSameInputs_GiveIdenticalPositions()
    {
        Assert.Equal(RunScene(), RunScene());
    }

    /// <summary>
    /// Builds a fresh host and scene on each call, so nothing carries over from one run to the
    /// next.
    /// </summary>
    private static string RunScene()
    {
        var host = Host();
        Ground();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            // Four columns 0.7 apart, with each box 1.1 higher than the one before. The integer
            // division i / 4 shifts Z only after every fourth box. Together with the tilts this
            // makes the boxes tumble into each other, so contact order matters to the result.
            var rb = DynamicBox(new Vector3((i % 4) * 0.7f, 1f + i * 1.1f, (i / 4) * 0.3f));
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
            boxes.Add(rb);
        }
        boxes[3].AddForce(new Vector3(50f, 0f, 0f), ForceMode.Impulse);
        host.Frames(500);
        // HashCode is seeded at random per process, so the text can be compared only within one
        // test run and must not be stored as an expected value.
        var hash = new HashCode();
        foreach (var b in boxes)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            // Hashing the raw bits makes even a last-digit difference count, where a tolerance or
            // printed text could hide it.
            hash.Add(BitConverter.SingleToInt32Bits(p.X));
            hash.Add(BitConverter.SingleToInt32Bits(p.Y));
            hash.Add(BitConverter.SingleToInt32Bits(p.Z));
            hash.Add(BitConverter.SingleToInt32Bits(q.W));
        }
        return $"{hash.ToHashCode():X8} {boxes[3].Transform.Position}";
    }
}
