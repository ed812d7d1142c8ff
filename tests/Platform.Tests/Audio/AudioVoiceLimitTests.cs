/*
 * Checks which sources stay audible when more voices play than AudioSystem.MaxVoices allows. Each
 * test sets up a headless host with an AudioSystem on the null backend, adds a listener, creates
 * looping sources through Speaker and runs two frames before it reads Audible. A lower priority
 * number wins, and between equal numbers the nearer source does.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Audio;

public class AudioVoiceLimitTests
{
    /// <summary>
    /// Places the source on the x axis, so distance is simply its x position. The clip is silent,
    /// so any ranking by loudness has to come from the settings and not from the samples.
    /// </summary>
    private static AudioSource Speaker(string name, int priority, float distance, AudioBus bus = AudioBus.Effects)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(distance, 0f, 0f);
        var s = go.AddComponent<AudioSource>();
        // Switched off so that the source starts with the Play call below, after its clip, rolloff
        // and bus are set.
        s.PlayOnAwake = false;
        s.Clip = AudioClip.Silence(name, 5f);
        s.Loop = true;
        s.Priority = priority;
        s.SpatialBlend = 1f;
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MinDistance = 1f;
        s.MaxDistance = 100f;
        s.Bus = bus;
        s.Play();
        return s;
    }

    /// <summary>
    /// Each row holds the voice limit, the speakers and the names expected to be heard.
    /// </summary>
    public static TheoryData<int, (string Name, int Priority, float Distance)[], string[]> Cases() => new()
    {
        // Room for all: nothing is held back.
        { 4, [("a", 10, 5f), ("b", 10, 50f), ("c", 1, 90f)], ["a", "b", "c"] },
        // Music-like priority 1 beats a near effect; of equal priority the far one goes first.
        { 2, [("near", 10, 2f), ("far", 10, 80f), ("theme", 1, 90f)], ["near", "theme"] },
        // The least important goes even when it is the loudest.
        { 2, [("loud", 200, 1f), ("quiet", 10, 60f), ("mid", 10, 30f)], ["mid", "quiet"] },
        { 1, [("x", 10, 10f), ("y", 10, 20f), ("z", 10, 30f)], ["x"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverTheLimit_TheLeastImportantThenTheQuietestAreHeldSilent(int limit, (string Name, int Priority, float Distance)[] speakers, string[] heard)
    {
        var host = new HeadlessHost();
        var audio = new AudioSystem(new NullAudioBackend()) { MaxVoices = limit };
        host.Engine.AddSystem(audio);
        new GameObject("Ears").AddComponent<AudioListener>();
        var sources = speakers.Select(s => Speaker(s.Name, s.Priority, s.Distance)).ToList();

        host.Frames(2);

        // Held sources count as sounding too, so this is the number of speakers and not the limit.
        Assert.Equal(speakers.Length, audio.SoundingCount);
        Assert.Equal(heard.OrderBy(n => n), sources.Where(s => s.Audible).Select(s => s.GameObject.Name).OrderBy(n => n));
        // Held sources keep their time, so they come back in step.
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void AHeldSource_ComesBackWhenALouderOneStops_AndBusesScaleWhatIsSent()
    {
        var host = new HeadlessHost();
        var audio = new AudioSystem(new NullAudioBackend()) { MaxVoices = 1 };
        host.Engine.AddSystem(audio);
        new GameObject("Ears").AddComponent<AudioListener>();
        var near = Speaker("near", 10, 1f);
        // Linear rolloff from 1 to 100 gives (100 - 50.5) / 99 = 0.5 here; the bus volume of 0.5
        // set later halves that to the expected 0.25.
        var far = Speaker("far", 10, 50.5f, AudioBus.Ambience);
        host.Frames(2);
        Assert.True(near.Audible);
        Assert.False(far.Audible);

        near.Stop();
        audio.SetBusVolume(AudioBus.Ambience, 0.5f);
        host.Frames(2);
        Assert.True(far.Audible);
        Assert.Equal(0.25f, far.OutputVolume, 3);
    }

    [Fact]
    public void OneShots_EachHoldAVoice_SoARingingSourceCanFillTheLimit()
    {
        var host = new HeadlessHost();
        var audio = new AudioSystem(new NullAudioBackend()) { MaxVoices = 3 };
        host.Engine.AddSystem(audio);
        new GameObject("Ears").AddComponent<AudioListener>();
        // Priority 5 ranks ahead of the engine's 10, so this source's voices are served first.
        var guns = Speaker("guns", 5, 2f);
        guns.PlayOneShot(AudioClip.Silence("shot1", 1f));
        guns.PlayOneShot(AudioClip.Silence("shot2", 1f));
        var engine = Speaker("engine", 10, 3f);

        host.Frames(2);

        // Its loop and two shots are three voices: nothing is left for the engine.
        Assert.True(guns.Audible);
        Assert.False(engine.Audible);
    }
}
