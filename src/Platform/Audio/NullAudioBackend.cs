namespace Torvak.Platform;

/// <summary>
/// Plays nothing but keeps every voice's clock, so sources start, loop and end exactly as they
/// would with sound. Used headless and when no sound device can be opened.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<NullVoice> _voices = [];
    private bool _paused;

    /// <inheritdoc />
    public bool HasDevice => false;

    /// <summary>Voices alive now (created and not disposed).</summary>
    public int VoiceCount => _voices.Count;

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new NullVoice(this, clip);
        _voices.Add(v);
        return v;
    }

    /// <inheritdoc />
    public void Update(float unscaledSeconds)
    {
        if (_paused) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Clock.Advance(unscaledSeconds);
    }

    /// <inheritdoc />
    public void SetPaused(bool paused) => _paused = paused;

    /// <inheritdoc />
    public void Dispose() => _voices.Clear();

    private sealed class NullVoice(NullAudioBackend owner, AudioClip clip) : IAudioVoice
    {
        public readonly AudioVoiceClock Clock = new(clip.Length);

        public bool IsPlaying => Clock.Running && !Clock.Paused;
        public bool IsPaused => Clock.Running && Clock.Paused;
        public float Position => Clock.Position;
        public bool Loop { get => Clock.Loop; set => Clock.Loop = value; }
        public void Play() => Clock.Start();
        public void Stop() => Clock.Stop();
        public void Pause() { if (Clock.Running) Clock.Paused = true; }
        public void Resume() => Clock.Paused = false;
        public void SetVolume(float volume) { }
        public void SetPan(float pan) { }
        public void SetPitch(float pitch) => Clock.Pitch = pitch;
        public void Dispose() => owner._voices.Remove(this);
    }
}
