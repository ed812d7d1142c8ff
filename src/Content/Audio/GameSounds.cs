using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The synthesised interface sounds and music, registered at the paths the audio manager loads
/// ("Audio/SFX/" + name + "_SFX", "Audio/Music/" + name + "_MSC"). Each is built on first load.
/// </summary>
public static class GameSounds
{
    /// <summary>The interface effects we ship, by the name the game plays them with.</summary>
    public static readonly string[] InterfaceEffects =
    [
        "Interface/Select", "Interface/Back", "Interface/RollOver", "Interface/Toggle", "Interface/Submit",
        "Interface/Buy", "Interface/Equip", "Interface/UnEquip", "Interface/Unavailable", "Interface/Unlocked",
        "Interface/Pause", "Interface/UnPause", "Interface/Retry", "Interface/Quit", "Interface/StartGame",
        "Interface/Warning", "Interface/Achievement", "Interface/Trophy", "Interface/HighScore",
        "Interface/GetReadyJingle", "Interface/VictoryJingle", "Interface/DeathJingle", "Interface/GameOver", "Interface/Results",
        // The menu's camera shots and intro.
        "Interface/Respawn", "Interface/PickUpAmmo",
        "Weapons/MagnumFire", "Weapons/FiftyCaliberFire", "Effects/JetPackIgnition",
        // The end of bullet time by the cheat key.
        "Interface/StopTorvakTime",
    ];

    /// <summary>The music pieces we ship.</summary>
    public static readonly string[] Music = ["MainTheme", .. MusicPieces.Names];

