namespace Torvak.Platform;

/// <summary>
/// Our software mixer: a fixed set of voice slots read at their own rate and pitch (linear
/// interpolation), wrapped sample-exactly at a loop's end, ramped in gain so level changes and
/// stops do not click, summed to stereo and passed through a look-ahead soft limiter on the master,
/// so stacked blasts never reach full scale. Mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The limiter holds the master at or under this (−1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Look-ahead of the limiter, frames: it turns down before a peak arrives.</summary>
    public const int LookAhead = 64;

    // A stop or a gain change glides over this many output frames (about 3 ms).
    private const int Ramp = 128;

    private readonly Slot[] _slots;
    private readonly float[] _delay = new float[LookAhead * 2];
    private int _delayAt;
    private float _limiterGain = 1f, _holdGain = 1f;
    private int _holdLeft;
    private readonly float _release;

    private sealed class Slot
    {
        public float[]? Samples;
        public int Channels, Frames;
        public double Position, Rate;
        public float Pitch = 1f;
        // Fading: gliding to silence, then it stops (and gives the slot back when Freeing).
        public bool Playing, Loop, Paused, Fading, Freeing;
        public float GainL, GainR, TargetL, TargetR;
    }

    /// <summary>A mixer of up to <paramref name="voices"/> voices into stereo at <paramref name="sampleRate"/>.</summary>
    public AudioMixer(int sampleRate = 44100, int voices = 128)
    {
        SampleRate = sampleRate;
        _slots = new Slot[voices];
        for (int i = 0; i < voices; i++) _slots[i] = new Slot();
        _release = MathF.Exp(-1f / (0.08f * sampleRate));
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Voice slots in all.</summary>
    public int Capacity => _slots.Length;

    /// <summary>While true the mixer writes silence and no voice moves.</summary>
    public bool Paused { get; set; }

    /// <summary>Voices the last mix played at a gain above zero (fading ones not counted).</summary>
    public int HeardVoices { get; private set; }

    /// <summary>The limiter's gain after the last mix (1 = not limiting).</summary>
    public float LimiterGain => _limiterGain;

    /// <summary>Takes a free slot for a clip, or −1 when every slot is busy.</summary>
    public int Acquire(AudioClip clip)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i];
            if (s.Samples is not null) continue;
            s.Samples = clip.Samples;
            s.Channels = clip.Channels;
            s.Frames = clip.Frames;
            s.Rate = (double)clip.SampleRate / SampleRate;
            s.Position = 0;
            s.Pitch = 1f;
            s.Playing = s.Loop = s.Paused = s.Fading = s.Freeing = false;
            s.GainL = s.GainR = s.TargetL = s.TargetR = 0f;
            return i;
        }
        return -1;
    }

    /// <summary>Gives a slot back; a sounding voice fades out first.</summary>
    public void Release(int slot)
    {
        if (!Valid(slot)) return;
        var s = _slots[slot];
        if (Audible(s)) s.Fading = s.Freeing = true;
        else s.Samples = null;
    }

    /// <summary>Starts the slot's clip from the beginning.</summary>
    public void Play(int slot)
    {
        if (!Valid(slot)) return;
        var s = _slots[slot];
        s.Position = 0;
        s.Playing = true;
        s.Paused = s.Fading = false;
        // A fresh start sounds at once; only later changes glide.
        s.GainL = s.TargetL;
        s.GainR = s.TargetR;
    }

    /// <summary>Stops the slot, with a short fade when it was sounding.</summary>
    public void Stop(int slot)
    {
        if (!Valid(slot)) return;
        var s = _slots[slot];
        if (Audible(s)) s.Fading = true;
        else s.Playing = false;
    }

    private static bool Audible(Slot s) => s.Playing && !s.Paused && (s.GainL > 0f || s.GainR > 0f);

    /// <summary>Holds or continues the slot where it is.</summary>
    public void SetPaused(int slot, bool paused)
    {
        if (Valid(slot)) _slots[slot].Paused = paused;
    }

    /// <summary>Starts over at the end instead of ending.</summary>
    public void SetLoop(int slot, bool loop)
    {
        if (Valid(slot)) _slots[slot].Loop = loop;
    }

    /// <summary>Playback rate of the slot (1 = the clip's own pitch).</summary>
    public void SetPitch(int slot, float pitch)
    {
        if (Valid(slot)) _slots[slot].Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 8f) : 1f;
    }

    /// <summary>Gain and balance of the slot: at the centre both sides get the full gain, −1 is left only, 1 right only.</summary>
    public void SetGain(int slot, float volume, float pan)
    {
        if (!Valid(slot)) return;
        var s = _slots[slot];
        float v = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
        float p = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        s.TargetL = v * MathF.Min(1f, 1f - p);
        s.TargetR = v * MathF.Min(1f, 1f + p);
    }

    /// <summary>True while the slot's voice still sounds (it ends by itself after a one-shot's last sample).</summary>
    public bool IsSounding(int slot) => Valid(slot) && _slots[slot].Playing;

    /// <summary>Frames into the clip of the slot's voice.</summary>
    public double Position(int slot) => Valid(slot) ? _slots[slot].Position : 0;

    private bool Valid(int slot) => (uint)slot < (uint)_slots.Length && _slots[slot].Samples is not null;

    /// <summary>Mixes <paramref name="frames"/> stereo frames (interleaved L, R) into <paramref name="output"/>, overwriting it.</summary>
    public void Mix(Span<float> output, int frames)
    {
        var o = output[..(frames * 2)];
        o.Clear();
        HeardVoices = 0;
        if (Paused) return;
        for (int i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i];
            if (s.Samples is null || !s.Playing || s.Paused) continue;
            bool over = !s.Loop && s.Position >= s.Frames;
            if (!s.Fading && !over && (s.TargetL > 0f || s.TargetR > 0f)) HeardVoices++;
            MixVoice(s, o, frames);
        }
        Limit(o, frames);
    }

    private static void MixVoice(Slot s, Span<float> o, int frames)
    {
        var data = s.Samples!;
        int ch = s.Channels, length = s.Frames;
        double step = s.Rate * s.Pitch;
        double pos = s.Position;
        float gl = s.GainL, gr = s.GainR;
        float tl = s.Fading ? 0f : s.TargetL, tr = s.Fading ? 0f : s.TargetR;
        // Gains glide at one fixed rate (full scale over the ramp), so every change lands in time.
        const float dl = 1f / Ramp, dr = 1f / Ramp;
        // A voice turned all the way down (out of range, or over the voice limit) keeps time only.
        if (gl == 0f && gr == 0f && tl == 0f && tr == 0f)
        {
            pos += step * frames;
            if (pos >= length)
            {
                if (s.Loop && length > 0) pos -= length * Math.Floor(pos / length);
                else s.Playing = false;
            }
        }
        else
        {
            for (int n = 0; n < frames; n++)
            {
                if (pos >= length)
                {
                    if (!s.Loop || length == 0)
                    {
                        s.Playing = false;
                        break;
                    }
                    pos -= length * Math.Floor(pos / length);
                }
                int i0 = (int)pos;
                float f = (float)(pos - i0);
                int i1 = i0 + 1;
                // Past the last sample a loop reads its first one, a one-shot reads silence.
                bool wrap = i1 >= length;
                if (wrap) i1 = 0;
                float l, r;
                if (ch == 1)
                {
                    float a = data[i0], b = wrap && !s.Loop ? 0f : data[i1];
                    l = r = a + (b - a) * f;
                }
                else
                {
                    float a = data[i0 * 2], b = wrap && !s.Loop ? 0f : data[i1 * 2];
                    l = a + (b - a) * f;
                    a = data[i0 * 2 + 1];
                    b = wrap && !s.Loop ? 0f : data[i1 * 2 + 1];
                    r = a + (b - a) * f;
                }
                gl = Toward(gl, tl, dl);
                gr = Toward(gr, tr, dr);
                o[n * 2] += l * gl;
                o[n * 2 + 1] += r * gr;
                pos += step;
            }
        }
        s.Position = pos;
        s.GainL = gl;
        s.GainR = gr;
        if (s.Fading && gl == 0f && gr == 0f) s.Playing = false;
        if (!s.Playing)
        {
            s.Fading = false;
            if (s.Freeing) s.Samples = null;
            s.Freeing = false;
        }
    }

    private static float Toward(float g, float target, float step) =>
        MathF.Abs(target - g) <= step ? target : g + MathF.CopySign(step, target - g);

    // Look-ahead limiter: every sample over the ceiling sets a gain that is held until that sample
    // has left the delay line; the gain glides down to it within the look-ahead and recovers
    // slowly after. A soft knee under the ceiling catches what the glide leaves over.
    private void Limit(Span<float> o, int frames)
    {
        float g = _limiterGain;
        float attack = 1f - MathF.Exp(-5f / LookAhead);
        for (int n = 0; n < frames; n++)
        {
            float inL = o[n * 2], inR = o[n * 2 + 1];
            float peak = MathF.Max(MathF.Abs(inL), MathF.Abs(inR));
            if (peak > Ceiling)
            {
                _holdGain = MathF.Min(_holdGain, Ceiling / peak);
                _holdLeft = LookAhead;
            }
            else if (_holdLeft > 0 && --_holdLeft == 0) _holdGain = 1f;
            float target = _holdGain;
            g = target < g ? g + (target - g) * attack : target + (g - target) * _release;
            int d = _delayAt * 2;
            float outL = _delay[d] * g, outR = _delay[d + 1] * g;
            _delay[d] = inL;
            _delay[d + 1] = inR;
            _delayAt = _delayAt + 1 == LookAhead ? 0 : _delayAt + 1;
            o[n * 2] = SoftKnee(outL);
            o[n * 2 + 1] = SoftKnee(outR);
        }
        _limiterGain = g;
    }

    /// <summary>Leaves the signal alone up to 0.8 and bends it smoothly towards the ceiling above, never reaching it.</summary>
    public static float SoftKnee(float x)
    {
        const float knee = 0.8f;
        float a = MathF.Abs(x);
        if (!(a > knee)) return float.IsFinite(x) ? x : 0f;
        const float room = Ceiling - knee;
        return MathF.CopySign(knee + room * MathF.Min(MathF.Tanh((a - knee) / room), 0.999f), x);
    }
}
