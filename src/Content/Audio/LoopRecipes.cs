using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The loops: engines, rotors, the jet, the tank, the turret motor and the city's traffic. Every
/// tone is a whole number of cycles over the loop and every noise is filtered round the ring
/// (<see cref="Dsp.Ring"/>), so the last sample runs into the first as if the sound went on.
/// Engines are stacks of harmonics of the firing rate: pitched with the gearbox, they all move together.
/// </summary>
public static class LoopRecipes
{
    private const int Rate = Synth.SampleRate;

    /// <summary>A car engine turning over at <paramref name="hz"/> (an even whole number): its firing harmonics, a half-order lope and intake breath.</summary>
    public static float[] Engine(int hz, double growl, double load, uint seed)
    {
        var s = new float[Rate];
        var phases = Dsp.Noise(16, seed);
        int top = load > 0.5 ? 16 : 10;
        // Every harmonic is a whole multiple of the firing rate: one cycle in a table holds them all.
        const int table = 2048;
        var cycle = new float[table + 1];
        for (int i = 0; i <= table; i++)
        {
            double tone = 0;
            for (int k = 1; k <= top; k++)
            {
                double amp = Math.Pow(k, -(1.1 - 0.4 * load)) * (k % 2 == 1 ? 1 + growl : 1);
                tone += amp * Math.Sin(Math.Tau * k * i / table + 3 * phases[k - 1]);
            }
            cycle[i] = (float)tone;
        }
        for (int n = 0; n < s.Length; n++)
        {
            double t = n / (double)Rate;
            double at = (hz * t - Math.Floor(hz * t)) * table;
            int i0 = (int)at;
            double tone = cycle[i0] + (cycle[i0 + 1] - cycle[i0]) * (at - i0);
            double lope = 1 + 0.3 * Math.Sin(Math.Tau * hz / 2 * t);
            s[n] = (float)(0.16 * tone * lope);
        }
        var breath = Dsp.Ring(Dsp.Noise(Rate, seed + 1), b => Dsp.BandPass(b, 450f + 700f * (float)load, 0.8f, Rate));
        for (int n = 0; n < s.Length; n++)
        {
            double phase = hz * n / (double)Rate;
            double pulse = Swell(phase - Math.Floor(phase), 40, 5);
            s[n] += (float)(breath[n] * pulse * (0.5 + load));
        }
        return s;
    }

    /// <summary>Rotor blades: a slap of band-passed air each blade pass over the blade-rate thump and a turbine whine.</summary>
    public static float[] Rotor(int bladeHz, int whineHz, float air, uint seed)
    {
        var s = new float[Rate];
        var slap = Dsp.Ring(Dsp.Noise(Rate, seed), b => Dsp.BandPass(b, 520f, 0.6f, Rate));
        var wash = Dsp.Ring(Dsp.Noise(Rate, seed + 1), b => Dsp.LowPass(Dsp.LowPass(b, 220f, Rate), 220f, Rate));
        for (int n = 0; n < s.Length; n++)
        {
            double t = n / (double)Rate;
            double phase = bladeHz * t - Math.Floor(bladeHz * t);
            double env = Swell(phase, 40, 6);
            double thump = 0;
            for (int k = 1; k <= 6; k++) thump += Math.Sin(Math.Tau * k * bladeHz * t) / k;
            double whine = 0.02 * Math.Sin(Math.Tau * whineHz * t) + 0.006 * Math.Sin(Math.Tau * 2 * whineHz * t);
            s[n] = (float)(env * (slap[n] * 5.0 * air + 0.18 * thump) + wash[n] * 1.5 + whine);
        }
        return s;
    }

    /// <summary>A jet: deep roar, bright hiss and the turbine's two whining tones.</summary>
    public static float[] Jet(uint seed)
    {
        var roar = Dsp.Ring(Dsp.Noise(Rate, seed), b => Dsp.LowPass(Dsp.LowPass(b, 350f, Rate), 350f, Rate));
        var hiss = Dsp.Ring(Dsp.Noise(Rate, seed + 1), b => Dsp.HighPass(b, 3000f, Rate));
        var s = new float[Rate];
        for (int n = 0; n < s.Length; n++)
        {
            double t = n / (double)Rate;
            s[n] = (float)(roar[n] * 4.0 + hiss[n] * 0.15 + 0.05 * Math.Sin(Math.Tau * 2200 * t) + 0.04 * Math.Sin(Math.Tau * 1100 * t));
        }
        return s;
    }

