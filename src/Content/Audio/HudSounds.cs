using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The HUD's own synthesised sounds: the city's traffic bed under play, the low-health heartbeat,
/// the hit thump and the headshot ping. Registered at the audio manager's effect paths.
/// </summary>
public static class HudSounds
{
    /// <summary>The effects this file ships, by the name the HUD plays them with.</summary>
    public static readonly string[] Effects = ["Misc/AmbientTraffic", "Interface/LowHealth", "Interface/Hit", "Interface/PickUpHeadshot"];

    /// <summary>Registers every HUD sound with the engine's resources.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var name in Effects)
        {
            string n = name;
            resources.Register("Audio/SFX/" + n + "_SFX", () => Build(n));
        }
    }

    /// <summary>The clip of a HUD sound (its clip name is the last part of the path + "_SFX").</summary>
    public static AudioClip Build(string name)
    {
        if (name == "Misc/AmbientTraffic") return Mastering.Effect(name, LoopRecipes.Traffic(181), Synth.SampleRate, loop: true);
        if (name == "Interface/LowHealth") return Mastering.Effect(name, Heartbeat(), loop: true);
        var s = name switch
        {
            "Interface/Hit" => new Synth(0.22f)
                .Add(Wave.Noise, 0f, 0.12f, 0f, 0.45f)
                .Add(Wave.Sine, 0f, 0.22f, Synth.Note(45), 0.6f, endFreq: Synth.Note(31)),
            "Interface/PickUpHeadshot" => new Synth(0.45f)
                .Add(Wave.Noise, 0f, 0.06f, 0f, 0.4f)
                .Add(Wave.Square, 0.03f, 0.12f, Synth.Note(88), 0.25f)
                .Add(Wave.Triangle, 0.1f, 0.35f, Synth.Note(100), 0.3f, endFreq: Synth.Note(96)),
            _ => throw new ArgumentException("No HUD sound " + name, nameof(name)),
        };
        return Mastering.Effect(name, s);
    }

    // One beat a second, so the loop keeps time with the blinking bar.
    private static Synth Heartbeat()
    {
        var s = new Synth(1f);
        s.Add(Wave.Sine, 0f, 0.16f, Synth.Note(40), 0.7f, endFreq: Synth.Note(33));
        s.Add(Wave.Sine, 0.22f, 0.2f, Synth.Note(38), 0.55f, endFreq: Synth.Note(31));
        return s;
    }
}
