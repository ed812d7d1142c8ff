using Torvak.Platform;

namespace Torvak.Content;

/// <summary>The interface effects only the mission end panels play, registered like the others.</summary>
public static class EndPanelSounds
{
    /// <summary>The effects, by the name the game plays them with.</summary>
    public static readonly string[] Effects = ["Interface/ScoreLarge"];

    /// <summary>Registers every effect at "Audio/SFX/" + name + "_SFX".</summary>
    public static void Register(ResourceStore resources) =>
        resources.Register("Audio/SFX/Interface/ScoreLarge_SFX", BuildScoreLarge);

    /// <summary>The score landing: a thump under a fast rising fifth-and-octave stab.</summary>
    public static AudioClip BuildScoreLarge()
    {
        var s = new Synth(0.55f)
            .Add(Wave.Sine, 0f, 0.25f, Synth.Note(45), 0.5f, attack: 0.002f, endFreq: Synth.Note(33))
            .Add(Wave.Noise, 0f, 0.08f, 0f, 0.2f, attack: 0.001f)
            .Add(Wave.Square, 0f, 0.12f, Synth.Note(72), 0.22f)
            .Add(Wave.Square, 0.06f, 0.12f, Synth.Note(79), 0.22f)
            .Add(Wave.Saw, 0.12f, 0.4f, Synth.Note(84), 0.25f)
            .Add(Wave.Square, 0.12f, 0.4f, Synth.Note(91), 0.12f);
        return Mastering.Effect("Interface/ScoreLarge", s);
    }
}
