/*
 * Checks how a clip is built and sampled, without an animator or a running engine. The static clip
 * holds position, rotation and scale keys for one path, so they share a single curve and the
 * sampling tests read it as Curves[0]. Those tests only read the clip; the ones that need other
 * keys, events or bad values build their own.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Position keys go in as 1, 0, 2 on purpose, so right samples depend on sorting. X runs from 0
    /// to 10 in the first second and Y from 0 to 20 in the next: at 1.5 s, X is held at 10 and Y is
    /// halfway, at 10.
    /// </summary>
    private static readonly AnimationClip Clip = new AnimationClip("c", 2f)
        .SetPosition("Bone", new Vector3Key(1f, new Vector3(10f, 0f, 0f)), new Vector3Key(0f, Vector3.Zero), new Vector3Key(2f, new Vector3(10f, 20f, 0f)))
        .SetRotation("Bone", RotationKey.Euler(0f, Vector3.Zero), RotationKey.Euler(2f, new Vector3(0f, 90f, 0f)))
        .SetScale("Bone", new Vector3Key(0.5f, Vector3.One), new Vector3Key(1.5f, new Vector3(3f)));

    [Theory]
    [InlineData(-1f, 0f, 0f)]     // held before the first key
    [InlineData(0.5f, 5f, 0f)]    // keys given out of order are sorted
    [InlineData(1f, 10f, 0f)]
    [InlineData(1.5f, 10f, 10f)]
    [InlineData(5f, 10f, 20f)]    // held after the last key
    public void SamplePosition_InterpolatesLinearlyBetweenSortedKeys(float time, float x, float y)
    {
        var p = Clip.Curves[0].SamplePosition(time);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 45f)]
    [InlineData(2f, 90f)]
    public void SampleRotation_SlerpsBetweenKeys(float time, float yaw)
    {
        var q = Clip.Curves[0].SampleRotation(time);
        Assert.Equal(yaw, RotationMath.ToEuler(q).Y, 2);
    }

    /// <summary>
    /// The keys sit at 0.5 s and 1.5 s, inside the 2 s clip, so 0 s and 2 s test holding. At 1 s
    /// the blend is half: 1 + 0.5 * (3 - 1) = 2.
    /// </summary>
    [Fact]
    public void SampleScale_HoldsOutsideKeysAndLerpsInside()
    {
        var curve = Clip.Curves[0];
        Assert.Equal(Vector3.One, curve.SampleScale(0f));
        Assert.Equal(new Vector3(2f), curve.SampleScale(1f));
        Assert.Equal(new Vector3(3f), curve.SampleScale(2f));
    }

    [Fact]
    public void SettingKeysForTheSamePathTwice_KeepsOneCurveWithTheNewKeys()
    {
        var clip = new AnimationClip("c", 1f).SetPosition("A", new Vector3Key(0f, Vector3.One)).SetPosition("A", new Vector3Key(0f, Vector3.UnitX));
        Assert.Single(clip.Curves);
        Assert.Equal(Vector3.UnitX, clip.Curves[0].SamplePosition(0.5f));
    }

    /// <summary>
    /// B and C share 0.5 s and must keep the order they were added in.
    /// </summary>
    [Fact]
    public void Events_AreKeptInTimeOrder_StableForEqualTimes()
    {
        var clip = new AnimationClip("c", 1f).AddEvent(0.5f, "B").AddEvent(0.1f, "A").AddEvent(0.5f, "C");
        Assert.Equal(["A", "B", "C"], clip.Events.Select(e => e.Operation));
    }

    /// <summary>
    /// Delegates put off the building until the assertion runs it.
    /// </summary>
    public static TheoryData<string, Action> BadInput => new()
    {
        { "negative length", () => _ = new AnimationClip("c", -1f) },
        { "NaN length", () => _ = new AnimationClip("c", float.NaN) },
        { "no keys", () => new AnimationClip("c", 1f).SetPosition("A") },
        { "NaN key time", () => new AnimationClip("c", 1f).SetPosition("A", new Vector3Key(float.NaN, Vector3.Zero)) },
        { "zero rotation", () => new AnimationClip("c", 1f).SetRotation("A", new RotationKey(0f, default)) },
        { "negative event time", () => new AnimationClip("c", 1f).AddEvent(-0.1f, "A") },
        { "empty operation", () => new AnimationClip("c", 1f).AddEvent(0.1f, "") },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Building_WithBadInput_Throws(string what, Action build)
    {
        Assert.False(string.IsNullOrEmpty(what));
        Assert.ThrowsAny<ArgumentException>(build);
    }
}
