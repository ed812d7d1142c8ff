/*
 * Turns clips into audible voices and keeps their playing time. Create opens the device,
 * CreateVoice loads a clip's sound on first use and hands out an alias of it, and Update must then
 * be called with the elapsed time so that the voices' clocks move. The clock, not Raylib, decides
 * when a voice wraps or ends. Voices read the backend's pause flag and remove themselves from its
 * list when disposed, so the two classes change each other's state.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Torvak.Platform.Raylib;

/// <summary>
/// Plays voices through Raylib's audio device. Each clip becomes one Raylib sound (raw float
/// PCM through a wave); each voice is an alias of it, so copies overlap. Time is kept by an
/// <see cref="AudioVoiceClock"/> like the null backend; loops re-trigger the sound at the wrap.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<RaylibVoice> _voices = [];
    /// <summary>
    /// The base sounds, one for each load. Voices hold only aliases that share their samples, so
    /// these stay loaded until the backend is disposed.
    /// </summary>
    private readonly List<Sound> _loaded = [];
    private bool _paused;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; when it cannot be opened, warns and returns the null backend.</summary>
    public static IAudioBackend Create()
    {
        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("Audio device could not be opened; playing without sound.");
        return new NullAudioBackend();
    }

    /// <inheritdoc />
    public bool HasDevice => !_disposed;

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new RaylibVoice(this, clip, Rl.LoadSoundAlias(SoundOf(clip)));
        _voices.Add(voice);
        return voice;
    }

    /// <summary>
    /// Returns the clip's base sound, loading it on first use and caching it on the clip. A cached
    /// box counts only if this backend made it; one left by another instance is replaced, since its
    /// sound belongs to that instance.
    /// </summary>
    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendData is SoundBox box && ReferenceEquals(box.Owner, this)) return box.Sound;
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            // Raylib copies and converts the samples into its own buffer; the clip keeps its array.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        _loaded.Add(sound);
        clip.BackendData = new SoundBox(this, sound);
        return sound;
    }

    private sealed record SoundBox(RaylibAudioBackend Owner, Sound Sound);

    /// <inheritdoc />
    public void Update(float unscaledSeconds)
    {
        // Voice clocks stand still during a global pause, in step with the paused sounds.
        if (_paused) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(unscaledSeconds);
    }

    /// <inheritdoc />
    public void SetPaused(bool paused)
    {
        // Voices are told only when the flag really changes, and after it is set, because
        // ApplyPause reads it.
        if (_paused == paused) return;
        _paused = paused;
        for (int i = 0; i < _voices.Count; i++) _voices[i].ApplyPause();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        // Runs backwards because each voice removes itself from the list. Aliases must go before
        // the sounds whose samples they share, and the device closes last.
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        foreach (var s in _loaded) Rl.UnloadSound(s);
        _loaded.Clear();
        _disposed = true;
        Rl.CloseAudioDevice();
    }

    private sealed class RaylibVoice(RaylibAudioBackend owner, AudioClip clip, Sound sound) : IAudioVoice
    {
        private readonly AudioVoiceClock _clock = new(clip.Length);
        private bool _disposed;
        /// <summary>
        /// Starting values that make the first call of each setter reach Raylib: NaN equals
        /// nothing, and -1 lies outside the normal volume and pitch ranges.
        /// </summary>
        private float _volume = -1f, _pan = float.NaN, _pitch = -1f;

        public bool IsPlaying => _clock.Running && !_clock.Paused;
        public bool IsPaused => _clock.Running && _clock.Paused;
        public float Position => _clock.Position;
        public bool Loop { get => _clock.Loop; set => _clock.Loop = value; }

        public void Play()
        {
            if (_disposed) return;
            _clock.Start();
            Rl.PlaySound(sound);
            // A voice started during a global pause is held at once, and ApplyPause lets it sound
            // when the pause ends.
            if (owner._paused) Rl.PauseSound(sound);
        }

        public void Stop()
        {
            if (_disposed) return;
            _clock.Stop();
            Rl.StopSound(sound);
        }

        public void Pause()
        {
            if (_disposed || !_clock.Running) return;
            _clock.Paused = true;
            Rl.PauseSound(sound);
        }

        public void Resume()
        {
            if (_disposed || !_clock.Paused) return;
            _clock.Paused = false;
            // During a global pause only the voice's own flag is cleared; the sound itself resumes
            // later through ApplyPause.
            if (!owner._paused) Rl.ResumeSound(sound);
        }

        internal void ApplyPause()
        {
            // A voice paused on its own is skipped, so ending the global pause does not start it.
            if (_disposed || !_clock.Running || _clock.Paused) return;
            if (owner._paused) Rl.PauseSound(sound);
            else Rl.ResumeSound(sound);
        }

        internal void Advance(float seconds)
        {
            if (_disposed) return;
            // Any other step needs no Raylib call, as the sound just plays on.
            switch (_clock.Advance(seconds))
            {
                case AudioVoiceClock.Step.Wrapped:
                    Rl.PlaySound(sound);
                    break;
                case AudioVoiceClock.Step.Finished:
                    Rl.StopSound(sound);
                    break;
            }
        }

        // Raylib calls lock the audio thread; skip the ones that change nothing.
        public void SetVolume(float volume)
        {
            if (_disposed || volume == _volume) return;
            _volume = volume;
            Rl.SetSoundVolume(sound, volume);
        }

        /// <summary>
        /// Maps -1 to 1, 0 to 0.5 and 1 to 0 for Raylib.
        /// </summary>
        public void SetPan(float pan)
        {
            if (_disposed || pan == _pan) return;
            _pan = pan;
            // Raylib 5.5 takes 0..1 with 0.5 centre and puts 1 on the left channel.
            Rl.SetSoundPan(sound, 0.5f - 0.5f * pan);
        }

        public void SetPitch(float pitch)
        {
            if (_disposed || pitch == _pitch) return;
            _pitch = pitch;
            _clock.Pitch = pitch;
            // Raylib gets at least 0.01, while the clock takes the pitch as given.
            Rl.SetSoundPitch(sound, MathF.Max(pitch, 0.01f));
        }

        public void Dispose()
        {
            if (_disposed) return;
            // Set first, so every later call on this voice returns before touching the unloaded
            // alias.
            _disposed = true;
            Rl.StopSound(sound);
            Rl.UnloadSoundAlias(sound);
            owner._voices.Remove(this);
        }
    }
}
