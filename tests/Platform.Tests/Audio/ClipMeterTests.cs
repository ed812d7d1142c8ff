namespace Torvak.Platform.Tests.Audio;

public class ClipMeterTests
{
    private static float[] Sine(int rate, float hz, float amplitude, float seconds, float phase = 0f)
    {
        var s = new float[(int)(rate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / rate + phase);
        return s;
    }

    // Reference points of the loudness scale: a full-scale 997 Hz sine reads −3.01 LUFS at any rate,
    // 20 dB down reads 20 less, and the weighting takes most of a 30 Hz rumble away.
    [Theory]
    [InlineData(48000, 997f, 1f, -3.01f)]
    [InlineData(44100, 997f, 1f, -3.01f)]
    [InlineData(22050, 997f, 0.1f, -23.01f)]
    [InlineData(48000, 30f, 1f, -4.5f)]
    public void Loudness_OfASine_MatchesTheScale(int rate, float hz, float amplitude, float expected)
    {
        float lufs = ClipMeter.Loudness(Sine(rate, hz, amplitude, 4f), rate);
        if (hz < 100f) Assert.True(lufs < expected, $"{lufs}");
        else Assert.InRange(lufs, expected - 0.15f, expected + 0.15f);
    }

    [Fact]
    public void Measure_FindsPeaksBetweenSamples_ClampedSamples_TheSeamAndTheSilentTail()
    {
        // A quarter-rate sine sampled at 45°: every sample is 0.707 of a peak that falls between them.
        var between = Sine(8000, 2000f, 1f, 0.5f, MathF.PI / 4f);
        var m = ClipMeter.Measure(between, 8000);
        Assert.InRange(m.PeakDb, -3.1f, -2.9f);
        Assert.InRange(m.TruePeakDb, -0.4f, 0.2f);

        var clipped = Sine(8000, 100f, 1.5f, 0.5f);
        for (int i = 0; i < clipped.Length; i++) clipped[i] = Math.Clamp(clipped[i], -1f, 1f);
        Array.Resize(ref clipped, clipped.Length + 800);
        m = ClipMeter.Measure(clipped, 8000);
        Assert.True(m.Clipped > 1000, $"{m.Clipped}");
        Assert.InRange(m.SilentTail, 0.09f, 0.11f);

        var loop = Sine(8000, 100f, 0.5f, 1f);
        Assert.True(ClipMeter.Measure(loop, 8000).SeamRatio < 1.1f);
        var cut = Sine(8000, 100f, 0.5f, 1.0125f);
        Assert.True(ClipMeter.Measure(cut, 8000).SeamRatio > 3f);
    }
}
