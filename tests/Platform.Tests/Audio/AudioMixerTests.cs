/*
 * Drives the mixer with short synthetic clips, without a sound device, and checks the interleaved
 * stereo samples it writes. The usual path is to acquire a slot, set its loop, pitch and gain,
 * play it, then call Mix again and again, each call going on where the last one ended. Output
 * trails the clip by AudioMixer.LookAhead frames, so comparisons with the source shift by that
 * much. The backend test looks at timing through Update instead of samples, and the SoftKnee test
 * checks the limiting curve by itself.
 */
namespace Torvak.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Clips and mixers share this rate, so at normal pitch one clip sample is one output frame and
    /// samples can be compared one to one.
    /// </summary>
    private const int Rate = 8000;

    // A ramp that jumps back at its end: any gap, repeat or dropped sample at a seam shows.
    private static AudioClip Ramp(int frames, float top = 0.5f)
    {
        var s = new float[frames];
        // Starts above zero, so even the first sample differs from silence: 100 frames give 0.005,
        // 0.01 and so on up to 0.5.
        for (int i = 0; i < frames; i++) s[i] = top * (i + 1) / frames;
        return AudioClip.Create("Ramp", s, 1, Rate);
    }

    /// <summary>
    /// Mixes in small blocks and joins them. The default of 37 does not divide a 100-frame clip, so
    /// block edges fall at shifting places in the loop; the last block is cut to what is left.
    /// </summary>
    private static float[] Run(AudioMixer mixer, int frames, int block = 37)
    {
        var all = new float[frames * 2];
        var buffer = new float[block * 2];
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            mixer.Mix(buffer, n);
            buffer.AsSpan(0, n * 2).CopyTo(all.AsSpan(done * 2));
        }
        return all;
    }

    [Fact]
    public void Loop_PlaysPastTenLengths_EveryWrapOnTheExactSample_AndStopsOnlyWhenTold()
    {
        var clip = Ramp(100);
        var mixer = new AudioMixer(Rate);
        int slot = mixer.Acquire(clip);
        mixer.SetLoop(slot, true);
        mixer.SetGain(slot, 1f, 0f);
        mixer.Play(slot);

        // The extra frames make room for the delay, so that clip frame 1049 is still inside the
        // output.
        var output = Run(mixer, 1050 + AudioMixer.LookAhead);

        for (int i = 0; i < 1050; i++)
        {
            // Frame 250, for example, is in the third pass and must equal sample 50, which is
            // 0.255.
            float want = clip.Samples[i % 100];
            Assert.True(MathF.Abs(output[(i + AudioMixer.LookAhead) * 2] - want) < 1e-5f, $"frame {i}: {output[(i + AudioMixer.LookAhead) * 2]} instead of {want}");
            Assert.Equal(output[(i + AudioMixer.LookAhead) * 2], output[(i + AudioMixer.LookAhead) * 2 + 1]);
        }
        Assert.True(mixer.IsSounding(slot));

        mixer.Stop(slot);
        var after = Run(mixer, 1000);
        Assert.False(mixer.IsSounding(slot));
        for (int i = 400; i < 1000; i++) Assert.Equal(0f, after[i * 2]);
        // The stop glides out rather than cutting: no step larger than the ramp's own.
        for (int i = 1; i < 400; i++) Assert.True(MathF.Abs(after[i * 2] - after[(i - 1) * 2]) <= 0.5f + 1e-4f);
    }

    [Fact]
    public void OneShot_EndsAfterItsLength_AndLeavesSilence()
    {
        var clip = Ramp(300);
        var mixer = new AudioMixer(Rate);
        int slot = mixer.Acquire(clip);
        mixer.SetGain(slot, 1f, 0f);
        mixer.Play(slot);

        // One frame short of the clip's 300, so the slot must still sound; the next run crosses
        // the end.
        var output = Run(mixer, 299);
        Assert.True(mixer.IsSounding(slot));
        output = Run(mixer, 300);
        Assert.False(mixer.IsSounding(slot));
        for (int i = AudioMixer.LookAhead + 2; i < 300; i++) Assert.Equal(0f, output[i * 2]);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(10, 0.95f)]
    [InlineData(40, 1f)]
    public void Limiter_StackedFullScaleBlasts_NeverReachTheCeiling(int voices, float amplitude)
    {
        var s = new float[4000];
        // A decaying sine whose every seventh sample stands above its neighbours, giving peaks one
        // sample wide. For one voice at 0.5, frame 28 reaches about 0.48, which is why a peak
        // above 0.45 can be asked for.
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(i * 0.05f) * MathF.Exp(-i / 1500f) * (i % 7 == 0 ? 1f : 0.8f);
        var blast = AudioClip.Create("Blast", s, 1, Rate);
        var mixer = new AudioMixer(Rate);
        var output = new float[(s.Length + 2000) * 2];
        var block = new float[256 * 2];
        int at = 0;
        for (int v = 0; v < voices; v++)
        {
            int slot = mixer.Acquire(blast);
            mixer.SetGain(slot, 1f, v % 2 == 0 ? 0f : -0.5f);
            mixer.Play(slot);
            // Each voice starts 13 frames after the one before, so 40 voices start within 520
            // frames and overlap for most of their 4000. The 26 floats copied are 13 stereo
            // frames.
            mixer.Mix(block, 13);
            block.AsSpan(0, 26).CopyTo(output.AsSpan(at * 2));
            at += 13;
        }
        // Takes whole blocks only; a rest of under 256 frames stays zero and cannot raise the
        // peak.
        while (at + 256 <= output.Length / 2)
        {
            mixer.Mix(block, 256);
            block.CopyTo(output.AsSpan(at * 2));
            at += 256;
        }

        float peak = 0f;
        foreach (var x in output) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.True(peak < AudioMixer.Ceiling, $"peak {peak}");
        // A single quiet blast is left as it was.
        if (amplitude * voices <= 0.5f) Assert.True(peak > 0.45f);
    }

    [Fact]
    public void Mixing_AllocatesNothing_OnceRunning()
    {
        var clip = Ramp(500);
        var mixer = new AudioMixer(Rate, voices: 8);
        for (int v = 0; v < 8; v++)
        {
            int slot = mixer.Acquire(clip);
            // Odd voices do not loop, so the measured stretch also covers voices running out.
            mixer.SetLoop(slot, v % 2 == 0);
            mixer.SetPitch(slot, 0.5f + v * 0.25f);
            mixer.SetGain(slot, 0.9f, 0.3f);
            mixer.Play(slot);
        }
        var buffer = new float[512];
        // One block runs before the count starts, so that first-use allocations stay out. The
        // counter is per thread, so Mix must be called on this one.
        mixer.Mix(buffer, 256);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) mixer.Mix(buffer, 256);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Backend_KeepsTheSameClockAsTheNullBackend_AndAFullMixerStillTimesItsVoices()
    {
        var clip = Ramp(800);
        // Two voices share a mixer with room for one. The clip lasts 800 / 8000 = 0.1 s, so both
        // must play at 0.05 s and both have ended at 0.11 s.
        var backend = new MixerAudioBackend(new AudioMixer(Rate, voices: 1), null);
        var first = backend.CreateVoice(clip);
        var second = backend.CreateVoice(clip);
        first.Play();
        second.Play();
        backend.Update(0.05f);
        Assert.True(first.IsPlaying && second.IsPlaying);
        backend.Update(0.06f);
        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);
        first.Dispose();
        second.Dispose();
        Assert.Equal(0, backend.VoiceCount);
    }

    /// <summary>
    /// The second value is a floor for the size of the result: 0.85 may be squeezed, but not below
    /// 0.8, up to which input passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.85f, 0.8f)]
    [InlineData(5f, 0.8f)]
    [InlineData(-100f, -0.8f)]
    public void SoftKnee_LeavesQuietSignalAlone_AndNeverReachesTheCeiling(float x, float atLeast)
    {
        float y = AudioMixer.SoftKnee(x);
        Assert.True(MathF.Abs(y) < AudioMixer.Ceiling);
        Assert.True(MathF.Abs(y) >= MathF.Abs(atLeast) - 1e-6f);
        Assert.Equal(MathF.Sign(x), MathF.Sign(y));
        if (MathF.Abs(x) <= 0.8f) Assert.Equal(x, y);
    }
}
