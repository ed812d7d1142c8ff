namespace Torvak.Platform;

/// <summary>
/// Where a voice is in its clip, advanced by frame time × pitch. Every backend keeps its
/// voices' time with this, so sources end after length / pitch with or without a device.
/// </summary>
public sealed class AudioVoiceClock(float length)
{
    // Frame times do not add up to a clip length exactly; a hair of slack ends it on the right frame.
    private const double Slack = 1e-5;

    private double _position;

    /// <summary>What happened during one advance.</summary>
    public enum Step
    {
        /// <summary>Still playing (or not playing at all).</summary>
        None,
        /// <summary>A looping voice passed the end and started over.</summary>
        Wrapped,
        /// <summary>A voice reached the end and stopped.</summary>
        Finished,
    }

    /// <summary>Clip length in seconds at pitch 1.</summary>
    public float Length { get; } = length;

    /// <summary>Seconds into the clip.</summary>
    public float Position => (float)_position;

    /// <summary>True from start until stopped or played out (also while paused).</summary>
    public bool Running { get; private set; }

    /// <summary>True while paused.</summary>
    public bool Paused { get; set; }

    /// <summary>Starts over at the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Rate multiplier, 0 or more.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Starts from the beginning.</summary>
    public void Start()
    {
        _position = 0;
        Running = true;
        Paused = false;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        _position = 0;
        Running = false;
        Paused = false;
    }

    /// <summary>Advances by unscaled seconds × pitch.</summary>
    public Step Advance(float seconds)
    {
        if (!Running || Paused || seconds <= 0f) return Step.None;
        _position += (double)seconds * Pitch;
        if (_position < Length - Slack) return Step.None;
        if (Loop && Length > 0f)
        {
            _position %= Length;
            if (_position > Length - Slack) _position = 0;
            return Step.Wrapped;
        }
        _position = 0;
        Running = false;
        return Step.Finished;
    }
}
