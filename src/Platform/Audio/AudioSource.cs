using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Plays clips from an object. Two-dimensional at spatial blend 0, fully positional at 1;
/// volume and pan follow the listener. Each play and one-shot is a backend voice; a voice ends
/// after its clip length / pitch, with or without a sound device. Disabling stops playback.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioSystem? _system;
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private readonly List<OneShot> _oneShots = [];
    private float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f;
    private float _dopplerLevel = 1f, _spread, _panStereo;
    private int _priority = 128;
    private Vector3 _prevPosition;
    private bool _hasPrevPosition;

    private struct OneShot(IAudioVoice voice, float scale)
    {
        public readonly IAudioVoice Voice = voice;
        public readonly float Scale = scale;
    }

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current play.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _voice?.Dispose();
            _voice = null;
        }
    }

    /// <summary>Volume 0..1.</summary>
    public float Volume { get => _volume; set => _volume = Clamp(value, 0f, 1f, 1f); }

    /// <summary>Playback rate 0..3; a clip lasts its length / pitch.</summary>
    public float Pitch { get => _pitch; set => _pitch = Clamp(value, 0f, 3f, 1f); }

    /// <summary>Starts the clip over at its end instead of stopping.</summary>
    public bool Loop
    {
        get => field;
        set
        {
            field = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>Silences the source; time runs on as if it were heard.</summary>
    public bool Mute { get; set; }

    /// <summary>0 two-dimensional … 1 fully positional.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0f, 1f, 0f); }

    /// <summary>Distance within which a 3-D source plays at full volume, world units (above 0).</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = Clamp(value, 0.0001f, float.MaxValue, 1f);
            if (_maxDistance < _minDistance) _maxDistance = _minDistance;
        }
    }

    /// <summary>Distance where attenuation ends (linear: silent), world units; never below the minimum.</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Math.Max(_minDistance, Clamp(value, 0f, float.MaxValue, 500f)); }

    /// <summary>Roll-off curve between min and max distance.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Strength of the pitch shift from relative motion, 0..5.</summary>
    public float DopplerLevel { get => _dopplerLevel; set => _dopplerLevel = Clamp(value, 0f, 5f, 1f); }

    /// <summary>Spread in degrees 0..360; 180 and more leave a 3-D source unpanned.</summary>
    public float Spread { get => _spread; set => _spread = Clamp(value, 0f, 360f, 0f); }

    /// <summary>Stereo position of the 2-D part, −1 left … 1 right.</summary>
    public float PanStereo { get => _panStereo; set => _panStereo = Clamp(value, -1f, 1f, 0f); }

    /// <summary>0 most important … 256 least: over the voice limit the least important and then the quietest fall silent first.</summary>
    public int Priority { get => _priority; set => _priority = Math.Clamp(value, 0, 256); }

    /// <summary>The mix category, whose gain scales the source.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>False while the voice limit holds this source silent (it keeps time and comes back when there is room).</summary>
    public bool Audible { get; private set; } = true;

    /// <summary>True while the clip or a one-shot is sounding (playing and not paused).</summary>
    public bool Sounding => (_voice?.IsPlaying ?? false) || _oneShots.Count > 0;

    internal bool Limited;
    // Frames this source keeps its place after its clock stopped: the mixer plays a block behind the
    // clock, and one more when the pitch fell meanwhile.
    internal int Tail;

    /// <summary>Plays the clip when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip plays (also during the global pause, not after <see cref="Pause"/>).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Seconds into the clip of the current play.</summary>
    public float Time => _voice?.Position ?? 0f;

    /// <summary>One-shots still sounding.</summary>
    public int ActiveOneShots => _oneShots.Count;

    /// <summary>Mixer voices this source holds: its own clip while playing and every one-shot still ringing.</summary>
    internal int VoiceCount => ((_voice?.IsPlaying ?? false) ? 1 : 0) + _oneShots.Count;

    /// <summary>Gain last sent to the backend (master × volume × distance, 0 when muted).</summary>
    public float OutputVolume { get; private set; }

    /// <summary>Pan last sent to the backend, −1 left … 1 right.</summary>
    public float OutputPan { get; private set; }

    /// <summary>Pitch last sent to the backend (pitch × Doppler shift).</summary>
    public float OutputPitch { get; private set; } = 1f;

    private static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    internal override void OnAttached()
    {
        _system = AudioSystem.For(GameObject.Engine);
        _system.Add(this);
    }

    internal override void OnDetached()
    {
        StopAndRelease();
        _system?.Remove(this);
        _system = null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <summary>Plays the clip from the start (restarting a play in progress); a disabled or inactive source stays silent.</summary>
    public void Play()
    {
        if (_clip is null || _system is null || !IsActiveAndEnabled) return;
        _voice ??= _system.Backend.CreateVoice(_clip);
        _voice.Loop = Loop;
        _hasPrevPosition = false;
        Refresh(_system, _system.Listener, 0f, reap: false);
        _voice.Play();
    }

    /// <summary>Stops the current play and every one-shot.</summary>
    public void Stop()
    {
        // A stopped voice fades out at once: it needs no place in the mix.
        Tail = 0;
        _voice?.Stop();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.Dispose();
        _oneShots.Clear();
    }

    /// <summary>Holds the current play and one-shots where they are.</summary>
    public void Pause()
    {
        _voice?.Pause();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.Pause();
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        _voice?.Resume();
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Voice.Resume();
    }

    /// <summary>Plays a clip once over whatever plays already, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || _system is null || !IsActiveAndEnabled) return;
        var voice = _system.Backend.CreateVoice(clip);
        voice.Loop = false;
        _oneShots.Add(new OneShot(voice, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f));
        Refresh(_system, _system.Listener, 0f, reap: false);
        voice.Play();
    }

    private void StopAndRelease()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
    }

    /// <summary>
    /// Gain of a positional source at a distance: 1 within min distance; logarithmic falls as
    /// min / (min + (d − min)) and holds from max distance on; linear reaches 0 at max distance.
    /// </summary>
    public static float Attenuation(float distance, AudioRolloffMode mode, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance)) return 1f;
        float d = MathF.Min(distance, maxDistance);
        if (mode == AudioRolloffMode.Linear)
        {
            float range = maxDistance - minDistance;
            return range <= 0f ? 0f : Math.Clamp(1f - (d - minDistance) / range, 0f, 1f);
        }
        return minDistance / (minDistance + (d - minDistance));
    }

    internal void Refresh(AudioSystem system, AudioListener? listener, float dt, bool reap = true)
    {
        float gain3D = 1f, pan3D = 0f, doppler = 1f;
        if (listener is not null && _spatialBlend > 0f)
        {
            var pos = Transform.Position;
            var lt = listener.Transform;
            var offset = pos - lt.Position;
            float distance = offset.Length();
            gain3D = Attenuation(distance, RolloffMode, _minDistance, _maxDistance);
            if (distance > 1e-4f)
            {
                var local = lt.InverseTransformDirection(offset);
                pan3D = Math.Clamp(local.X / distance, -1f, 1f) * (1f - MathF.Min(_spread, 180f) / 180f);
                if (_dopplerLevel > 0f && dt > 0f && _hasPrevPosition)
                    doppler = DopplerShift(AudioSystem.PlausibleVelocity(pos - _prevPosition, dt), system.ListenerVelocity, -offset / distance);
            }
            _prevPosition = pos;
            _hasPrevPosition = true;
        }
        float gain = 1f + (gain3D - 1f) * _spatialBlend;
        float pan = _panStereo + (pan3D - _panStereo) * _spatialBlend;
        float volume = Mute ? 0f : system.Volume * system.BusVolume(Bus) * _volume * gain;
        OutputVolume = volume;
        OutputPan = pan;
        OutputPitch = _pitch * doppler;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (reap && !shot.Voice.IsPlaying && !shot.Voice.IsPaused)
            {
                shot.Voice.Dispose();
                _oneShots.RemoveAt(i);
            }
        }
        if (!reap) Apply(true);
    }

    /// <summary>Sends the last computed volume, pan and pitch to the voices; a source held by the voice limit gets silence.</summary>
    internal void Apply(bool audible)
    {
        Audible = audible;
        float volume = audible ? OutputVolume : 0f;
        if (_voice is not null) Push(_voice, volume, OutputPan, OutputPitch);
        for (int i = 0; i < _oneShots.Count; i++)
            Push(_oneShots[i].Voice, MathF.Min(1f, volume * _oneShots[i].Scale), OutputPan, OutputPitch);
    }

    private float DopplerShift(Vector3 sourceVelocity, Vector3 listenerVelocity, Vector3 towardsListener)
    {
        // Classic moving source / moving listener formula, kept well away from the sound barrier.
        const float c = AudioSystem.SpeedOfSound;
        float vs = Math.Clamp(Vector3.Dot(sourceVelocity, towardsListener), -0.5f * c, 0.5f * c);
        float vl = Math.Clamp(Vector3.Dot(listenerVelocity, towardsListener), -0.5f * c, 0.5f * c);
        float factor = (c - vl) / (c - vs);
        float shift = 1f + (factor - 1f) * _dopplerLevel * _spatialBlend;
        return Math.Clamp(shift, 0.5f, 2f);
    }

    private static void Push(IAudioVoice voice, float volume, float pan, float pitch)
    {
        voice.SetVolume(volume);
        voice.SetPan(pan);
        voice.SetPitch(pitch);
    }
}
