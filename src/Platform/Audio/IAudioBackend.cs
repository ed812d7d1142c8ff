namespace Torvak.Platform;

/// <summary>
/// Plays sounds. The engine decides volume, pan and pitch; the backend only plays voices and
/// keeps their clocks (<see cref="AudioVoiceClock"/>), so timing is the same with and without a device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Makes a new voice that plays the clip; several voices of one clip may overlap.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Advances every live voice by unscaled seconds (nothing moves while paused).</summary>
    void Update(float unscaledSeconds);

    /// <summary>Pauses or resumes every voice at once (the global pause).</summary>
    void SetPaused(bool paused);

    /// <summary>Called once per frame after every voice got its volume, pan and pitch: a device backend sends its mix now.</summary>
    void Flush() { }
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning (restarting when already playing).</summary>
    void Play();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Holds the position until <see cref="Resume"/>.</summary>
    void Pause();

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    void Resume();

    /// <summary>True from Play until stopped or played out; false while paused.</summary>
    bool IsPlaying { get; }

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    bool IsPaused { get; }

    /// <summary>Seconds into the clip.</summary>
    float Position { get; }

    /// <summary>Starts over at the end instead of stopping.</summary>
    bool Loop { get; set; }

    /// <summary>Sets the gain 0..1 (the engine's final value: master, source, distance, mute).</summary>
    void SetVolume(float volume);

    /// <summary>Sets the stereo position: −1 left, 0 centre, 1 right.</summary>
    void SetPan(float pan);

    /// <summary>Sets the playback rate; the clip lasts length / pitch.</summary>
    void SetPitch(float pitch);
}