    /// <summary>Registers every sound with the engine's resources.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var name in InterfaceEffects)
        {
            string n = name;
            resources.Register("Audio/SFX/" + n + "_SFX", () => BuildEffect(n));
        }
        // The menu's bullet-time shot plays the hero's own bullet-time sound.
        resources.RegisterOnce("Audio/SFX/Interface/GadgetBulletTime_SFX", () => TorvakContent.BuildSound("Interface/GadgetBulletTime"));
        resources.Register("Audio/Music/MainTheme_MSC", BuildMainTheme);
        MusicPieces.Register(resources);
        EndPanelSounds.Register(resources);
        HudSounds.Register(resources);
    }

    /// <summary>The clip of an interface effect (its clip name is the last part of the path + "_SFX").</summary>
    public static AudioClip BuildEffect(string name)
    {
        string last = name[(name.LastIndexOf('/') + 1)..];
        if (ShotRecipes.Guns.TryGetValue(last, out var gun)) return ShotRecipes.Clip(last + "_SFX", ShotRecipes.Shot(gun));
        return Mastering.Effect(name, Recipe(name));
    }

    private static Synth Recipe(string name) => name switch
    {
        "Interface/Select" => new Synth(0.12f).Add(Wave.Square, 0f, 0.05f, Synth.Note(84), 0.3f).Add(Wave.Square, 0.05f, 0.07f, Synth.Note(91), 0.3f),
        "Interface/Back" => new Synth(0.14f).Add(Wave.Square, 0f, 0.06f, Synth.Note(84), 0.3f).Add(Wave.Square, 0.06f, 0.08f, Synth.Note(77), 0.3f),
        "Interface/RollOver" => new Synth(0.05f).Add(Wave.Sine, 0f, 0.05f, Synth.Note(96), 0.25f),
        "Interface/Toggle" => new Synth(0.08f).Add(Wave.Triangle, 0f, 0.08f, Synth.Note(79), 0.4f, endFreq: Synth.Note(86)),
        "Interface/Submit" => Arpeggio(0.06f, 0.35f, Wave.Square, 72, 79, 84),
        "Interface/Buy" => Arpeggio(0.07f, 0.35f, Wave.Square, 76, 81, 88, 93),
        "Interface/Equip" => new Synth(0.15f).Add(Wave.Saw, 0f, 0.15f, Synth.Note(60), 0.35f, endFreq: Synth.Note(72)).Add(Wave.Noise, 0f, 0.04f, 0f, 0.15f),
        "Interface/UnEquip" => new Synth(0.15f).Add(Wave.Saw, 0f, 0.15f, Synth.Note(72), 0.35f, endFreq: Synth.Note(60)),
        "Interface/Unavailable" => new Synth(0.25f).Add(Wave.Square, 0f, 0.25f, Synth.Note(45), 0.3f).Add(Wave.Square, 0f, 0.25f, Synth.Note(46), 0.3f),
        "Interface/Unlocked" => Arpeggio(0.08f, 0.3f, Wave.Triangle, 72, 76, 79, 84, 88),
        "Interface/Pause" => new Synth(0.2f).Add(Wave.Sine, 0f, 0.2f, Synth.Note(79), 0.4f, endFreq: Synth.Note(67)),
        "Interface/UnPause" => new Synth(0.2f).Add(Wave.Sine, 0f, 0.2f, Synth.Note(67), 0.4f, endFreq: Synth.Note(79)),
        "Interface/Retry" => Arpeggio(0.07f, 0.3f, Wave.Square, 67, 72, 67, 72),
        "Interface/Quit" => Arpeggio(0.09f, 0.3f, Wave.Square, 72, 67, 60),
        "Interface/StartGame" => Arpeggio(0.08f, 0.35f, Wave.Saw, 60, 64, 67, 72, 76, 79, 84),
        "Interface/Warning" => Arpeggio(0.12f, 0.3f, Wave.Square, 81, 74, 81, 74),
        "Interface/Achievement" => Arpeggio(0.1f, 0.3f, Wave.Triangle, 79, 84, 88, 91, 96),
        "Interface/Trophy" => Fanfare(),
        "Interface/HighScore" => Arpeggio(0.07f, 0.3f, Wave.Square, 84, 88, 91, 96, 91, 96),
        "Interface/GetReadyJingle" => Arpeggio(0.25f, 0.35f, Wave.Square, 60, 60, 60, 72),
        "Interface/VictoryJingle" => Arpeggio(0.15f, 0.35f, Wave.Saw, 60, 64, 67, 72, 67, 72, 76, 79),
        "Interface/DeathJingle" => DeathSting(),
        "Interface/GameOver" => Arpeggio(0.22f, 0.35f, Wave.Triangle, 67, 63, 60, 55, 48),
        "Interface/Results" => Arpeggio(0.12f, 0.3f, Wave.Triangle, 72, 79, 76, 84),
        // Time snapping back: the bullet-time drop played upwards, with a rush of air.
        "Interface/StopTorvakTime" => new Synth(0.7f).Seed(7)
            .Add(Wave.Saw, 0f, 0.7f, 110f, 0.25f, attack: 0.2f, endFreq: 440f)
            .Add(Wave.Sine, 0f, 0.7f, 55f, 0.3f, attack: 0.2f, endFreq: 220f)
            .Add(Wave.Noise, 0.3f, 0.35f, 0f, 0.12f, attack: 0.15f),
        "Interface/Respawn" => new Synth(0.3f).Add(Wave.Triangle, 0f, 0.3f, Synth.Note(60), 0.35f, endFreq: Synth.Note(84)),
        "Interface/PickUpAmmo" => new Synth(0.18f).Add(Wave.Noise, 0f, 0.05f, 0f, 0.3f).Add(Wave.Square, 0.06f, 0.1f, Synth.Note(62), 0.25f),
        "Effects/JetPackIgnition" => new Synth(0.9f).Seed(13).Add(Wave.Noise, 0f, 0.9f, 0f, 0.35f, attack: 0.2f).Add(Wave.Saw, 0f, 0.9f, Synth.Note(36), 0.15f, endFreq: Synth.Note(48)),
        _ => new Synth(0.1f).Add(Wave.Sine, 0f, 0.1f, Synth.Note(81), 0.3f),
    };

    // Brass-like stabs climbing to a held chord: a trophy is an occasion.
    private static Synth Fanfare()
    {
        var s = new Synth(1.1f);
        int[][] chords = [[72, 76, 79], [77, 81, 84], [79, 83, 86, 91]];
        float[] at = [0f, 0.16f, 0.32f];
        for (int c = 0; c < chords.Length; c++)
        {
            float len = c == chords.Length - 1 ? 0.75f : 0.15f;
            foreach (int note in chords[c])
            {
                s.Add(Wave.Saw, at[c], len, Synth.Note(note), 0.16f, attack: 0.01f);
                s.Add(Wave.Square, at[c], len, Synth.Note(note - 12), 0.06f, attack: 0.01f);
            }
        }
        return s;
    }

    // Death: a hit, a falling chromatic stumble and a low held note that wavers out.
    private static Synth DeathSting()
    {
        var s = new Synth(1.3f).Seed(5)
            .Add(Wave.Noise, 0f, 0.12f, 0f, 0.3f, attack: 0.001f)
            .Add(Wave.Sine, 0f, 0.35f, Synth.Note(40), 0.6f, attack: 0.002f, endFreq: Synth.Note(28));
        int[] fall = [64, 63, 62];
        for (int i = 0; i < fall.Length; i++) s.Add(Wave.Saw, 0.05f + i * 0.1f, 0.14f, Synth.Note(fall[i]), 0.25f, attack: 0.005f);
        s.Add(Wave.Saw, 0.35f, 0.95f, Synth.Note(50), 0.25f, attack: 0.02f, endFreq: Synth.Note(49));
        s.Add(Wave.Triangle, 0.35f, 0.95f, Synth.Note(38), 0.3f, attack: 0.02f);
        return s;
    }

    /// <summary>
    /// Plays the notes one step apart. Each lasts 1.4 steps and so overlaps the next, while the
    /// last rings for 3.
    /// </summary>
    private static Synth Arpeggio(float step, float volume, Wave wave, params int[] notes)
    {
        // The two extra steps make room for the long last note. Submit has three notes at 0.06 s,
        // giving 0.30 s: the last starts at 0.12, lasts 0.18 and ends right at the end.
        var s = new Synth(step * notes.Length + step * 2f);
        for (int i = 0; i < notes.Length; i++)
            s.Add(wave, i * step, i == notes.Length - 1 ? step * 3f : step * 1.4f, Synth.Note(notes[i]), volume);
        return s;
    }

    /// <summary>
    /// The menu theme: a four-chord loop at 112 beats a minute, bass on the beats, an arpeggio in
    /// eighths, a hat on the off-beats and a melody picked from each chord by a fixed pattern.
    /// </summary>
    public static AudioClip BuildMainTheme()
    {
        const float beat = 60f / 112f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]; // Am F C G
        int[] melodyPattern = [2, 1, 2, 0, 1, 2, 1, 0];
        const int bars = 8;
        // Exactly eight bars, so the loop comes round on the beat.
        var s = new Synth(bars * 4 * beat);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float barStart = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                s.Add(Wave.Triangle, t, beat * 0.9f, Synth.Note(chord[0] - 12), 0.35f);
                s.Add(Wave.Noise, t + beat * 0.5f, 0.04f, 0f, 0.05f);
                for (int e = 0; e < 2; e++)
                    s.Add(Wave.Square, t + e * beat * 0.5f, beat * 0.45f, Synth.Note(chord[(b * 2 + e) % 3] + 12), 0.06f);
            }
            if (bar >= 2)
            {
                for (int m = 0; m < 4; m++)
                {
                    int note = chord[melodyPattern[(bar * 4 + m) % melodyPattern.Length]] + 12;
                    s.Add(Wave.Saw, barStart + m * beat, beat * 0.95f, Synth.Note(note), 0.12f, attack: 0.02f);
                }
            }
        }
        return Mastering.Clip("MainTheme_MSC", s.Samples, Synth.SampleRate, AudioBus.Music, loop: true);
    }
}
