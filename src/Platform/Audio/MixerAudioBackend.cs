namespace Torvak.Platform;

/// <summary>Where a mixing backend sends its mix: asked once per frame to take what it has room for.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Pulls blocks from the mixer until the device's buffers are full.</summary>
    void Pump(AudioMixer mixer);
}

/// <summary>
/// Plays voices through our own <see cref="AudioMixer"/>: loops wrap inside the mixer on the exact
/// sample, and the master limiter guards the device. Each voice also keeps an
/// <see cref="AudioVoiceClock"/>, so sources start, loop and end on the same frames as with the
/// null backend; a sink (the sound device) pulls the mix once a frame, after the voice limit.
/// </summary>
public sealed class MixerAudioBackend(AudioMixer mixer, IAudioSink? sink) : IAudioBackend
{
    private readonly List<MixerVoice> _voices = [];
    private bool _paused, _disposed;

    /// <summary>The mixer the voices play in.</summary>
    public AudioMixer Mixer { get; } = mixer;

    /// <inheritdoc />
    public bool HasDevice => sink is not null && !_disposed;

    /// <summary>Voices alive now.</summary>
    public int VoiceCount => _voices.Count;

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var v = new MixerVoice(this, clip, Mixer.Acquire(clip));
        _voices.Add(v);
        return v;
    }

    /// <inheritdoc />
    public void Update(float unscaledSeconds)
    {
        if (_disposed) return;
        if (_paused) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Clock.Advance(unscaledSeconds);
    }

    /// <inheritdoc />
    public void Flush()
    {
        if (!_disposed) sink?.Pump(Mixer);
    }

    /// <inheritdoc />
    public void SetPaused(bool paused)
    {
        _paused = paused;
        Mixer.Paused = paused;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        _disposed = true;
        sink?.Dispose();
    }

    private sealed class MixerVoice(MixerAudioBackend owner, AudioClip clip, int slot) : IAudioVoice
    {
        public readonly AudioVoiceClock Clock = new(clip.Length);
        private bool _disposed;
        private float _volume, _pan;

        public bool IsPlaying => Clock.Running && !Clock.Paused;
        public bool IsPaused => Clock.Running && Clock.Paused;
        public float Position => Clock.Position;

        public bool Loop
        {
            get => Clock.Loop;
            set
            {
                Clock.Loop = value;
                owner.Mixer.SetLoop(slot, value);
            }
        }

        public void Play()
        {
            if (_disposed) return;
            Clock.Start();
            owner.Mixer.Play(slot);
        }

        public void Stop()
        {
            if (_disposed) return;
            Clock.Stop();
            owner.Mixer.Stop(slot);
        }

        public void Pause()
        {
            if (_disposed || !Clock.Running) return;
            Clock.Paused = true;
            owner.Mixer.SetPaused(slot, true);
        }

        public void Resume()
        {
            if (_disposed) return;
            Clock.Paused = false;
            owner.Mixer.SetPaused(slot, false);
        }

        public void SetVolume(float volume)
        {
            _volume = volume;
            owner.Mixer.SetGain(slot, _volume, _pan);
        }

        public void SetPan(float pan)
        {
            _pan = pan;
            owner.Mixer.SetGain(slot, _volume, _pan);
        }

        public void SetPitch(float pitch)
        {
            Clock.Pitch = pitch;
            owner.Mixer.SetPitch(slot, pitch);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            owner.Mixer.Release(slot);
            owner._voices.Remove(this);
        }
    }
}
