/*
 * Checks a tween's timing frame by frame: start delay, step cap, time scale, play styles,
 * reversing, stopping, re-enabling and curve shape. Each timing test builds a fixture with a frame
 * length, has it create a configured scale tween, runs frames and compares the shown value with
 * expected numbers. The fixture's default frame is 0.125 s, so a 0.5 s pass moves a quarter per
 * frame. The value read back is the scale itself, which equals the share of the pass only while
 * the tween runs from 0 to 1.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Some tests write the static Time.TimeScale, and xUnit does not run classes of one collection in
/// parallel, so others in this collection cannot see it change midway.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class XTweenerTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertTrace(float[] expected, float[] actual)
    {
        // Comparing lengths first keeps the index below in range for both arrays.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < Tolerance, $"frame {i + 1}: expected {expected[i]}, got {actual[i]} (trace {string.Join(", ", actual)})");
    }

    [Fact]
    public void Once_WithStartDelay_ReachesEndAfterDelayPlusDurationThenDisablesItself()
    {
        var f = new TweenFixture(1f / 60f);
        var tween = f.Scale(t => { t.duration = 1f; t.startDelay = 0.5f; });

        f.Host.Seconds(0.45f);
        Assert.Equal(0f, TweenFixture.Factor(tween));

        // 1.4 s have now passed; less the 0.5 s delay, that is 0.9 of the pass, hence the range
        // around 0.9.
        f.Host.Seconds(0.95f);
        Assert.InRange(TweenFixture.Factor(tween), 0.85f, 0.99f);
        Assert.True(tween.Enabled);

        // A frame or so of float rounding in the delay and the pass.
        f.Host.Seconds(0.15f);
        Assert.Equal(1f, TweenFixture.Factor(tween));
        Assert.False(tween.Enabled);
        Assert.False(tween.playing);
        Assert.Equal(tween.duration, tween.tweenTimer);
    }

    [Fact]
    public void Update_FrameLongerThanStepCap_AdvancesOnlyByTheCap()
    {
        // Frames of 0.5 s would finish a 1 s pass in two steps; the cap lets each count as 0.2 s,
        // so it takes five.
        var f = new TweenFixture(0.5f);
        var tween = f.Scale(t => t.duration = 1f);

        AssertTrace([0.2f, 0.4f, 0.6f, 0.8f, 1f], f.Trace(tween, 5));
        Assert.False(tween.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void IgnoreTimescaleOff_SlowMotionOrPause_HoldsStillThenMovesByRealTime(float slowScale)
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 1f; t.ignoreTimescale = false; });

        Time.TimeScale = slowScale;
        f.Host.Frames(8);
        Assert.Equal(0f, TweenFixture.Factor(tween));
        Assert.Equal(0f, tween.tweenTimer);

        // Faster than normal still counts real seconds, not scaled ones.
        Time.TimeScale = 2f;
        // Each frame adds 0.125 of the 1 s pass; scaled time would have added 0.25.
        AssertTrace([0.125f, 0.25f, 0.375f, 0.5f], f.Trace(tween, 4));
    }

    [Fact]
    public void IgnoreTimescaleOn_Paused_KeepsMoving()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => t.duration = 1f);
        Time.TimeScale = 0f;

        AssertTrace([0.125f, 0.25f], f.Trace(tween, 2));
    }

    [Fact]
    public void DurationZero_JumpsToEndAndStays_AndToStartWhenReversed()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => t.duration = 0f);

        AssertTrace([1f, 1f, 1f], f.Trace(tween, 3));
        Assert.True(tween.playing);

        // A reversed pass starts 0.01 s before its end, here below zero: one frame of waiting.
        tween.PlayReverse();
        AssertTrace([1f, 0f, 0f], f.Trace(tween, 3));
    }

    [Fact]
    public void Loop_AtTheEndOfAPass_RestartsFromTheBeginning()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 0.5f; t.playStyle = XTweener.Style.Loop; });

        AssertTrace([0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f], f.Trace(tween, 9));
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void Loop_RunningBackwards_RestartsFromTheEnd()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 0.5f; t.playStyle = XTweener.Style.Loop; });
        // Four frames bring the timer to 0.5. Reversing sets it to 0.49, so the next frame shows
        // (0.49 - 0.125) / 0.5 = 0.73. The fourth ends at -0.01, shown as 0, and the next pass
        // starts from 0.49 again.
        f.Host.Frames(4);
        tween.PlayReverse();

        AssertTrace([0.73f, 0.48f, 0.23f, 0f, 0.73f], f.Trace(tween, 5));
    }

    [Fact]
    public void PingPong_AlternatesForwardAndBackwardPasses_WaitingOutTheOvershootAtTheStart()
    {
        var f = new TweenFixture();
        // A frame that begins with the timer below zero still shows the start value. Frame 8 ends
        // at -0.01, so frame 9 moves the timer to 0.115 but shows 0, and frame 10 reaches 0.24,
        // shown as 0.48.
        var tween = f.Scale(t => { t.duration = 0.5f; t.playStyle = XTweener.Style.PingPong; });

        // Up, then down from just inside the end, then the 0.01 s below zero waited out, then up.
        AssertTrace([0.25f, 0.5f, 0.75f, 1f, 0.73f, 0.48f, 0.23f, 0f, 0f, 0.48f, 0.73f, 0.98f, 1f], f.Trace(tween, 13));
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void PlayReverse_Once_RunsFromTheShownValueBackToTheStartAndDisables()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => t.duration = 0.5f);
        f.Host.Frames(2);
        Assert.Equal(0.5f, TweenFixture.Factor(tween));

        // The reversed pass takes the full duration over the shorter span: the first frame is at
        // 0.73 of the pass, and 0.73 x 0.5 = 0.365.
        tween.PlayReverse();
        // A whole backwards pass, from the shown 0.5 to "from" (0).
        AssertTrace([0.365f, 0.24f, 0.115f, 0f], f.Trace(tween, 4));
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Sample_StopsTheTweenAndShowsTheValueForTheFactor()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => t.duration = 1f);
        f.Host.Frame();

        // Only one frame has run, so the shown value is 0.125 until Sample sets it; the three
        // frames after prove that nothing moves it on.
        tween.Sample(0.5f);
        f.Host.Frames(3);

        Assert.Equal(0.5f, TweenFixture.Factor(tween));
        Assert.False(tween.playing);
    }

    [Fact]
    public void Play_AfterStop_ContinuesFromTheShownValueTowardsTheEnd()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 0.5f; t.from = Vector3.Zero; t.to = new Vector3(2f); });
        f.Host.Frames(2);
        tween.Stop();
        f.Host.Frames(2);
        Assert.Equal(1f, TweenFixture.Factor(tween));

        // The timer stands at half way, so the rest of the pass goes from 1 to 2.
        tween.Play();
        // Play takes the shown 1 as the new start but keeps the timer at 0.25. The next frame
        // reaches 0.375 of 0.5 s, a factor of 0.75, so the value is 1 + 0.75 x (2 - 1) = 1.75.
        AssertTrace([1.75f, 2f], f.Trace(tween, 2));
    }

    [Fact]
    public void PlayBack_TurnsAroundEachCall()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => t.duration = 0.5f);
        f.Host.Frames(2);

        tween.PlayBack();
        Assert.Equal(-1, tween.reverse);
        // A backward pass starts 0.01 s inside the end, 0.5 - 0.01, not at the 0.25 s already
        // played.
        Assert.Equal(0.49f, tween.tweenTimer, 4);

        tween.PlayBack();
        Assert.Equal(0, tween.reverse);
        Assert.Equal(0f, tween.tweenTimer);
    }

    [Fact]
    public void Reenabling_WithResetAndPlayOnEnable_RestartsFromTheStartAtOnce()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 0.5f; t.startDelay = 0.125f; });
        f.Host.Frames(3);
        Assert.Equal(0.5f, TweenFixture.Factor(tween));

        tween.Enabled = false;
        tween.Enabled = true;
        // Read before another frame runs: enabling alone must put the start value back and load
        // the delay into the timer as a negative number.
        Assert.Equal(0f, TweenFixture.Factor(tween));
        Assert.Equal(-0.125f, tween.tweenTimer);
        AssertTrace([0f, 0.25f], f.Trace(tween, 2));
    }

    [Fact]
    public void Reenabling_WithoutResetAndPlayOnEnable_KeepsItsPlace()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 0.5f; t.resetAndPlayOnEnable = false; t.playStyle = XTweener.Style.Loop; });
        f.Host.Frames(2);

        tween.Enabled = false;
        tween.Enabled = true;
        AssertTrace([0.75f], f.Trace(tween, 1));
    }

    [Fact]
    public void NegativeStartDelay_CountsAsPositive()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 0.5f; t.startDelay = -0.25f; });

        // A delay of 0.25 s is two frames, so movement first shows in the third. The field itself
        // is also turned positive.
        AssertTrace([0f, 0f, 0.25f], f.Trace(tween, 3));
        Assert.Equal(0.25f, tween.startDelay);
    }

    [Fact]
    public void OvershootingCurve_HoldsAtTheEndValue()
    {
        var f = new TweenFixture();
        var tween = f.Scale(t => { t.duration = 0.5f; t.animationCurve = TweenCurve.Overshoot(); });

        var trace = f.Trace(tween, 4);
        Assert.All(trace, v => Assert.InRange(v, 0f, 1f));
        // The third frame is at 0.75 of the pass, where a linear curve would show 0.75; an exact 1
        // means the curve is past its end value there and is held.
        Assert.Equal(1f, trace[2]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void LinearCurve_IsTheIdentityInsideAndHoldsOutside(float time, float expected)
    {
        Assert.Equal(expected, TweenCurve.Linear().Evaluate(time), 5);
    }

    [Fact]
    public void EaseInOut_IsSymmetricAndSlowAtTheEnds()
    {
        var curve = TweenCurve.EaseInOut();
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // Points equally far from the middle must add up to 1, here those at 0.2 and 0.8.
        Assert.Equal(1f - curve.Evaluate(0.8f), curve.Evaluate(0.2f), 5);
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
    }
}
