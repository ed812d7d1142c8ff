using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Looping vehicle sounds: the car engines (built in <see cref="LoopRecipes"/>), the tyres and a
/// burning wreck. Every part repeats a whole number of times over the clip (tones at whole-hertz
/// frequencies, noise read around a ring and filtered around it too), so the end runs into the start.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = Synth.SampleRate;

    /// <summary>Idle of an engine family: its firing harmonics at tick-over, lumpy and breathing.</summary>
    public static AudioClip Idle(string family)
    {
        var (idleHz, _, growl) = Family(family);
        return LoopRecipes.Clip(family + "Stationair_SFX", LoopRecipes.Engine(idleHz, growl, 0.1, Seed(family)));
    }

    /// <summary>Engine under load, the upper harmonics up; its pitch rises with the revs and the gear while driving.</summary>
    public static AudioClip Driving(string family)
    {
        var (_, driveHz, growl) = Family(family);
        return LoopRecipes.Clip(family + "Driving_SFX", LoopRecipes.Engine(driveHz, growl, 0.8, Seed(family) + 5));
    }

    private static uint Seed(string family)
    {
        uint h = 17;
        foreach (char c in family) h = h * 31 + c;
        return h;
    }

    /// <summary>Tyres sliding: a high, hissing squeal.</summary>
    public static AudioClip Brake()
    {
        var s = new float[Rate];
        var noise = RingNoise(Rate, 0.35f, 37);
        for (int n = 0; n < s.Length; n++)
        {
            double t = n / (double)Rate;
            double squeal = Math.Sin(Math.Tau * 1180 * t + 3 * Math.Sin(Math.Tau * 7 * t));
            s[n] = (float)(0.12 * squeal) + noise[n] * 0.22f;
        }
        return LoopRecipes.Clip("Brake_SFX", s);
    }

    /// <summary>A burning wreck: crackle over a low roar.</summary>
    public static AudioClip Fire()
    {
        int length = Rate * 2;
        var s = new float[length];
        var roar = RingNoise(length, 0.03f, 53);
        var random = new EngineRandom(71);
        for (int n = 0; n < length; n++) s[n] = roar[n] * 0.9f;
        for (int k = 0; k < 60; k++)
        {
            int at = random.Range(0, length);
            float size = random.Range(0.15f, 0.5f);
            for (int i = 0; i < 300; i++) s[(at + i) % length] += size * MathF.Exp(-i / 40f) * (random.Value * 2f - 1f);
        }
        return LoopRecipes.Clip("FireLoop_SFX", s);
    }

    // Idle hertz, driving hertz (even, so the half-order lope loops too) and the weight of the odd harmonics, by family.
    private static (int Idle, int Drive, double Growl) Family(string family) => family switch
    {
        "Sports" => (58, 96, 0.2),
        "Truck" => (34, 52, 0.6),
        "Bus" => (38, 58, 0.5),
        _ => (46, 74, 0.3),
    };

    /// <summary>White noise smoothed by a one-pole low-pass, run around the ring so it loops.</summary>
    private static float[] RingNoise(int length, float smoothing, int seed)
    {
        var random = new EngineRandom(seed);
        var raw = new float[length];
        for (int i = 0; i < length; i++) raw[i] = random.Value * 2f - 1f;
        var output = new float[length];
        float y = 0f;
        // The first lap settles the filter; the second writes a result whose end meets its start.
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < length; i++)
            {
                y += smoothing * (raw[i] - y);
                output[i] = y;
            }
        }
        float peak = 1e-6f;
        for (int i = 0; i < length; i++) peak = MathF.Max(peak, MathF.Abs(output[i]));
        for (int i = 0; i < length; i++) output[i] /= peak;
        return output;
    }
}
