using System.Numerics;

namespace Torvak.Platform.Tests;

public sealed class MathXTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathX.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual} ({MathX.Angle(expected, actual)} degrees apart)");

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // ---- frame conventions ----

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // positive yaw turns forward toward +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Euler_TurnsForwardAsTheFrameSays(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));

    [Fact]
    public void Euler_AppliesRollThenPitchThenYaw()
    {
        var q = MathX.Euler(30f, 50f, 70f);
        // Hamilton product: the right-hand factor acts first.
        var composed = MathX.AngleAxis(50f, Vector3.UnitY) * MathX.AngleAxis(30f, Vector3.UnitX) * MathX.AngleAxis(70f, Vector3.UnitZ);
        SameRotation(composed, q);
        // Up (+Y): roll 90 takes it to -X, then yaw 90 to +Z. Yaw first would leave it at -X.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, MathX.Euler(0f, 90f, 90f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 190f, 5f)]
    [InlineData(45f, 0f, 270f)]
    [InlineData(89.9f, 123f, 45f)]
    [InlineData(270.1f, 10f, 200f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(90f, 30f, 60f)]
    [InlineData(270f, 200f, 0f)]
    [InlineData(-90f, 15f, 100f)]
    [InlineData(0f, 359.99f, 0f)]
    [InlineData(-30f, -60f, -90f)]
    public void ToEuler_RoundTripsAndReadsBackInRange(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        Vector3 e = MathX.ToEuler(q);
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
        SameRotation(q, MathX.Euler(e), 0.1f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 300f, 200f)]
    [InlineData(0f, 90f, 0f)]
    public void ToEuler_AwayFromGimbal_ReturnsTheSameAngles(float x, float y, float z)
    {
        Vector3 e = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.Equal(x, e.X, 0.01f);
        Assert.Equal(y, e.Y, 0.01f);
        Assert.Equal(z, e.Z, 0.01f);
    }

    // ---- look rotation ----

    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), Vector3.UnitY },
        { new Vector3(0f, -0.3f, 5f), Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0f, 2f, 0f), new Vector3(0f, 7f, 0f) },
        { Vector3.UnitZ, Vector3.UnitZ },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitX, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_MapsForwardOntoTheGivenDirection(Vector3 forward, Vector3 up)
    {
        var q = MathX.LookRotation(forward, up);
        Assert.True(IsFinite(q), q.ToString());
        Assert.Equal(1f, q.Length(), 1e-4f);
        Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        // Up stays on up's side whenever up is usable.
        Vector3 upOut = Vector3.Transform(Vector3.UnitY, q);
        Vector3 planeUp = MathX.ProjectOnPlane(up, forward);
        if (planeUp.LengthSquared() > 1e-6f) Assert.True(Vector3.Dot(upOut, planeUp) > 0f);
    }

    [Fact]
    public void LookRotation_MatchesEulerForLevelAndStraightUp()
    {
        SameRotation(MathX.Euler(0f, 90f, 0f), MathX.LookRotation(Vector3.UnitX, Vector3.UnitY));
        SameRotation(MathX.Euler(0f, 180f, 0f), MathX.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        SameRotation(MathX.Euler(-90f, 0f, 0f), MathX.LookRotation(Vector3.UnitY, Vector3.UnitY));
        SameRotation(MathX.Euler(90f, 0f, 0f), MathX.LookRotation(-Vector3.UnitY, Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    // ---- rotation helpers ----

    [Fact]
    public void FromToRotation_TurnsFromOntoTo_IncludingOpposites()
    {
        var pairs = new (Vector3 From, Vector3 To)[]
        {
            (Vector3.UnitZ, Vector3.UnitX),
            (new Vector3(1, 2, 3), new Vector3(-3, 0.5f, 2)),
            (Vector3.UnitX, -Vector3.UnitX),
            (Vector3.UnitY, -Vector3.UnitY),
            (new Vector3(0, 0, 4), new Vector3(0, 0, 9)),
        };
        foreach (var (from, to) in pairs)
        {
            var q = MathX.FromToRotation(from, to);
            Assert.True(IsFinite(q));
            Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
        }
        Assert.Equal(Quaternion.Identity, MathX.FromToRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void AngleAxisAngleAndRotateTowards_Agree()
    {
        var a = MathX.AngleAxis(0f, Vector3.UnitY);
        var b = MathX.AngleAxis(120f, new Vector3(0, 5, 0));
        Assert.Equal(120f, MathX.Angle(a, b), 0.01f);
        Assert.Equal(120f, MathX.Angle(b, a), 0.01f);
        Assert.Equal(0f, MathX.Angle(b, new Quaternion(-b.X, -b.Y, -b.Z, -b.W)));

        var step = MathX.RotateTowards(a, b, 30f);
        Assert.Equal(30f, MathX.Angle(a, step), 0.01f);
        Assert.Equal(90f, MathX.Angle(step, b), 0.01f);
        Assert.Equal(b, MathX.RotateTowards(a, b, 500f));
        Assert.Equal(Quaternion.Identity, MathX.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void QuaternionSlerp_ClampsT()
    {
        var a = Quaternion.Identity;
        var b = MathX.Euler(0f, 90f, 0f);
        SameRotation(b, MathX.Slerp(a, b, 2f));
        SameRotation(a, MathX.Slerp(a, b, -1f));
        SameRotation(MathX.Euler(0f, 45f, 0f), MathX.Slerp(a, b, 0.5f));
        SameRotation(MathX.Euler(0f, 135f, 0f), MathX.SlerpUnclamped(a, b, 1.5f));
    }

    // ---- angles ----

    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-720f, 725f, 5f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(0f, -190f, 170f)]
    public void DeltaAngle_IsShortestSignedDifference(float current, float target, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(current, target), 1e-3f);

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 0.5f, -45f)]
    [InlineData(350f, 10f, 2f, 370f)]
    [InlineData(350f, 10f, -1f, 350f)]
    public void LerpAngle_GoesTheShortWayWithClampedT(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathX.LerpAngle(a, b, t), 1e-3f);

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_StepsTheShortWay(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowardsAngle(current, target, step), 1e-3f);

    // ---- scalars ----

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_OfZeroIsOne(float value, float expected) => Assert.Equal(expected, MathX.Sign(value));

    [Fact]
    public void ScalarHelpers_HandleEdges()
    {
        Assert.Equal(10f, MathX.Lerp(0f, 10f, 3f));
        Assert.Equal(30f, MathX.LerpUnclamped(0f, 10f, 3f));
        Assert.Equal(0f, MathX.InverseLerp(5f, 5f, 7f));
        Assert.Equal(0.25f, MathX.InverseLerp(0f, 4f, 1f));
        Assert.Equal(1f, MathX.InverseLerp(0f, 4f, 9f));
        Assert.Equal(2f, MathX.Repeat(7f, 5f));
        Assert.Equal(3f, MathX.Repeat(-2f, 5f));
        Assert.InRange(MathX.Repeat(-1e-9f, 360f), 0f, 359.99f);
        Assert.Equal(0f, MathX.Repeat(3f, 0f));
        Assert.Equal(2f, MathX.PingPong(8f, 5f));
        Assert.Equal(3f, MathX.PingPong(3f, 5f));
        Assert.Equal(4f, MathX.MoveTowards(0f, 10f, 4f));
        Assert.Equal(10f, MathX.MoveTowards(9f, 10f, 4f));
        Assert.True(MathX.Approximately(1f, 1f + 1e-7f));
        Assert.True(MathX.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(MathX.Approximately(1f, 1.001f));
        Assert.True(MathX.Approximately(0f, 0f));
        Assert.Equal(1f, MathX.Sign(-0f));
    }

    [Fact]
    public void SmoothDamp_ConvergesWithoutOvershootAndRespectsMaxSpeed()
    {
        float value = 0f, velocity = 0f;
        float previous = 0f;
        for (int i = 0; i < 300; i++)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value <= 10f && value >= previous);
            previous = value;
        }
        Assert.Equal(10f, value, 0.01f);

        float limited = 0f, limitedVelocity = 0f;
        for (int i = 0; i < 60; i++) limited = MathX.SmoothDamp(limited, 1000f, ref limitedVelocity, 0.1f, 1f / 60f, maxSpeed: 5f);
        Assert.InRange(limited, 0f, 5.5f);

        float still = 0f;
        Assert.Equal(3f, MathX.SmoothDamp(3f, 10f, ref still, 0.3f, 0f));
    }

    [Fact]
    public void SmoothDampVector_ConvergesOnTarget()
    {
        Vector3 p = Vector3.Zero, v = Vector3.Zero, target = new(3f, -4f, 12f);
        for (int i = 0; i < 300; i++) p = MathX.SmoothDamp(p, target, ref v, 0.25f, 1f / 60f);
        Near(target, p, 0.01f);
        Assert.True(v.Length() < 0.1f);
    }

    // ---- vectors ----

    [Fact]
    public void SafeNormalize_ZeroAndTinyGiveZeroNeverNaN()
    {
        Assert.Equal(Vector3.Zero, MathX.SafeNormalize(Vector3.Zero));
        Assert.Equal(Vector3.Zero, MathX.SafeNormalize(new Vector3(1e-9f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, MathX.SafeNormalize(new Vector3(float.PositiveInfinity, 0f, 0f)));
        Assert.Equal(Vector2.Zero, MathX.SafeNormalize(Vector2.Zero));
        Near(Vector3.UnitY, MathX.SafeNormalize(new Vector3(0f, 7f, 0f)));
    }

    [Fact]
    public void VectorHelpers_MatchGeometry()
    {
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, Vector3.UnitX), 1e-3f);
        Assert.Equal(180f, MathX.Angle(Vector3.UnitZ, -Vector3.UnitZ), 1e-3f);
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitX));
        // Turning +Z toward +X is a positive turn about +Y, as positive yaw is.
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 1e-3f);
        Assert.Equal(-90f, MathX.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 1e-3f);

        Near(new Vector3(3f, 0f, 4f), MathX.ClampMagnitude(new Vector3(6f, 0f, 8f), 5f));
        Near(new Vector3(1f, 0f, 1f), MathX.ClampMagnitude(new Vector3(1f, 0f, 1f), 5f));
        Near(new Vector3(2f, 0f, 3f), MathX.ProjectOnPlane(new Vector3(2f, 5f, 3f), new Vector3(0f, 9f, 0f)));
        Near(new Vector3(1f, 1f, 0f), MathX.Reflect(new Vector3(1f, -1f, 0f), Vector3.UnitY));
        Near(new Vector3(0f, 0f, 3f), MathX.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 3f));
        Near(new Vector3(0f, 0f, 10f), MathX.MoveTowards(new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 10f), 3f));
        Near(new Vector3(5f, 0f, 0f), MathX.Lerp(Vector3.Zero, new Vector3(5f, 0f, 0f), 4f));
    }

    [Fact]
    public void VectorSlerp_SweepsDirectionAndLerpsLength()
    {
        Vector3 half = MathX.Slerp(Vector3.UnitZ, new Vector3(3f, 0f, 0f), 0.5f);
        Assert.Equal(2f, half.Length(), 1e-4f);
        Assert.Equal(45f, MathX.Angle(Vector3.UnitZ, half), 0.01f);
        Vector3 opposite = MathX.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(1f, opposite.Length(), 1e-4f);
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, opposite), 0.01f);
        Near(new Vector3(0f, 0f, 2f), MathX.Slerp(Vector3.Zero, new Vector3(0f, 0f, 4f), 0.5f));
        Near(new Vector3(3f, 0f, 0f), MathX.Slerp(Vector3.UnitZ, new Vector3(3f, 0f, 0f), 7f));
    }
}
