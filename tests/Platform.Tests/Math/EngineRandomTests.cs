/*
 * Checks the engine's random generator for repeatable sequences, exact range limits and even
 * distributions. Seeds are fixed throughout, so the statistical tests see the same numbers on each
 * run and cannot fail by chance. Their tolerances are therefore wide enough for honest noise but
 * narrow enough to catch a biased formula. Static helpers are tested at their exact ends, where
 * random samples would hardly ever land.
 */
using System.Numerics;

namespace Torvak.Platform.Tests;

public sealed class EngineRandomTests
{
    private const int Samples = 100_000;

    [Fact]
    public void SameSeed_GivesSameSequence_DifferentSeedDiffers()
    {
        var a = new EngineRandom(1234);
        var b = new EngineRandom(1234);
        var c = new EngineRandom(1235);
        bool anyDifferent = false;
        for (int i = 0; i < 1000; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            // Two seeds may agree on a single draw, so only a whole run without any difference
            // would count as a failure.
            anyDifferent |= x != c.NextUInt();
        }
        Assert.True(anyDifferent);

        // Seeding again restarts both generators, and the float range and rotation must then agree
        // too, not just the raw integers.
        a.Seed(1234);
        b.Seed(1234);
        Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        Assert.Equal(a.Rotation, b.Rotation);
    }

