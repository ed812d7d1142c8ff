/*
 * Checks audio playback from source component to backend voice, using silent clips and a backend
 * that needs no sound device. A test first makes a host with NewHost, then adds sources and a
 * listener, and advances time by whole frames of 1/60 second. Running a frame updates the audio
 * system, which moves play positions on and works out each source's output volume, pan and pitch.
 * Output values are therefore read after a frame, while calls such as Play and Pause show in
 * IsPlaying straight away.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The helpers below take no host, so a test has to call this before it creates objects, even
    /// when it ignores the result.
    /// </summary>
    private static (HeadlessHost Host, AudioSystem Audio) NewHost()
    {
        var host = new HeadlessHost(frameTime: Frame);
        var audio = new AudioSystem(new NullAudioBackend());
        host.Engine.AddSystem(audio);
        return (host, audio);
    }

    /// <summary>
    /// The clip is assigned after the component is added to an active object, so nothing starts by
    /// itself and the tests call Play. The default blend of 0 makes the source two-dimensional,
    /// which keeps distance out of the timing tests.
    /// </summary>
    private static AudioSource Source(AudioClip clip, Vector3 position = default, float spatialBlend = 0f)
    {
        var go = new GameObject("Speaker");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.SpatialBlend = spatialBlend;
        return s;
    }

    private static AudioListener Listener(Vector3 position, float yawDegrees = 0f)
    {
        var go = new GameObject("Ears");
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        return go.AddComponent<AudioListener>();
    }

    // ---- timing --------------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Play_SourceStopsAfterLengthOverPitch(float pitch, float expectedSeconds)
    {
        var (host, _) = NewHost();
        var s = Source(AudioClip.Silence("Shot", 1f));
        s.Pitch = pitch;
        s.Play();
        // At pitch 2 a one-second clip lasts 0.5 s, or 30 frames. It must still play after 29 and
        // stop on the 30th, so an error of a single frame fails.
        int frames = (int)MathF.Round(expectedSeconds / Frame);
        host.Frames(frames - 1);
        Assert.True(s.IsPlaying);
        // Time counts seconds within the clip, not real seconds. Dividing by pitch converts it: at
        // pitch 2 after 29 frames, 0.967 / 2 = 0.483.
        Assert.Equal(expectedSeconds - Frame, s.Time / pitch, 3);
        host.Frame();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Loop_KeepsPlayingPastTheEnd_AndWrapsItsTime()
    {
        var (host, _) = NewHost();
        var s = Source(AudioClip.Silence("Engine", 0.5f));
        s.Loop = true;
        s.Play();
        host.Seconds(1.25f);
        Assert.True(s.IsPlaying);
        // 1.25 s into a 0.5 s loop is two full passes plus 0.25 s. The range leaves room for
        // rounding over 75 frames.
        Assert.InRange(s.Time, 0.2f, 0.3f);
        s.Loop = false;
        // Clearing Loop lets the current pass finish. About 0.25 s of it remains, so 0.3 s is
        // enough to reach the end.
        host.Seconds(0.3f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Mute_KeepsTimingButSendsZeroVolume()
    {
        var (host, _) = NewHost();
        var s = Source(AudioClip.Silence("Shot", 1f));
        s.Mute = true;
        s.Play();
        host.Seconds(0.5f);
        Assert.True(s.IsPlaying);
        // Muting changes what is sent out, not the Volume setting, which is why the output returns
        // to 1 after unmuting.
        Assert.Equal(0f, s.OutputVolume);
        Assert.Equal(0.5f, s.Time, 3);
        s.Mute = false;
        host.Frame();
        Assert.Equal(1f, s.OutputVolume);
        host.Seconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void GlobalPause_FreezesTime_AndSourcesStillAnswerPlaying()
    {
        var (host, audio) = NewHost();
        var s = Source(AudioClip.Silence("Music", 1f));
        s.Play();
        host.Seconds(0.5f);
        audio.Paused = true;
        host.Seconds(2f);
        // A global pause differs from Pause on the source: the source still answers that it is
        // playing while its time stands still.
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
        audio.Paused = false;
        host.Seconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PauseAndUnPause_HoldThePosition()
    {
        var (host, _) = NewHost();
        var s = Source(AudioClip.Silence("Music", 1f));
        s.Play();
        host.Seconds(0.25f);
        s.Pause();
        Assert.False(s.IsPlaying);
        host.Seconds(1f);
        s.UnPause();
        Assert.Equal(0.25f, s.Time, 2);
        // 0.25 + 0.7 = 0.95 s is just short of the end, and the next 0.1 s passes it. The second
        // spent paused must not count.
        host.Seconds(0.7f);
        Assert.True(s.IsPlaying);
        host.Seconds(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_CopiesOverlapAndEachEndsOnItsOwn()
    {
        var (host, _) = NewHost();
        var clip = AudioClip.Silence("Shot", 1f);
        var s = Source(clip);
        s.PlayOneShot(clip, 0.5f);
        host.Seconds(0.3f);
        s.PlayOneShot(clip);
        host.Seconds(0.3f);
        // The first copy runs from 0 to 1 s and the second from 0.3 to 1.3 s. The checks at 0.6,
        // 1.1 and 1.4 s therefore find 2, 1 and 0 copies.
        Assert.Equal(2, s.ActiveOneShots);
        // One-shots do not count towards IsPlaying, which answers for the clip started with Play.
        Assert.False(s.IsPlaying);
        host.Seconds(0.5f);
        Assert.Equal(1, s.ActiveOneShots);
        host.Seconds(0.3f);
        Assert.Equal(0, s.ActiveOneShots);
    }

    [Fact]
    public void DestroyingTheObject_ReleasesItsVoices()
    {
        var (host, audio) = NewHost();
        var backend = (NullAudioBackend)audio.Backend;
        var clip = AudioClip.Silence("Engine", 1f);
        var s = Source(clip);
        s.Loop = true;
        s.Play();
        s.PlayOneShot(clip);
        host.Frame();
        // One voice is for the looping clip and one for the one-shot. The loop would not end by
        // itself, so a count of 0 later must come from the destruction.
        Assert.Equal(2, backend.VoiceCount);
        Platform.EngineObject.Destroy(s.GameObject);
        // The frame gives the engine and the audio system a chance to process the destruction
        // before the voices are counted.
        host.Frame();
        Assert.Equal(0, backend.VoiceCount);
        Assert.Equal(0, audio.SourceCount);
    }

    [Fact]
    public void DisabledSource_DoesNotPlay_AndDisablingStopsIt()
    {
        var (host, _) = NewHost();
        var s = Source(AudioClip.Silence("Shot", 1f));
        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // Play on a disabled source is ignored, and the request is not kept for later in the
        // following frame.
        s.Play();
        host.Frame();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenEnabledWithAClip()
    {
        var (host, _) = NewHost();
        var go = new GameObject("Speaker");
        // The object is switched off first so that the clip is in place when the component becomes
        // enabled. No Play call is made here.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = AudioClip.Silence("Ambience", 1f);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        host.Frame();
        Assert.True(s.IsPlaying);
    }

    // ---- attenuation and pan -------------------------------------------------------------

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 500f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 27.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 80f, 0f)]
    public void Attenuation_FullWithinMin_FallsToMax_AndHoldsBeyond(AudioRolloffMode mode, float distance, float expected) =>
        Assert.Equal(expected, AudioSource.Attenuation(distance, mode, 5f, 50f), 4);

    /// <summary>
    /// The source is 10 units away with a minimum distance of 5, so its positional volume is 5 / 10
    /// = 0.5. A blend of 0.5 mixes that evenly with the flat volume of 1 to give 0.75, and the
    /// system volume of 0.8 scales the result to 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0f, 1f)]
    public void SpatialBlend_MixesTwoDimensionalAndPositionalVolume(float blend, float expected)
    {
        var (host, audio) = NewHost();
        audio.Volume = 0.8f;
        Listener(Vector3.Zero);
        var s = Source(AudioClip.Silence("Shot", 5f), new Vector3(0, 0, 10), blend);
        s.MinDistance = 5f;
        s.MaxDistance = 50f;
        s.Play();
        host.Frame();
        Assert.Equal(0.8f * expected, s.OutputVolume, 4);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 1f)]     // to the right
    [InlineData(-10f, 0f, 0f, -1f)]   // to the left
    [InlineData(0f, 10f, 0f, 0f)]     // ahead
    [InlineData(0f, -10f, 0f, 0f)]    // behind
    [InlineData(0f, 10f, 90f, -1f)]   // ahead in the world is left once the listener faces +X
    [InlineData(10f, 0f, 180f, -1f)]
    public void Pan_FollowsTheSideOfTheListenerTheSourceIsOn(float x, float z, float listenerYaw, float expected)
    {
        var (host, _) = NewHost();
        // The listener turns while the source keeps its world position, so pan has to be computed
        // in the listener's own axes. At yaw 180, a source at +X is on the left.
        Listener(Vector3.Zero, listenerYaw);
        var s = Source(AudioClip.Silence("Shot", 5f), new Vector3(x, 0, z), spatialBlend: 1f);
        s.Play();
        host.Frame();
        Assert.Equal(expected, s.OutputPan, 3);
    }

    [Fact]
    public void Pan_TwoDimensionalSourceUsesItsStereoPan_AndSpreadWidensPositional()
    {
        var (host, _) = NewHost();
        Listener(Vector3.Zero);
        var flat = Source(AudioClip.Silence("Ui", 5f), new Vector3(10, 0, 0));
        // The flat source stands to the right of the listener, yet its own pan of -0.5 is used
        // because position has no say at blend 0.
        flat.PanStereo = -0.5f;
        var wide = Source(AudioClip.Silence("Rotor", 5f), new Vector3(10, 0, 0), spatialBlend: 1f);
        wide.Spread = 90f;
        flat.Play();
        wide.Play();
        host.Frame();
        Assert.Equal(-0.5f, flat.OutputPan, 3);
        // Without spread this position would pan fully right, at 1. A spread of 90 degrees halves
        // that.
        Assert.Equal(0.5f, wide.OutputPan, 3);
    }

    [Fact]
    public void Doppler_ApproachingSourceSoundsHigher_TeleportDoesNot()
    {
        var (host, _) = NewHost();
        Listener(Vector3.Zero);
        var s = Source(AudioClip.Silence("Jet", 10f), new Vector3(0, 0, 200), spatialBlend: 1f);
        s.Loop = true;
        s.Play();
        // This frame gives the source a previous position. Speed is worked out from the movement
        // between frames, so the shift has to come afterwards.
        host.Frame();
        s.Transform.Position += new Vector3(0, 0, -100 * Frame); // 100 m/s towards the listener
        host.Frame();
        // With sound at roughly 343 m/s, the expected pitch is 343 / (343 - 100), about 1.41.
        Assert.InRange(s.OutputPitch, 1.3f, 1.5f);

        // A jump of about 98 units in one frame would mean some 5900 m/s. It is treated as a
        // teleport, so the pitch returns to 1.
        s.Transform.Position = new Vector3(0, 0, 100);
        host.Frame();
        Assert.Equal(1f, s.OutputPitch, 3);
    }

    [Fact]
    public void NoListener_PositionalSourcePlaysUnattenuated()
    {
        var (host, _) = NewHost();
        var s = Source(AudioClip.Silence("Shot", 1f), new Vector3(100, 0, 0), spatialBlend: 1f);
        s.Play();
        host.Frame();
        // With nobody to measure distance from, a source 100 units out plays at full volume and
        // centred rather than falling silent.
        Assert.Equal(1f, s.OutputVolume);
        Assert.Equal(0f, s.OutputPan);
    }

    // ---- robustness ----------------------------------------------------------------------

    [Fact]
    public void Properties_ClampOutOfRangeAndNonFiniteValues()
    {
        var (_, _) = NewHost();
        var s = Source(AudioClip.Silence("Shot", 1f));
        s.Volume = 3f;
        s.Pitch = float.NaN;
        s.SpatialBlend = -1f;
        s.MinDistance = 10f;
        // The maximum distance may not fall below the minimum, so 2 is raised to the 10 set just
        // before. The NaN pitch reads back as 1.
        s.MaxDistance = 2f;
        Assert.Equal((1f, 1f, 0f, 10f), (s.Volume, s.Pitch, s.SpatialBlend, s.MaxDistance));
    }

    [Fact]
    public void Play_WithoutClip_DoesNothing()
    {
        var (host, _) = NewHost();
        var s = new GameObject("Speaker").AddComponent<AudioSource>();
        s.Play();
        s.PlayOneShot(null);
        host.Frame();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.ActiveOneShots);
    }

    [Fact]
    public void Source_WithoutARegisteredSystem_GetsANullBackedOne()
    {
        var host = new HeadlessHost(frameTime: Frame);
        var s = Source(AudioClip.Silence("Shot", 0.5f));
        s.Play();
        // No system was added by the test, so one has been created by the time Play returns. The
        // source also ends on time with it.
        Assert.NotNull(host.Engine.GetSystem<AudioSystem>());
        host.Seconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Six samples divide evenly into 3 channels, so that case fails on the channel count and not
    /// on a partial frame.
    /// </summary>
    [Theory]
    [InlineData(0, 22050)]
    [InlineData(3, 22050)]
    [InlineData(1, 10)]
    public void Clip_BadFormat_Throws(int channels, int rate) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("Bad", new float[6], channels, rate));

    [Fact]
    public void Clip_LengthFromFramesAndRate_AndSamplesSanitised()
    {
        var clip = AudioClip.Create("Tone", [0.5f, float.NaN, 2f, -3f], 2, 4000);
        Assert.Equal(2, clip.Frames);
        // Four interleaved samples in 2 channels make 2 frames, and 2 / 4000 = 0.0005 s.
        Assert.Equal(0.0005f, clip.Length, 6);
        Assert.Equal([0.5f, 0f, 1f, -1f], clip.Samples);
    }

    [Fact]
    public void Update_InSteadyState_AllocatesNothing()
    {
        var (host, audio) = NewHost();
        Listener(Vector3.Zero);
        var clip = AudioClip.Silence("Engine", 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var s = Source(clip, new Vector3(i, 0, 3), spatialBlend: 1f);
            s.Loop = true;
            s.Play();
        }
        host.Frames(3);
        // Warm the same path, pause switches included, so first-call set-up is not counted.
        for (int i = 0; i < 200; i++) audio.Update(Frame, paused: i % 50 == 0);
        // 200 updates cover more than 3 s, so the half-second loops wrap several times while
        // measured. Updates 0, 50, 100 and 150 are paused, which covers switching in both
        // directions.
        Assert.Equal(0, AllocationMeter.Least(() => { for (int i = 0; i < 200; i++) audio.Update(Frame, paused: i % 50 == 0); }));
    }
}
