namespace Torvak.Content;

/// <summary>The oscillators of our synthesised sounds.</summary>
public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// A tiny additive synthesiser: notes of a waveform under an attack/decay envelope, mixed into
/// a mono buffer. Deterministic (the noise starts from a seed each sound may set), so a sound is
/// the same on every run and two sounds need not share one noise.
/// </summary>
public sealed class Synth
{
    /// <summary>Sample rate of every clip we make.</summary>
    public const int SampleRate = 22050;

    private readonly float[] _buffer;
    private readonly int _rate;
    private uint _noise = 0x9E3779B9u;

    /// <summary>A silent buffer of the given length in seconds at <paramref name="rate"/>.</summary>
    public Synth(float seconds, int rate = SampleRate)
    {
        _rate = rate;
        _buffer = new float[Math.Max(1, (int)(seconds * rate))];
    }

    /// <summary>Frames per second of this buffer.</summary>
    public int Rate => _rate;

    /// <summary>Starts the noise from <paramref name="seed"/>, so variants of a sound get noises of their own.</summary>
    public Synth Seed(uint seed)
    {
        _noise = seed * 2654435761u ^ 0x9E3779B9u;
        if (_noise == 0) _noise = 1;
        return this;
    }

    /// <summary>The mixed samples.</summary>
    public float[] Samples => _buffer;

    /// <summary>Frequency in hertz of a MIDI note number (69 is A 440).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds one note: <paramref name="start"/> and <paramref name="length"/> in seconds, the pitch
    /// gliding from <paramref name="freq"/> to <paramref name="endFreq"/>, a linear attack and an
    /// exponential-looking decay to silence at the end.
    /// </summary>
    public Synth Add(Wave wave, float start, float length, float freq, float volume, float attack = 0.005f, float? endFreq = null)
    {
        int from = (int)(start * _rate);
        int count = (int)(length * _rate);
        float f1 = endFreq ?? freq;
        double phase = 0;
        for (int n = 0; n < count && from + n < _buffer.Length; n++)
        {
            if (from + n < 0) continue;
            float t = n / (float)_rate;
            float u = n / (float)count;
            float f = freq + (f1 - freq) * u;
            phase += f / _rate;
            float env = (t < attack ? t / attack : 1f) * (1f - u) * (1f - u);
            _buffer[from + n] += Osc(wave, phase) * env * volume;
        }
        return this;
    }

    private float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        switch (wave)
        {
            case Wave.Sine: return (float)Math.Sin(p * Math.Tau);
            case Wave.Square: return p < 0.5 ? 0.6f : -0.6f;
            case Wave.Triangle: return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Wave.Saw: return (float)(2 * p - 1) * 0.7f;
            default:
                _noise ^= _noise << 13;
                _noise ^= _noise >> 17;
                _noise ^= _noise << 5;
                return (_noise / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