    [Fact]
    public void State_PutBack_ReplaysTheSequenceFromThere_AndAllZerosStillYieldsNumbers()
    {
        var r = new EngineRandom(99);
        // Saves the state in the middle of the sequence, so a restore that simply started again
        // from the seed would fail.
        for (int i = 0; i < 10; i++) r.NextUInt();
        var saved = r.State;
        var expected = new uint[50];
        for (int i = 0; i < expected.Length; i++) expected[i] = r.NextUInt();
        for (int i = 0; i < 7; i++) r.NextUInt(); // work done off the record

        r.State = saved;

        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], r.NextUInt());
        // The xoshiro step maps an all-zero state to itself, so it would return 0 for ever. Two
        // unequal draws show that the setter does not leave the generator stuck there.
        r.State = (0u, 0u, 0u, 0u);
        Assert.NotEqual(r.NextUInt(), r.NextUInt());
    }

    [Fact]
    public void NextUInt_Seed42_MatchesReferenceXoshiro128StarStar()
    {
        // Values from an independent SplitMix64 + xoshiro128** implementation; replays and
        // saved seeds depend on this sequence staying put.
        var r = new EngineRandom(42);
        uint[] first = [r.NextUInt(), r.NextUInt(), r.NextUInt()];
        Assert.Equal(new uint[] { 1776835114u, 4165204688u, 17111135u }, first);
    }

    /// <summary>
    /// Only the upper 24 bits count, which is what a float can hold exactly: 0xFF still gives 0 and
    /// 0xFFFFFF00 already gives 1. Both ends are reachable.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    [InlineData(0x000000FFu, 0f)]
    [InlineData(0xFFFFFF00u, 1f)]
    public void UnitInclusive_ReachesBothEnds(uint bits, float expected) =>
        Assert.Equal(expected, EngineRandom.UnitInclusive(bits));

    /// <summary>
    /// The ends are compared exactly because min + (max - min) * t can miss max through rounding,
    /// as with 0.1 and 0.3. For reversed bounds t = 0 still gives the first argument, so the sample
    /// check sorts them first.
    /// </summary>
    [Theory]
    [InlineData(-3f, 7f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(5f, -5f)]
    [InlineData(1e30f, 3e38f)]
    [InlineData(2f, 2f)]
    public void RangeFloat_EndsMapExactly_AndSamplesStayInside(float min, float max)
    {
        Assert.Equal(min, EngineRandom.RangeAt(min, max, 0f));
        Assert.Equal(max, EngineRandom.RangeAt(min, max, 1f));
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        var r = new EngineRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, lo, hi);
        }
    }

    /// <summary>
    /// Empty and reversed ranges return min instead of throwing. The range from 7 to 8 holds only
    /// 7, as max is excluded.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 4, 5)]
    [InlineData(-2, -10, -2)]
    [InlineData(7, 8, 7)]
    public void RangeInt_EmptyOrSingleRange_ReturnsMin(int min, int max, int expected)
    {
        var r = new EngineRandom(3);
        for (int i = 0; i < 100; i++) Assert.Equal(expected, r.Range(min, max));
    }

    [Fact]
    public void RangeInt_ExcludesMax_AndHitsEveryValueEvenly()
    {
        var r = new EngineRandom(99);
        var counts = new int[10];
        // A result of 10 or below 0 would index outside the array and throw, so this line also
        // checks the limits.
        for (int i = 0; i < Samples; i++) counts[r.Range(0, 10)]++;
        // Each bucket expects 10,000 hits with a standard deviation of about 95, so 600 leaves
        // over six deviations of room.
        foreach (int c in counts) Assert.InRange(c, Samples / 10 - 600, Samples / 10 + 600);
    }

    [Fact]
    public void RangeInt_FullIntSpan_DoesNotOverflow()
    {
        var r = new EngineRandom(5);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, which wraps to -1 in int arithmetic. Seeing
            // both signs proves that the width was computed without that overflow.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
        Assert.Equal(int.MaxValue - 1, r.Range(int.MaxValue - 1, int.MaxValue));
    }

    [Fact]
    public void Value_MeanAndSpread_MatchUniform()
    {
        var r = new EngineRandom(2024);
        double sum = 0, sumSq = 0;
        float min = 1, max = 0;
        for (int i = 0; i < Samples; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            sumSq += v * v;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        double mean = sum / Samples;
        Assert.InRange(mean, 0.49, 0.51);
        // The mean of the squares less the square of the mean is the variance, which is 1/12, or
        // about 0.0833, for a uniform value on [0, 1].
        Assert.InRange(sumSq / Samples - mean * mean, 1.0 / 12 - 0.005, 1.0 / 12 + 0.005);
        Assert.True(min < 0.001f && max > 0.999f);
    }

    [Fact]
    public void CircleAndSpheres_StayInShapeAndCentreOnZero()
    {
        var r = new EngineRandom(11);
        Vector2 circleSum = default;
        Vector3 insideSum = default, onSum = default;
        int insideInnerHalf = 0;
        for (int i = 0; i < Samples; i++)
        {
            var c = r.InsideUnitCircle;
            var s = r.InsideUnitSphere;
            var o = r.OnUnitSphere;
            Assert.True(c.LengthSquared() <= 1f);
            Assert.True(s.LengthSquared() <= 1f);
            // Points on the sphere are allowed a small rounding error in length, while those
            // inside must not exceed 1 at all.
            Assert.InRange(o.Length(), 0.9999f, 1.0001f);
            circleSum += c;
            insideSum += s;
            onSum += o;
            if (s.Length() <= 0.5f) insideInnerHalf++;
        }
        // Opposite directions cancel in a centred shape, so the average of many points has to lie
        // near zero.
        Assert.True((circleSum / Samples).Length() < 0.01f);
        Assert.True((insideSum / Samples).Length() < 0.01f);
        Assert.True((onSum / Samples).Length() < 0.01f);
        // Uniform by volume puts one eighth of the points within half the radius.
        Assert.InRange(insideInnerHalf / (double)Samples, 0.125 - 0.005, 0.125 + 0.005);
    }

    [Fact]
    public void Rotation_IsUnitAndTurnsForwardUniformly()
    {
        var r = new EngineRandom(8);
        Vector3 sum = default;
        double absYSum = 0;
        for (int i = 0; i < Samples; i++)
        {
            var q = r.Rotation;
            Assert.InRange(q.Length(), 0.9999f, 1.0001f);
            var f = Vector3.Transform(Vector3.UnitZ, q);
            // The two sums catch different faults: the vector sum shows a lean towards one side,
            // and the mean of |y| shows points crowding at the poles or the equator, which would
            // still cancel out.
            sum += f;
            absYSum += MathF.Abs(f.Y);
        }
        Assert.True((sum / Samples).Length() < 0.01f);
        // For directions uniform on the sphere, |y| is uniform on [0, 1].
        Assert.InRange(absYSum / Samples, 0.49, 0.51);
    }

    [Fact]
    public void Draws_AllocateNothing()
    {
        var r = new EngineRandom(1);
        // Calls the generator once before measuring, so first-call costs of these members are not
        // counted.
        float sink = r.Range(0f, 1f) + r.Range(0, 5) + r.OnUnitSphere.X + r.Rotation.W;
        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                sink += r.Value + r.Range(-1f, 1f) + r.Range(0, 7) + r.InsideUnitCircle.X + r.InsideUnitSphere.Y + r.OnUnitSphere.Z + r.Rotation.X;
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sink));
    }
}
