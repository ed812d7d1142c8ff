using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// The engine's audio: the backend, the master volume, the global pause and every live
/// source and listener. Once per frame <see cref="Update"/> advances the voices and pushes
/// each source's volume, pan and pitch, computed from the listener. Allocation-free in steady state.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    /// <summary>Speed of sound for the Doppler shift, world units (metres) per second.</summary>
    public const float SpeedOfSound = 343f;

    // Faster than this is a teleport, not motion; it must not whistle.
    private const float MaxPlausibleSpeed = 300f;

    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly float[] _busVolumes = [1f, 1f, 1f, 1f];
    private Ranked[] _ranked = new Ranked[64];
    private float _volume = 1f;
    private bool _appliedPause;
    private Vector3 _listenerPrev;
    private bool _hasListenerPrev;
    private AudioListener? _listenerPrevOwner;

    /// <summary>Creates the audio system over a backend (the null backend when none is given).</summary>
    public AudioSystem(IAudioBackend? backend = null) => Backend = backend ?? new NullAudioBackend();

    /// <summary>The backend that plays the voices.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Most sources heard at once; past it the least important, then the quietest, are held silent.</summary>
    public int MaxVoices { get; set => field = Math.Max(1, value); } = DefaultMaxVoices;

    /// <summary>The voice limit a new system starts with.</summary>
    public const int DefaultMaxVoices = 32;

    /// <summary>Sources that were sounding at the last update (before the voice limit).</summary>
    public int SoundingCount { get; private set; }

    /// <summary>Gain 0..1 of a mix category.</summary>
    public float BusVolume(AudioBus bus) => (uint)bus < (uint)_busVolumes.Length ? _busVolumes[(int)bus] : 1f;

    /// <summary>Sets the gain 0..1 of a mix category.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        if ((uint)bus < (uint)_busVolumes.Length) _busVolumes[(int)bus] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
    }

    /// <summary>Global pause: while true no voice advances or sounds (sources still answer as playing).</summary>
    public bool Paused { get; set; }

    /// <summary>Sources alive now.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The listener that hears the scene: the most recently enabled live one, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Listener velocity of the last update, world units per second.</summary>
    internal Vector3 ListenerVelocity { get; private set; }

    /// <summary>The engine's audio system, created with the null backend when none was registered.</summary>
    public static AudioSystem For(Engine engine)
    {
        var system = engine.GetSystem<AudioSystem>();
        if (system is not null) return system;
        system = new AudioSystem();
        engine.AddSystem(system);
        return system;
    }

    /// <inheritdoc />
    void IEngineSystem.BeginFrame(Engine engine) => Update(engine.Time.UnscaledDeltaTime, Paused);

    /// <inheritdoc />
    void IEngineSystem.LateFrame(Engine engine) { }

    /// <summary>Advances every voice by unscaled seconds (none while paused) and pushes volume, pan and pitch.</summary>
    public void Update(float unscaledDt, bool paused)
    {
        float dt = float.IsFinite(unscaledDt) && unscaledDt > 0f ? unscaledDt : 0f;
        Paused = paused;
        if (paused != _appliedPause)
        {
            Backend.SetPaused(paused);
            _appliedPause = paused;
        }
        if (paused) dt = 0f;
        Backend.Update(dt);

        var listener = Listener;
        if (listener is null || !ReferenceEquals(listener, _listenerPrevOwner)) _hasListenerPrev = false;
        ListenerVelocity = Vector3.Zero;
        if (listener is not null)
        {
            var pos = listener.Transform.Position;
            if (_hasListenerPrev && dt > 0f) ListenerVelocity = PlausibleVelocity(pos - _listenerPrev, dt);
            _listenerPrev = pos;
            _hasListenerPrev = true;
        }
        _listenerPrevOwner = listener;

        for (int i = 0; i < _sources.Count; i++) _sources[i].Refresh(this, listener, dt);
        LimitVoices();
        // Mixed only now, so a sound started last frame is ranked before anyone hears it.
        Backend.Flush();
    }

    private struct Ranked
    {
        public AudioSource Source;
        public int Priority;
        public float Loudness;
        public int Voices;
    }

    // Sounding sources ranked by priority, then by what reaches the ear; those past the limit are
    // held silent. The ones already heard get a little favour, so two near equals do not trade
    // places every frame.
    private void LimitVoices()
    {
        int n = 0, voices = 0;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            // A voice whose clock ended still has its last blocks to mix: it keeps its place a little longer.
            s.Tail = s.Sounding ? 3 : Math.Max(0, s.Tail - 1);
            bool sounding = s.Tail > 0;
            if (!sounding || s.OutputVolume <= 0f) continue;
            if (n == _ranked.Length) Array.Resize(ref _ranked, n * 2);
            int held = Math.Max(1, s.VoiceCount);
            voices += held;
            _ranked[n++] = new Ranked { Source = s, Priority = s.Priority, Loudness = s.OutputVolume * (s.Audible ? 1.25f : 1f), Voices = held };
        }
        SoundingCount = n;
        // The limit is on what the mixer plays: a source ringing with several one-shots holds several voices.
        if (voices > MaxVoices)
        {
            for (int i = 1; i < n; i++)
            {
                var item = _ranked[i];
                int j = i - 1;
                while (j >= 0 && Before(item, _ranked[j]))
                {
                    _ranked[j + 1] = _ranked[j];
                    j--;
                }
                _ranked[j + 1] = item;
            }
        }
        for (int i = 0; i < _sources.Count; i++) _sources[i].Limited = false;
        if (voices > MaxVoices)
        {
            int room = MaxVoices;
            for (int i = 0; i < n; i++)
            {
                if (_ranked[i].Voices <= room) room -= _ranked[i].Voices;
                else _ranked[i].Source.Limited = true;
            }
        }
        for (int i = 0; i < _sources.Count; i++) _sources[i].Apply(!_sources[i].Limited);
        for (int i = 0; i < n; i++) _ranked[i].Source = null!;
    }

    private static bool Before(in Ranked a, in Ranked b) => a.Priority != b.Priority ? a.Priority < b.Priority : a.Loudness > b.Loudness;

    internal static Vector3 PlausibleVelocity(Vector3 moved, float dt)
    {
        var v = moved / dt;
        return v.LengthSquared() > MaxPlausibleSpeed * MaxPlausibleSpeed ? Vector3.Zero : v;
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Releases the backend and its device.</summary>
    public void Dispose() => Backend.Dispose();
}
