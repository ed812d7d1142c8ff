namespace Torvak.Platform;

/// <summary>
/// A sound: interleaved PCM float samples (−1..1) with a rate and channel count. Our
/// synthesised effects and music are built this way; backends turn it into a playable sound once.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        Length = (float)((double)Frames / sampleRate);
    }

    /// <summary>The clip's own name (the last part of its resource path, e.g. "Select_SFX").</summary>
    public string Name { get; }

    /// <summary>Interleaved samples, <see cref="Channels"/> per frame. Treat as read-only once playing.</summary>
    public float[] Samples { get; }

    /// <summary>Channels per frame (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Frames in the clip (samples per channel).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Builds a clip from interleaved samples; the array is kept, not copied. Non-finite samples become 0 and all are clamped to −1..1.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (sampleRate is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 1000 to 192000.");
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames.", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>A clip of silence of the given length, for tests and stand-ins.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22050)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        return Create(name, new float[frames], 1, sampleRate);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