    /// <summary>A tracked vehicle: a diesel's harmonics at <paramref name="hz"/> and, when it moves, the links clattering <paramref name="links"/> times a second.</summary>
    public static float[] Tracks(int hz, int links, uint seed)
    {
        var s = Engine(hz, 0.6, links > 0 ? 0.6 : 0.2, seed);
        if (links == 0) return s;
        var ticks = Dsp.Noise(links * 400, seed + 7);
        for (int k = 0; k < links; k++)
        {
            var tick = Dsp.Decay(Dsp.BandPass(ticks[(k * 400)..((k + 1) * 400)], 1400f + 90f * (k % 3), 2.5f, Rate), 0.004f, Rate, attack: 0.0002f);
            Dsp.MixAround(s, tick, 0.9f, (int)Math.Round(k * Rate / (double)links));
        }
        return s;
    }

    /// <summary>The turret's electric motor: a steady whine with its gears and the brushes' hiss.</summary>
    public static float[] Motor(uint seed)
    {
        var brush = Dsp.Ring(Dsp.Noise(Rate, seed), b => Dsp.BandPass(b, 3200f, 1.5f, Rate));
        var s = new float[Rate];
        for (int n = 0; n < s.Length; n++)
        {
            double t = n / (double)Rate;
            double wobble = 1 + 0.15 * Math.Sin(Math.Tau * 4 * t);
            s[n] = (float)(wobble * (0.18 * Math.Sin(Math.Tau * 220 * t) + 0.08 * Math.Sin(Math.Tau * 440 * t) + 0.05 * Math.Sin(Math.Tau * 660 * t)) + brush[n] * 0.12);
        }
        return s;
    }

    /// <summary>
    /// Six seconds of city: road hiss that swells and settles, engines passing at whole-cycle pitches,
    /// and two far horns; every swell is a whole number of cycles over the loop.
    /// </summary>
    public static float[] Traffic(uint seed)
    {
        const int seconds = 6;
        int n = Rate * seconds;
        var hiss = Dsp.Ring(Dsp.Noise(n, seed), b => Dsp.LowPass(Dsp.BandPass(b, 700f, 0.5f, Rate), 2500f, Rate));
        var rumble = Dsp.Ring(Dsp.Noise(n, seed + 1), b => Dsp.LowPass(Dsp.LowPass(b, 120f, Rate), 120f, Rate));
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double swell = 0.6 + 0.25 * Math.Sin(Math.Tau * t / seconds) + 0.15 * Math.Sin(Math.Tau * 3 * t / seconds + 1);
            double passing = 0.5 + 0.5 * Math.Sin(Math.Tau * 2 * t / seconds);
            double engines = (Math.Sin(Math.Tau * 47 * t) + 0.5 * Math.Sin(Math.Tau * 94 * t)) * passing * 0.05
                + (Math.Sin(Math.Tau * (331.0 / seconds) * t) + 0.4 * Math.Sin(Math.Tau * (662.0 / seconds) * t)) * (1 - passing) * 0.04;
            s[i] = (float)(hiss[i] * swell * 1.2 + rumble[i] * 6 + engines);
        }
        var horn = new Synth(seconds).Seed(seed + 2)
            .Add(Wave.Square, 1.7f, 0.35f, Synth.Note(64), 0.03f, attack: 0.03f)
            .Add(Wave.Square, 1.7f, 0.35f, Synth.Note(68), 0.025f, attack: 0.03f)
            .Add(Wave.Square, 4.3f, 0.5f, Synth.Note(61), 0.025f, attack: 0.04f).Samples;
        Dsp.Mix(s, Dsp.LowPass(horn, 1500f, Rate), 1f, Rate);
        return s;
    }

    // One pulse over a cycle 0..1: a quick rise (no click at each onset) and a decay.
    private static double Swell(double phase, double rise, double fall) => (1 - Math.Exp(-phase * rise)) * Math.Exp(-phase * fall);

    /// <summary>A finished loop clip in a category.</summary>
    public static AudioClip Clip(string clipName, float[] samples, AudioBus bus = AudioBus.Effects) =>
        Mastering.Clip(clipName, samples, Rate, bus, loop: true);
}
