using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// The one seam between the devices and the input system: every read the game makes goes
/// through this frame's <see cref="InputFrame"/>. Live, it copies the device backend; recording,
/// it also appends each frame (with its frame time) as a delta to a reused buffer; playing, it
/// feeds stored frames back and the devices are not read at all.
/// </summary>
public sealed class InputTape : IInputBackend
{
    private readonly EngineTime _time;
    // Room for about an hour of busy hands, taken once and reused: recording never grows it mid-mission.
    private readonly ByteWriter _out = new(4 * 1024 * 1024);
    private readonly InputFrame _previous = new();
    private InputFrame _current = new();
    private InputFrame _next = new();
    private bool _nextReady;
    private byte[] _play = [];
    private int _playAt;
    private int _playLength;
    private int _playFrames;

    /// <summary>Wraps the device backend; frame times are read from <paramref name="time"/> while recording.</summary>
    public InputTape(IInputBackend live, EngineTime time)
    {
        Live = live;
        _time = time;
    }

    /// <summary>What the tape does this frame.</summary>
    public enum TapeMode
    {
        /// <summary>The devices are read and nothing is kept.</summary>
        Live,
        /// <summary>The devices are read and every frame is appended to <see cref="Recorded"/>.</summary>
        Recording,
        /// <summary>The devices are ignored; each frame comes from the stored recording.</summary>
        Playing,
    }

    /// <summary>The device backend read while not playing.</summary>
    public IInputBackend Live { get; }

    /// <summary>Live, recording or playing.</summary>
    public TapeMode Mode { get; private set; }

    /// <summary>Frames recorded or played since the tape started.</summary>
    public int Frame { get; private set; }

    /// <summary>Frames a playback holds.</summary>
    public int PlaybackFrames => _playFrames;

    /// <summary>Why a playback stopped early (damaged frames), or null.</summary>
    public string? PlaybackError { get; private set; }

    /// <summary>The frames recorded so far, encoded.</summary>
    public ReadOnlySpan<byte> Recorded => _out.Written;

    /// <summary>Starts recording from the next frame; forgets an earlier recording.</summary>
    public void StartRecording()
    {
        _out.Clear();
        _previous.Clear();
        Frame = 0;
        Mode = TapeMode.Recording;
    }

    /// <summary>Stops recording or playing; the devices are read again.</summary>
    public void Stop()
    {
        Mode = TapeMode.Live;
        _nextReady = false;
    }

    /// <summary>Plays <paramref name="frames"/> encoded frames from the next frame on.</summary>
    public void StartPlayback(byte[] encoded, int frames)
    {
        _play = encoded;
        _playAt = 0;
        _playLength = encoded.Length;
        _playFrames = frames;
        _previous.Clear();
        _current.Clear();
        _nextReady = false;
        PlaybackError = null;
        Frame = 0;
        Mode = TapeMode.Playing;
    }

    /// <summary>True while playing and a stored frame is left; <paramref name="deltaTime"/> is its frame time, for the host to run it with.</summary>
    public bool TryPeekFrameTime(out float deltaTime)
    {
        deltaTime = 0f;
        if (Mode != TapeMode.Playing || !DecodeNext()) return false;
        deltaTime = _next.DeltaTime;
        return true;
    }

    private bool DecodeNext()
    {
        if (_nextReady) return true;
        if (Frame >= _playFrames) return false;
        var r = new ByteReader(_play.AsSpan(_playAt, _playLength - _playAt));
        int before = r.Remaining;
        if (!_next.ReadDelta(_previous, ref r, out var error))
        {
            PlaybackError = $"frame {Frame}: {error}";
            Stop();
            return false;
        }
        _playAt += before - r.Remaining;
        _previous.CopyFrom(_next);
        _nextReady = true;
        return true;
    }

    /// <inheritdoc />
    public void Poll()
    {
        if (Mode == TapeMode.Playing)
        {
            // Still read, for a key that stops watching; the game sees only the stored frame.
            Live.Poll();
            if (DecodeNext())
            {
                (_current, _next) = (_next, _current);
                _nextReady = false;
                Frame++;
                return;
            }
            // Out of frames: the devices take over from here.
            Stop();
        }
        Live.Poll();
        _current.Capture(Live, _time.UnscaledDeltaTime);
        if (Mode != TapeMode.Recording) return;
        _current.WriteDelta(_previous, _out);
        _previous.CopyFrom(_current);
        Frame++;
    }

    /// <summary>True while the key is held on the real keyboard, also while playing.</summary>
    public bool IsLiveKeyDown(Key key) => Live.HasFocus && Live.IsKeyDown(key);

    /// <inheritdoc />
    public bool HasFocus => _current.HasFocus;

    /// <inheritdoc />
    public Vector2 ScreenSize => _current.ScreenSize;

    /// <inheritdoc />
    public bool IsKeyDown(Key key) => (uint)key < (uint)_current.Keys.Length && _current.Keys[(int)key];

    /// <inheritdoc />
    public Vector2 MousePosition => _current.MousePosition;

    /// <inheritdoc />
    public Vector2 MouseDelta => _current.MouseDelta;

    /// <inheritdoc />
    public float MouseWheel => _current.MouseWheel;

    /// <inheritdoc />
    public bool IsMouseButtonDown(MouseButton button) => (uint)button < (uint)_current.MouseButtons.Length && _current.MouseButtons[(int)button];

    /// <inheritdoc />
    public int ReadTypedCharacters(Span<char> buffer)
    {
        int n = Math.Min(buffer.Length, _current.TypedCount);
        _current.Typed.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <inheritdoc />
    public int ReadPressedKeys(Span<Key> buffer)
    {
        int n = Math.Min(buffer.Length, _current.PressedCount);
        _current.Pressed.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <inheritdoc />
    public bool IsGamepadConnected(int index) => (uint)index < (uint)_current.Pads.Length && _current.Pads[index].Connected;

    /// <inheritdoc />
    public string GetGamepadName(int index) => (uint)index < (uint)_current.Pads.Length ? _current.Pads[index].Name : "";

    /// <inheritdoc />
    public float GetGamepadAxis(int index, GamepadAxis axis) =>
        (uint)index < (uint)_current.Pads.Length && (uint)axis < InputSystem.GamepadAxisCount ? _current.Pads[index].Axes[(int)axis] : 0f;

    /// <inheritdoc />
    public bool IsGamepadButtonDown(int index, GamepadButton button) =>
        (uint)index < (uint)_current.Pads.Length && (uint)button < InputSystem.GamepadButtonCount && _current.Pads[index].Buttons[(int)button];

    /// <inheritdoc />
    public int TouchCount => _current.TouchCount;

    /// <inheritdoc />
    public TouchPoint GetTouch(int index) =>
        (uint)index < (uint)_current.TouchCount ? _current.Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
}
